/*
 * Drives the SDK's ad calls through a headless host and a local ad network, then checks the
 * screen, the callbacks and the stored events. Most tests go through Start, which builds a
 * LocalHarness, loads the Splash scene and steps the host until the SDK is initialised. They then
 * wait for a load, ask for an ad, work AdCardView.Current as a player would, and step further so
 * the answers can arrive. The current card, the time scale, the report counters and the SDK itself
 * are static state, so the tests share the "Engine" collection and dispose their harness before
 * the next one starts.
 */
using System.Text.Json;
using Rumpusville.Engine;

namespace OrvaCore.Local.Tests;

/// <summary>The SDK's ad path end to end over our ad network: start-up, loads, the ad card, callbacks, revenue.</summary>
[Collection("Engine")]
public class AdsTests
{
    /// <summary>
    /// Builds the settings record shared with AttributionTests. The unit ids come back in store
    /// names such as "RewardedVideo:test-rewarded", so renaming one here breaks the assertions that
    /// read by that name. The rewarded argument turns off only the flag on the outer record; the
    /// unit's own isRewardedAdActive stays true, so a disabled format is tested through the outer
    /// flag alone.
    /// </summary>
    public static OrvaCoreSettings Settings(bool rewarded = true, SupportedMediations backfill = SupportedMediations.None)
    {
        // These ids are handed over as googlePlayStore, the entry that goes with the currentStore
        // chosen below; the two have to be changed together.
        var units = new AdPlacementIds
        {
            isInterstitialAdActive = true,
            isRewardedAdActive = true,
            isBannerAdActive = true,
            isAppOpenAdActive = true,
            interstitialAdId = "test-interstitial",
            rewardedAdId = "test-rewarded",
            bannerAdId = "test-banner",
            appOpenAdId = "test-app-open",
        };
        return new OrvaCoreSettings
        {
            currentStore = SupportedStores.GoolePlayStore,
            useGameanalytics = true,
            useFirebase = true,
            useSolarEngine = true,
            solarAndroidKey = "test-key",
            primaryAdSource = SupportedMediations.ApplovinMax,
            backfillAdsSource = backfill,
            isRewardedAdActive = rewarded,
            isBannerAdActive = true,
            isAppOpenAdActive = true,
            applovinSettings = new ApplovinProviderSettings { googlePlayStore = units },
        };
    }

    /// <summary>
    /// Hands back a harness whose SDK has finished starting, but with no promise that an ad has
    /// loaded yet: each load takes 0.5 s of latency, so callers wait for readiness themselves. A
    /// fill of 1 gives ads and 0 gives none, while failShows lets loads succeed and makes the
    /// display fail. The caller owns the harness and must dispose it.
    /// </summary>
    static LocalHarness Start(double fill = 1, bool failShows = false, OrvaCoreSettings? settings = null)
    {
        var h = new LocalHarness(new LocalServicesOptions
        {
            AdNetwork = new LocalAdNetworkOptions { Fill = fill, FailShows = failShows, LatencySeconds = 0.5f },
        }, settings: settings ?? Settings());
        SceneManager.LoadScene("Splash");
        // RunUntil gives false when the limit passes first. Start-up takes about 5 s after consent
        // is settled, as LocalRunTests measures, so 12 s leaves room for the steps before it.
        Assert.True(h.RunUntil(() => OrvaCoreSDK.isInitialized, 12));
        return h;
    }

    /// <summary>
    /// The ways a rewarded request can end. ClosedEarly closes the card before the reward is
    /// earned, and BackgroundWhileOpen pauses the app but then watches to the end, so it still
    /// earns one. NoFill and DisplayFails are the two cases where the displayed answer is false.
    /// </summary>
    public enum Outcome
    {
        WatchedToTheEnd,
        ClosedEarly,
        NoFill,
        DisplayFails,
        BackgroundWhileOpen,
    }

    /// <summary>
    /// Each outcome runs with a starting scale of 1 and of 0, because code that simply reset the
    /// scale to 1 would pass the first group and fail the second. The 0.5 row catches code that
    /// knows only "running" and "frozen" and does not put back the saved value.
    /// </summary>
    public static TheoryData<Outcome, float, bool, bool> TimeScaleCases => new()
    {
        // outcome, time scale before the ad, reward expected, displayed expected
        { Outcome.WatchedToTheEnd, 1f, true, true },
        { Outcome.ClosedEarly, 1f, false, true },
        { Outcome.NoFill, 1f, false, false },
        { Outcome.DisplayFails, 1f, false, false },
        { Outcome.BackgroundWhileOpen, 1f, true, true },
        // Asked for from a menu that froze the game: the game stays frozen afterwards.
        { Outcome.WatchedToTheEnd, 0f, true, true },
        { Outcome.ClosedEarly, 0f, false, true },
        { Outcome.NoFill, 0f, false, false },
        { Outcome.DisplayFails, 0f, false, false },
        { Outcome.BackgroundWhileOpen, 0f, true, true },
        { Outcome.WatchedToTheEnd, 0.5f, true, true },
    };

