/*
 * Checks how OrvaCoreSettingsLoader turns a JSON record into an OrvaCoreSettings and where secrets
 * may come from. FromJson returns a usable object even for bad text and reports the trouble in the
 * log, which the harness captures. Secrets found in the record are skipped; ApplySecrets fills
 * them from the environment or a separate file instead. The last tests go through
 * OrvaCoreSDK.coreSettings, the shared record that both the SDK and the ad type switches read.
 */
using System.Text.Json.Nodes;
using OrvaCore.Tests.Support;
using Rumpusville.Engine;

namespace OrvaCore.Tests;

[Collection("Engine")]
public class SettingsLoaderTests
{
    /// <summary>
    /// Null and empty text count as missing. Cut-off JSON, a word where a number belongs and an
    /// array at the root count as broken, and the two messages keep those cases apart.
    /// </summary>
    [Theory]
    [InlineData(null, "is missing or empty")]
    [InlineData("", "is missing or empty")]
    [InlineData("{ \"useFirebase\": tru", "is broken")]
    [InlineData("{ \"interstitialShowDelay\": \"soon\" }", "is broken")]
    [InlineData("[1, 2]", "is broken")]
    public void Missing_or_broken_text_is_an_error_and_the_defaults(string? json, string message)
    {
        using var h = new SdkHarness();
        var s = OrvaCoreSettingsLoader.FromJson(json, "test.json");
        Assert.Contains(h.Lines, l => l.level == LogLevel.Error && l.text.Contains("test.json " + message));
        Assert.True(s.isInterstitialAdActive);
        // One of the cases gives this very field the text "soon"; the default of 5 must survive
        // it.
        Assert.Equal(5, s.interstitialShowDelay);
        Assert.Equal(SupportedMediations.None, s.primaryAdSource);
        Assert.True(s.applovinSettings.AutoInstallNetworks);
    }

    [Fact]
    public void Fields_read_by_name_keep_their_defaults_when_absent_and_accept_enum_names_or_numbers()
    {
        using var h = new SdkHarness();
        // The store is given by name and the ad source by number, where 2 reads as ApplovinMax.
        // The nested block sets a single id, and fields left out keep the values of a new settings
        // object.
        var s = OrvaCoreSettingsLoader.FromJson("""
            { "currentStore": "GoolePlayStore", "primaryAdSource": 2, "useGameanalytics": true,
              "applovinSettings": { "googlePlayStore": { "rewardedAdId": "r1" } } }
            """);
        Assert.Equal(SupportedStores.GoolePlayStore, s.currentStore);
        Assert.Equal(SupportedMediations.ApplovinMax, s.primaryAdSource);
        Assert.True(s.useGameanalytics);
        Assert.False(s.useFirebase);
        Assert.Equal(5, s.rewardedRetryDelay);
        Assert.Equal("r1", s.applovinSettings.GetAdPlacementIds(SupportedStores.GoolePlayStore, OrvaAdType.RewardedVideo));
        // A store without ids answers with empty text, so callers get neither null nor an
        // exception.
        Assert.Equal("", s.applovinSettings.GetAdPlacementIds(SupportedStores.None, OrvaAdType.RewardedVideo));
        Assert.DoesNotContain(h.Lines, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void Secrets_in_the_record_are_ignored_and_never_logged()
    {
        using var h = new SdkHarness();
        var s = OrvaCoreSettingsLoader.FromJson("""
            { "gameAnalyticsAndroidSecretKey": "s3cr3t-ga", "applovinSettings": { "MaxSDKKey": "s3cr3t-max" } }
            """);
        Assert.NotEqual("s3cr3t-ga", s.gameAnalyticsAndroidSecretKey);
        Assert.NotEqual("s3cr3t-max", s.applovinSettings.MaxSDKKey);
        // A single warning names both ignored fields, the nested one too, so whoever wrote the
        // record can find them. It gives names only, without their values.
        Assert.Contains(h.Lines, l => l.level == LogLevel.Warning && l.text.Contains("gameAnalyticsAndroidSecretKey, MaxSDKKey"));
        Assert.DoesNotContain(h.Lines, l => l.text.Contains("s3cr3t"));
        // ToString is checked as well, since a settings object may end up in a log line.
        Assert.DoesNotContain("s3cr3t", s.ToString());
    }

    [Fact]
    public void Secrets_come_from_the_environment_before_the_secrets_file()
    {
        var s = new OrvaCoreSettings();
        var file = new JsonObject { ["MaxSDKKey"] = "from-file", ["gameAnalyticsIosSecretKey"] = "ios-file" };
        // The lookup is passed in as a delegate, so the test does not touch the real process
        // environment.
        var env = new Dictionary<string, string> { [OrvaCoreSettingsLoader.EnvMaxSdkKey] = "from-env" };
        // MaxSDKKey is in both sources and the environment wins. The iOS key is only in the file,
        // so the file's value is used.
        OrvaCoreSettingsLoader.ApplySecrets(s, file, k => env.TryGetValue(k, out var v) ? v : null);
        Assert.Equal("from-env", s.applovinSettings.MaxSDKKey);
        Assert.Equal("ios-file", s.gameAnalyticsIosSecretKey);
        Assert.Equal("", s.gameAnalyticsAndroidSecretKey);
    }

    [Fact]
    public void A_registered_record_that_fails_to_read_still_gives_defaults()
    {
        // The harness must not register its own record here, as this test supplies one that fails.
        using var h = new SdkHarness(registerSettings: false);
        // The reader throws instead of returning text. The failure has to become an error line and
        // a default record, not an exception for whoever reads coreSettings.
        OrvaCoreSettingsLoader.Register(() => throw new IOException("disk gone"), "OrvaCoreSettings.json");
        var s = OrvaCoreSDK.coreSettings;
        Assert.NotNull(s);
        Assert.Contains(h.Lines, l => l.level == LogLevel.Error && l.text.Contains("disk gone"));
    }

    [Fact]
    public void Ad_type_switches_need_both_the_store_and_the_global_switch()
    {
        // Given to the harness, this object becomes the shared settings and holds the global
        // switches; the ids below hold those of one store.
        var record = new OrvaCoreSettings { isBannerAdActive = false };
        using var h = new SdkHarness(record);
        var ids = new AdPlacementIds { isBannerAdActive = true, isInterstitialAdActive = true };
        // The store allows banners but the global switch is off, so the answer is false.
        // Interstitials have both on and give true.
        Assert.False(ids.IsAdTypeActive(OrvaAdType.Banner));
        Assert.True(ids.IsAdTypeActive(OrvaAdType.Interstitial));
        // The global switch is read on each call, so turning it off takes effect at once on an ids
        // object already made.
        record.isInterstitialAdActive = false;
        Assert.False(ids.IsAdTypeActive(OrvaAdType.Interstitial));
        Assert.False(ids.IsAdTypeActive(OrvaAdType.Playable));
    }
}
