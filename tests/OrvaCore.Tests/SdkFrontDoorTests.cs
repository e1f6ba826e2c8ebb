/*
 * Covers the lifetime of the installed services and of the facade, the consent button outside the
 * region, and settings changed by remote values. Remote values travel in two steps:
 * OrvaAnalyticsManager is handed a provider, then AdsProviderManager reads from it and writes into
 * the shared OrvaCoreSDK.coreSettings object. RemoteValues plays that provider with a plain
 * dictionary. The services test builds EngineHost directly, because the order of installing and
 * hosting is what it checks; the others use SdkHarness.
 */
using OrvaCore.Tests.Support;
using Rumpusville.Engine;

namespace OrvaCore.Tests;

/// <summary>What integrators rely on at the SDK's front door: one facade for the run, quick consent answers, sane remote delays.</summary>
[Collection("Engine")]
public class SdkFrontDoorTests
{
    [Fact]
    public void Services_installed_before_the_host_is_made_stay_for_its_run_and_leave_with_it()
    {
        var services = new FakeServices();
        OrvaServices.Install(services);
        var host = new EngineHost(new EngineOptions());
        Assert.Same(services, OrvaServices.Installed);
        // Disposing the host clears the static services, so a later run has to install its own.
        host.Dispose();
        Assert.Null(OrvaServices.Installed);
        // The next run finds no services of the last and goes on without them.
        using var next = new EngineHost(new EngineOptions());
        // With nothing installed the property gives null rather than throwing, so callers must
        // allow for it.
        Assert.Null(OrvaServices.Consent);
    }

    [Fact]
    public void The_facade_is_kept_across_scene_loads_and_a_second_one_does_not_start_the_sdk_again()
    {
        using var h = new SdkHarness();
        h.StartSplash();
        var facade = Assert.Single(EngineObject.FindObjectsByType<OrvaCoreSDK>());
        // The scene change is the point of the wait: objects not marked as kept are lost in it.
        Assert.True(h.RunUntil(() => SceneManager.ActiveScene.Name == "GamePlay", 12));
        h.Step(2);
        Assert.Same(facade, Assert.Single(EngineObject.FindObjectsByType<OrvaCoreSDK>()));

        new GameObject("AnotherFacade").AddComponent<OrvaCoreSDK>();
        h.Step(2);
        Assert.Same(facade, Assert.Single(EngineObject.FindObjectsByType<OrvaCoreSDK>()));
        // The duplicate is gone and the line is missing, so it was removed before it could run
        // Initialize a second time.
        Assert.False(h.Logged("Initialize called again"));
    }

    [Fact]
    public void Outside_the_consent_region_the_consent_button_answers_at_once_without_asking_the_service()
    {
        using var h = new SdkHarness();
        var fake = h.Services.ConsentFake;
        // Set before the splash starts, because start-up already consults the consent service.
        fake.InRegion = false;
        h.StartSplash();
        Assert.True(h.RunUntil(() => OrvaCoreSDK.isInitialized, 10));
        // Start-up may have asked the service itself, so the later check compares with this count
        // and not with zero.
        int requests = fake.InfoRequests;

        var outcomes = new List<bool>();
        OrvaCoreSDK.UpdateGDPRConsent(outcomes.Add);
        // No frame has run since the call, so the answer came inside it. The check is repeated
        // after five frames to catch a second, late answer.
        Assert.Equal(new[] { false }, outcomes);
        h.Step(5);
        Assert.Equal(requests, fake.InfoRequests);
        Assert.Equal(new[] { false }, outcomes);
    }

    sealed class RemoteValues(Dictionary<string, string> values) : IAnalyticsProvider
    {
        public void Initialize(OrvaCoreSettings _coreSettings, bool consent, Action<IAnalyticsProvider> cb) { }

        /// <summary>
        /// A key without a value returns the caller's default, so settings not named in a test keep
        /// what they had.
        /// </summary>
        public string GetRemoteConfigsValueAsString(string _key, string _defaultValue) =>
            values.TryGetValue(_key, out var v) ? v : _defaultValue;
    }

    /// <summary>
    /// Values below one are raised to one: "0" and "-3" both give 1. "12" is already in range and
    /// passes unchanged.
    /// </summary>
    public static TheoryData<string, string, int> DelayCases => new()
    {
        { "iAdDelay", "0", 1 },
        { "rAdDelay", "-3", 1 },
        { "iAdShwDelay", "0", 1 },
        { "aoAdDelay", "12", 12 },
    };

    [Theory]
    [MemberData(nameof(DelayCases))]
    public void Remote_delays_are_at_least_one_second(string key, string value, int expected)
    {
        using var h = new SdkHarness();
        var settings = OrvaCoreSDK.coreSettings!;
        // The order matters: the ads manager's callback takes no argument, so the provider has to
        // be known to the analytics manager first.
        OrvaAnalyticsManager.OnRemoteCongfigsUpdatedCallback(new RemoteValues(new() { [key] = value }));
        AdsProviderManager.Instance.OnRemoteConfigsUpdatedCallback();
        int actual = key switch
        {
            "iAdDelay" => settings.interstitialRetryDelay,
            "rAdDelay" => settings.rewardedRetryDelay,
            "iAdShwDelay" => settings.interstitialShowDelay,
            _ => settings.appOpenRetryDelay,
        };
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void A_remote_value_that_is_not_a_whole_number_stops_the_pass_at_its_key()
    {
        using var h = new SdkHarness();
        var settings = OrvaCoreSDK.coreSettings!;
        // The SDK looks values up by key, so its own reading order decides what is applied, not
        // the order of this dictionary. "1" is applied, "yes" stops the pass, and the "0" for
        // rewarded ads is not reached.
        OrvaAnalyticsManager.OnRemoteCongfigsUpdatedCallback(new RemoteValues(new() { ["bAdActive"] = "1", ["aoAdActive"] = "yes", ["rAdActive"] = "0" }));
        AdsProviderManager.Instance.OnRemoteConfigsUpdatedCallback();
        // What was applied before the bad key stays; the pass is not rolled back.
        Assert.True(settings.isBannerAdActive);
        Assert.False(settings.isAppOpenAdActive);
        Assert.True(settings.isRewardedAdActive, "keys after the bad one keep their values");
        Assert.Contains(h.Lines, l => l.level == LogLevel.Error && l.text.Contains("aoAdActive"));
    }
}