    /// <summary>
    /// Opens cards directly, without starting the SDK, so the default harness is enough. The same
    /// view object serves both ads, which means anything the first one left on it, such as the
    /// label or the earned state, has to be reset by the second Open.
    /// </summary>
    [Fact]
    public void A_closed_ad_card_is_hidden_and_shown_again_for_the_next_ad_with_that_ads_label_and_countdown()
    {
        using var h = new LocalHarness();
        // Collects the earned flag each card passes to its close callback: true for the rewarded
        // card, watched 1.2 s of its 1 s, and false for the interstitial, which finishes its
        // countdown but has no reward to give.
        var closes = new List<bool>();
        var first = AdCardView.Open(OrvaAdType.RewardedVideo, 1f, closes.Add);
        h.StepSeconds(1.2f);
        Assert.True(first.RewardEarned);
        first.Close();
        h.StepSeconds(0.1f);
        Assert.Null(AdCardView.Current);
        Assert.False(first.GameObject.ActiveSelf);

        var second = AdCardView.Open(OrvaAdType.Interstitial, 3f, closes.Add);
        Assert.Same(first, second);
        Assert.Same(second, AdCardView.Current);
        Assert.True(second.GameObject.ActiveInHierarchy);
        Assert.False(second.CanClose);
        // The countdown text must come from the new 3 s duration, and the absence of "Reward
        // earned!" shows that the first ad's final label did not survive the reuse.
        var texts = second.GameObject.GetComponentsInChildren<UIText>().Select(t => t.Text).ToList();
        Assert.Contains("AD", texts);
        Assert.Contains("Close in 3", texts);
        Assert.DoesNotContain("Reward earned!", texts);
        h.StepSeconds(3.2f);
        second.Close();
        Assert.Equal([true, false], closes);
    }

    /// <summary>
    /// One body covers the five outcomes: NoFill and DisplayFails are set up through the network
    /// options, the others by how the open card is handled. Whatever the path, the test expects the
    /// earlier time scale back, a single displayed answer, no card left open and no exception
    /// counted by the host.
    /// </summary>
    [Theory]
    [MemberData(nameof(TimeScaleCases))]
    public void The_time_scale_comes_back_to_what_it_was_after_every_outcome(Outcome outcome, float before, bool rewardExpected, bool displayedExpected)
    {
        using var h = Start(fill: outcome == Outcome.NoFill ? 0 : 1, failShows: outcome == Outcome.DisplayFails);
        // Without fill, readiness would never come and the wait would fail, so that case just lets
        // the same 5 s go by.
        if (outcome == Outcome.NoFill) h.StepSeconds(5);
        else Assert.True(h.RunUntil(OrvaCoreSDK.IsRewardedAdReady, 5));
        // Past the interstitial time cap, so a rewarded fallback is not refused for it.
        h.StepSeconds(5);

        // Set right before the request, so this is the value the SDK has to remember and restore.
        Time.timeScale = before;
        var answers = new List<string>();
        OrvaCoreSDK.ShowRewardedAd(r => answers.Add("reward " + r), d => answers.Add("displayed " + d), "GunSlotVGP:WatchAd");

        if (displayedExpected)
        {
            Assert.True(h.RunUntil(() => AdCardView.Current is not null, 1));
            // Gives the card a moment to freeze the game; the scale must then be 0 whatever it was
            // before.
            h.StepSeconds(0.2f);
            Assert.Equal(0f, Time.timeScale);
            var card = AdCardView.Current!;
            if (outcome == Outcome.BackgroundWhileOpen)
            {
                // App open ads are active in these settings, so a return to the foreground could
                // bring one up. The same card must still be current and the game still frozen.
                h.Host.SetPaused(true);
                h.StepSeconds(1);
                h.Host.SetPaused(false);
                Assert.Same(card, AdCardView.Current);
                Assert.Equal(0f, Time.timeScale);
            }
            // The scale is 0 while the card is open, so its countdown has to advance on time that
            // the scale does not touch. ClosedEarly skips this wait, which is what makes it early.
            if (outcome != Outcome.ClosedEarly) Assert.True(h.RunUntil(() => card.RewardEarned, 8));
            card.Close();
        }
        // The failing outcomes have no card to close, so the displayed answer is the one signal
        // common to all cases that the request is over.
        Assert.True(h.RunUntil(() => answers.Exists(a => a.StartsWith("displayed", StringComparison.Ordinal)), 10));
        // One more second lets a duplicate answer or a late change of the time scale show up
        // before the checks.
        h.StepSeconds(1);

        Assert.Equal(before, Time.timeScale);
        Assert.Single(answers, a => a.StartsWith("displayed", StringComparison.Ordinal));
        Assert.Contains("displayed " + displayedExpected, answers);
        // The reward answer comes before the displayed one. The other branch rules out only
        // "reward True", because the cases differ: with no fill the reward callback answers false,
        // while an ad closed early leaves it uncalled.
        if (rewardExpected) Assert.Equal(new[] { "reward True", "displayed True" }, answers);
        else Assert.DoesNotContain("reward True", answers);
        Assert.Null(AdCardView.Current);
        Assert.Equal(0, h.Host.ExceptionCount);
    }

    /// <summary>
    /// Follows one watched ad into three records: RevenuePaid from the ad network,
    /// paid_ad_impression for the revenue service and an impression for attribution. Each must
    /// appear once for the rewarded unit, or the income would be counted twice.
    /// </summary>
    [Fact]
    public void A_watched_rewarded_ad_reports_its_steps_and_its_revenue_reaches_revenue_and_attribution_once()
    {
        using var h = Start();
        Assert.True(h.RunUntil(OrvaCoreSDK.IsRewardedAdReady, 5));
        var answers = new List<string>();
        OrvaCoreSDK.ShowRewardedAd(r => answers.Add("reward " + r), d => answers.Add("displayed " + d), "GunSlotVGP:WatchAd");
        Assert.True(h.RunUntil(() => AdCardView.Current is { RewardEarned: true }, 8));
        // The reward is already earned here, yet nothing may be answered until the card is closed.
        Assert.Empty(answers);
        var audio = h.Host.GetSystem<AudioSystem>();
        // The card lowers the music while it is open, and closing it must bring the factor back to
        // 1.
        Assert.Equal(AdCardView.MusicDuck, audio.MusicDuck);
        AdCardView.Current!.Close();
        Assert.True(h.RunUntil(() => answers.Count == 2, 2));
        Assert.Equal(new[] { "reward True", "displayed True" }, answers);
        Assert.Equal(1f, audio.MusicDuck);
        // The next load waits the base delay (5 s) times its attempt count.
        h.StepSeconds(6);

        // Counter keys start with mediation, format and step, and may carry more after that, hence
        // the prefix match. The request count of 2 below is the load at start-up plus the one
        // after the close.
        var ads = OrvaReportCounters.AdEvents;
        foreach (var step in new[] { "Show:GunSlotVGP:WatchAd", "WillShow:GunSlotVGP:WatchAd", "Displaying", "UserRewarded", "Closed" })
            Assert.Contains(ads.Keys, k => k.StartsWith("ApplovinMax:RewardedVideo:" + step, StringComparison.Ordinal));
        // The close asked for the next rewarded ad.
        Assert.Equal(2, ads["ApplovinMax:RewardedVideo:Request:rAd_LoadCall"]);

        var store = h.Services.Store;
        var paid = store.Read("ads", "RevenuePaid", "RewardedVideo:test-rewarded");
        Assert.Single(paid);
        // The banner also goes on screen by itself once loaded and can add revenue rows, so the
        // rows are narrowed to the rewarded unit here, and below to adType 1, the code for
        // rewarded video.
        Assert.Single(store.Read("revenue", "event", "paid_ad_impression"),
            r => JsonDocument.Parse(r.Payload).RootElement.GetProperty("adunitid").GetString() == "test-rewarded");
        var impression = Assert.Single(store.Read("attribution", "impression"),
            r => JsonDocument.Parse(r.Payload).RootElement.GetProperty("adType").GetInt32() == 1);
        var sent = JsonDocument.Parse(impression.Payload).RootElement;
        double revenue = JsonDocument.Parse(paid[0].Payload).RootElement.GetProperty("revenue").GetDouble();
        Assert.Equal("max", sent.GetProperty("mediationPlatform").GetString());
        // The ecpm is the revenue of one impression times 1000, so 0.0123 would be sent as 12.3.
        // Comparing to 6 decimals absorbs floating-point rounding.
        Assert.Equal(revenue * 1000, sent.GetProperty("ecpm").GetDouble(), 6);
        Assert.Equal("USD", sent.GetProperty("currency").GetString());
        Assert.Single(store.Read("attribution", "event", "firstAppOpen"));
    }

    /// <summary>
    /// Closing the rewarded ad early leaves its reward callback unanswered. If that callback or an
    /// earned state were kept, the interstitial's close could pay it, so the list must stay empty
    /// to the end, without even a false in it.
    /// </summary>
    [Fact]
    public void An_interstitial_never_pays_a_reward_left_from_an_earlier_rewarded_ad()
    {
        using var h = Start();
        // Both formats must be loaded, so that the rewarded request opens a rewarded card and the
        // later interstitial has one of its own ready.
        Assert.True(h.RunUntil(() => OrvaCoreSDK.IsRewardedAdReady() && OrvaCoreSDK.IsInterstitalAdReady(), 8));
        var rewards = new List<bool>();
        OrvaCoreSDK.ShowRewardedAd(rewards.Add, null, "AutoVGP:WatchAd");
        Assert.True(h.RunUntil(() => AdCardView.Current is not null, 1));
        AdCardView.Current!.Close();
        h.StepSeconds(1);

        var shown = new List<bool>();
        OrvaCoreSDK.ShowInterstitialAd(shown.Add, "AutoVGP:NoThanksBtn");
        Assert.True(h.RunUntil(() => AdCardView.Current is { CanClose: true }, 6));
        AdCardView.Current!.Close();
        Assert.True(h.RunUntil(() => shown.Count > 0, 2));
        h.StepSeconds(1);
        Assert.Equal(new[] { true }, shown);
        Assert.Empty(rewards);
    }

    /// <summary>
    /// With nothing loaded, a rewarded request also tries an interstitial in its place, which the
    /// RewardedFallback counter proves. Only when that fails as well do both callbacks answer,
    /// reward first.
    /// </summary>
    [Fact]
    public void With_no_fill_both_callbacks_answer_false_once_and_loads_keep_being_retried()
    {
        using var h = Start(fill: 0);
        h.StepSeconds(8);
        var answers = new List<string>();
        OrvaCoreSDK.ShowRewardedAd(r => answers.Add("reward " + r), d => answers.Add("displayed " + d), "GunSlotVGP:WatchAd");
        h.StepSeconds(3);
        Assert.Equal(new[] { "reward False", "displayed False" }, answers);
        Assert.True(OrvaReportCounters.AdEvents.ContainsKey("ApplovinMax:Interstitial:AwaitingLoad:RewardedFallback"));
        // With waits of 5 s times the attempt count, retries fall roughly 5, 15 and 30 s after the
        // first load. The test steps 41 s in all, so asking for at least 3 loads leaves some
        // slack.
        h.StepSeconds(30);
        Assert.True(h.Services.Store.Read("ads", "load", "RewardedVideo:test-rewarded").Count >= 3);
    }

    /// <summary>
    /// There is no step between the request and the check, so a disabled format has to answer
    /// within the call itself and not on a later frame.
    /// </summary>
    [Fact]
    public void A_disabled_rewarded_format_answers_both_callbacks_false()
    {
        using var h = Start(settings: Settings(rewarded: false));
        var answers = new List<string>();
        OrvaCoreSDK.ShowRewardedAd(r => answers.Add("reward " + r), d => answers.Add("displayed " + d), "GunSlotVGP:WatchAd");
        Assert.Equal(new[] { "reward False", "displayed False" }, answers);
    }

    /// <summary>
    /// Two providers over the same network could each report the same paid event. The setup must
    /// therefore drop the backfill when it equals the primary, leaving one provider in the list and
    /// a null backfill.
    /// </summary>
    [Fact]
    public void The_same_mediation_as_primary_and_backfill_makes_one_provider_and_counts_revenue_once()
    {
        using var h = Start(settings: Settings(backfill: SupportedMediations.ApplovinMax));
        Assert.Single(AdsProviderManager.adProvidersList!);
        Assert.Null(AdsProviderManager.backfillAdsProvider);
        Assert.True(h.RunUntil(OrvaCoreSDK.IsInterstitalAdReady, 8));
        OrvaCoreSDK.ShowInterstitialAd(null, "LevelComplete:NoThanksBtn");
        Assert.True(h.RunUntil(() => AdCardView.Current is { CanClose: true }, 6));
        AdCardView.Current!.Close();
        // Leaves time for a second revenue row to arrive, if there were one, before counting. The
        // adType 3 below is the code for an interstitial.
        h.StepSeconds(4);
        var store = h.Services.Store;
        Assert.Single(store.Read("ads", "RevenuePaid", "Interstitial:test-interstitial"));
        Assert.Single(store.Read("attribution", "impression"), r => JsonDocument.Parse(r.Payload).RootElement.GetProperty("adType").GetInt32() == 3);
    }

    /// <summary>
    /// Nobody calls ShowBannerAd at first: loading alone brings the strip up. After HideBannerAd
    /// the player's choice has to outlast later refreshes, until ShowBannerAd is called.
    /// </summary>
    [Fact]
    public void The_banner_goes_on_screen_when_it_loads_and_stays_hidden_across_refreshes_once_hidden()
    {
        using var h = Start();
        Assert.True(h.RunUntil(() => BannerStripView.Current is { GameObject.ActiveSelf: true }, 8));
        var statuses = new List<bool>();
        OrvaCoreSDK.SubscribeBannerDisplayingEvent(statuses.Add);
        // The subscriber hears the present state at once, with no step in between, so a late
        // subscriber does not miss that the banner is already up.
        Assert.Equal(new[] { true }, statuses);
        OrvaCoreSDK.HideBannerAd();
        Assert.False(BannerStripView.Current!.GameObject.ActiveSelf);
        // Long enough for the banner to refresh while hidden. The status list must also gain no
        // further entry from it.
        h.StepSeconds(35);
        Assert.False(BannerStripView.Current!.GameObject.ActiveSelf);
        Assert.Equal(new[] { true, false }, statuses);
        OrvaCoreSDK.ShowBannerAd();
        Assert.True(BannerStripView.Current!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Returns to the foreground twice: first with an interstitial open, which must stay the
    /// current card, then with nothing open, when the app open ad must appear and freeze the game
    /// until it is closed.
    /// </summary>
    [Fact]
    public void Returning_to_the_foreground_shows_an_app_open_ad_but_not_over_another_ad()
    {
        using var h = Start();
        // The app open ad must be ready before the first return; otherwise its absence would prove
        // nothing about the interstitial blocking it.
        Assert.True(h.RunUntil(() => AdsProviderManager.primaryAdsProvider!.IsAdLoaded(OrvaAdType.AppOpen, false)
                                     && OrvaCoreSDK.IsInterstitalAdReady(), 12));
        OrvaCoreSDK.ShowInterstitialAd(null, "LevelComplete:NoThanksBtn");
        Assert.True(h.RunUntil(() => AdCardView.Current is not null, 1));
        var interstitial = AdCardView.Current!;
        h.Host.SetPaused(true);
        h.Host.SetPaused(false);
        h.StepSeconds(0.5f);
        Assert.Same(interstitial, AdCardView.Current);
        Assert.True(h.RunUntil(() => interstitial.CanClose, 5));
        interstitial.Close();
        h.StepSeconds(1);

        h.Host.SetPaused(true);
        h.StepSeconds(0.5f);
        h.Host.SetPaused(false);
        Assert.True(h.RunUntil(() => AdCardView.Current is { Format: OrvaAdType.AppOpen }, 1));
        h.StepSeconds(0.1f);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(h.RunUntil(() => AdCardView.Current!.CanClose, 4));
        AdCardView.Current!.Close();
        h.StepSeconds(0.5f);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// Builds its own harness because Start has no consent options. The scripted presenter refuses
    /// every purpose after 0.5 s, and the refusal must reach the ad network before its first record
    /// is written.
    /// </summary>
    [Fact]
    public void Without_consent_ads_are_not_personalised_and_carry_no_advertising_id()
    {
        var presenter = new ScriptedConsentPresenter(ConsentPurposes.None, delaySeconds: 0.5f);
        using var h = new LocalHarness(new LocalServicesOptions { ConsentRegion = true, ConsentPresenter = presenter }, settings: Settings());
        SceneManager.LoadScene("Splash");
        Assert.True(h.RunUntil(() => OrvaCoreSDK.isInitialized, 12));
        Assert.True(h.RunUntil(OrvaCoreSDK.IsRewardedAdReady, 5));
        // The ready rewarded ad above guarantees rows to check. GetProperty throws if a row lacks
        // personalisedAds, so each ads record must carry the flag, and advertisingId must be left
        // out altogether, not sent empty.
        foreach (var row in h.Services.Store.Read("ads"))
        {
            var p = JsonDocument.Parse(row.Payload).RootElement;
            Assert.False(p.GetProperty("personalisedAds").GetBoolean());
            Assert.False(p.TryGetProperty("advertisingId", out _));
        }
    }
}
