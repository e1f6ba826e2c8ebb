/*
 * Drives the analytics layer through SdkHarness, which advances time on request and supplies fake
 * services that record what reaches them. Events enter through OrvaAnalyticsManager or
 * OrvaCoreSDK, go to the providers that the settings switch on, and end in AnalyticsFake or
 * RevenueFake, where the tests check names, times and parameters. Analytics events wait in a queue
 * first, so a test has to step the harness before it looks for them. The manager and its events
 * are static, so each test starts with a new harness, and the shared Engine collection keeps these
 * tests from running in parallel with others in it.
 */
using OrvaCore.Tests.Support;
using Rumpusville.Engine;

namespace OrvaCore.Tests;

[Collection("Engine")]
public class AnalyticsTests
{
    [Fact]
    public void Events_raised_before_set_up_leave_one_at_a_time_in_order_after_it()
    {
        using var h = new SdkHarness();
        var provider = new GameAnalyticsProvider();
        // Raised before any provider is initialized, so these have to be held back. Mixing two
        // design events with a progression event shows that both kinds share one queue and keep
        // their order.
        OrvaAnalyticsManager.LogDesignEvent("A");
        OrvaAnalyticsManager.LogDesignEvent("B");
        OrvaAnalyticsManager.LogProgressionEvent(new ProgressionEventParamters { status = OrvaProgressionStatus.Start, progression1 = "L", progression2 = "1", progression3 = "x" });
        h.StepSeconds(3);
        Assert.Empty(h.Services.AnalyticsFake.Sent);
        Assert.Equal(3, GameAnalyticsWrapper.QueuedCount);

        double setUpAt = h.Now;
        provider.Initialize(OrvaCoreSDK.coreSettings!, true, _ => { });
        Assert.True(h.RunUntil(() => h.Services.AnalyticsFake.Sent.Count == 3, 10));
        var sent = h.Services.AnalyticsFake.Sent;
        Assert.Equal(new[] { "A", "B", "Start:L:1:x" }, sent.Select(s => s.name));
        // The first event leaves one second after set-up and the others follow two seconds apart,
        // so the three go out at about 1, 3 and 5 seconds, well inside the limit of 10.
        Assert.InRange(sent[0].at - setUpAt, 1 - 0.02, 1 + 0.02);
        Assert.InRange(sent[1].at - sent[0].at, 2 - 0.02, 2 + 0.02);
        Assert.InRange(sent[2].at - sent[1].at, 2 - 0.02, 2 + 0.02);
        Assert.Equal(0, GameAnalyticsWrapper.QueuedCount);
    }

    [Fact]
    public void Design_events_after_start_up_reach_the_service_through_the_queue()
    {
        using var h = new SdkHarness();
        h.StartSplash();
        Assert.True(h.RunUntil(() => OrvaCoreSDK.isInitialized, 10));
        OrvaCoreSDK.LogDesignEvent("Gameplay:Punch:Hit");
        // Nothing is sent during the call itself: even with the service running, an event goes
        // through the queue and leaves about a second later.
        Assert.Empty(h.Services.AnalyticsFake.Sent);
        double at = h.Now;
        Assert.True(h.RunUntil(() => h.Services.AnalyticsFake.Sent.Count == 1, 3));
        Assert.InRange(h.Services.AnalyticsFake.Sent[0].at - at, 1 - 0.02, 1 + 0.02);
    }

    [Fact]
    public void A_flush_without_focus_sends_nothing_until_focus_returns()
    {
        using var h = new SdkHarness();
        new GameAnalyticsProvider().Initialize(OrvaCoreSDK.coreSettings!, true, _ => { });
        h.Host.SetFocus(false);
        OrvaAnalyticsManager.LogDesignEvent("A");
        // With focus the event would have left after about one second, so an empty list after five
        // shows that the missing focus holds it back.
        h.StepSeconds(5);
        Assert.Empty(h.Services.AnalyticsFake.Sent);
        h.Host.SetFocus(true);
        Assert.True(h.RunUntil(() => h.Services.AnalyticsFake.Sent.Count == 1, 2));
    }

    /// <summary>
    /// Covers the four combinations of the two switches. The design result follows useGameanalytics
    /// alone and the revenue result follows useFirebase alone.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool> Switches => new()
    {
        // useGameanalytics, useFirebase, design reaches the analytics service, revenue reaches the revenue service
        { true, true, true, true },
        { false, true, false, true },
        { true, false, true, false },
        { false, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Events_fan_out_only_to_the_providers_switched_on(bool ga, bool firebase, bool designReaches, bool revenueReaches)
    {
        using var h = new SdkHarness(new OrvaCoreSettings { useGameanalytics = ga, useFirebase = firebase });
        OrvaAnalyticsManager.Initialize(OrvaCoreSDK.coreSettings, true);
        h.Step(2);
        OrvaAnalyticsManager.LogDesignEvent("Gameplay:Punch:Hit");
        OrvaAnalyticsManager.LogAdPaidEvent(new CustomAdPaidEventArgs(SupportedMediations.ApplovinMax, 0.01, "unit", "USD", "exact", "net", OrvaAdType.RewardedVideo));
        // Longer than the one-second delay before the first send, so an event that is still
        // missing was not routed to that service.
        h.StepSeconds(4);
        Assert.Equal(designReaches, h.Services.AnalyticsFake.Sent.Exists(s => s.name == "Gameplay:Punch:Hit"));
        Assert.Equal(revenueReaches, h.Services.RevenueFake.Events.Exists(e => e.name == "paid_ad_impression"));
        // One provider for each switch that is on: with only Firebase enabled the sum is 0 + 1 =
        // 1.
        Assert.Equal((ga ? 1 : 0) + (firebase ? 1 : 0), OrvaAnalyticsManager.Providers.Count);
        // Expected even with both switches off, so the line cannot depend on a provider.
        Assert.True(h.Logged("LogDesignEvent : Gameplay:Punch:Hit"));
    }

    /// <summary>
    /// ApplovinMax revenue gives two events, ad_impression first, while GoogleMobileAds revenue
    /// gives only paid_ad_impression.
    /// </summary>
    [Theory]
    [InlineData(SupportedMediations.ApplovinMax, "ad_impression,paid_ad_impression")]
    [InlineData(SupportedMediations.GoogleMobileAds, "paid_ad_impression")]
    public void Revenue_becomes_impression_events_with_the_four_parameters(SupportedMediations mediation, string expected)
    {
        using var h = new SdkHarness(new OrvaCoreSettings { useFirebase = true });
        OrvaAnalyticsManager.Initialize(OrvaCoreSDK.coreSettings, false);
        h.Step(2);
        // Drops what set-up itself recorded, such as SessionStart, so that index 0 below is the
        // first impression event.
        h.Services.RevenueFake.Events.Clear();
        OrvaAnalyticsManager.LogAdPaidEvent(new CustomAdPaidEventArgs(mediation, 0.0123, "unit-1", "USD", "exact", "net", OrvaAdType.RewardedVideo));
        // The length of the expected list is the number of events to wait for: 2 for ApplovinMax,
        // 1 for GoogleMobileAds.
        Assert.True(h.RunUntil(() => h.Services.RevenueFake.Events.Count >= expected.Split(',').Length, 3));
        Assert.Equal(expected, string.Join(",", h.Services.RevenueFake.Events.Select(e => e.name)));
        var p = h.Services.RevenueFake.Events[0].parameters;
        // The order of the parameters is checked as well as their names.
        Assert.Equal(new[] { "value", "currency", "precision", "adunitid" }, p.Select(kv => kv.Key));
        Assert.Equal(0.0123, p[0].Value);
        // The single false given to Initialize arrives as four separate consent flags.
        Assert.Equal((false, false, false, false), h.Services.RevenueFake.Consent);
    }

    [Fact]
    public void Revenue_arriving_while_dependencies_are_checked_is_sent_a_second_after_set_up()
    {
        using var h = new SdkHarness(new OrvaCoreSettings { useFirebase = true });
        OrvaAnalyticsManager.Initialize(OrvaCoreSDK.coreSettings, true);
        // No step is taken after Initialize, so the provider is not ready yet and has to keep this
        // event for later.
        OrvaAnalyticsManager.LogAdPaidEvent(new CustomAdPaidEventArgs(SupportedMediations.ApplovinMax, 1, "u", "USD", "p", "n", OrvaAdType.Interstitial));
        double start = h.Now;
        Assert.True(h.RunUntil(() => h.Services.RevenueFake.Events.Exists(e => e.name == "ad_impression"), 3));
        // The session event comes first; the held revenue event must not overtake it.
        Assert.Equal("SessionStart", h.Services.RevenueFake.Events[0].name);
        Assert.Equal((true, true, true, true), h.Services.RevenueFake.Consent);
        Assert.InRange(h.Now - start, 1, 1.1);
    }

    /// <summary>
    /// The text starts with the mediation and adds the type, action and placement, leaving out None
    /// and empty parts. The last argument counts only for MiscTag, where it takes the place of the
    /// action: Interstitial, MiscTag, "P" and "Custom" give ApplovinMax:Interstitial:Custom:P. With
    /// UserRewarded the "x" is ignored.
    /// </summary>
    [Theory]
    [InlineData(SupportedMediations.ApplovinMax, OrvaAdType.None, OrvaAdAction.Loaded, "", "", "ApplovinMax:Loaded")]
    [InlineData(SupportedMediations.ApplovinMax, OrvaAdType.RewardedVideo, OrvaAdAction.UserRewarded, "GunSlotVGP:WatchAd", "x", "ApplovinMax:RewardedVideo:UserRewarded:GunSlotVGP:WatchAd")]
    [InlineData(SupportedMediations.ApplovinMax, OrvaAdType.Interstitial, OrvaAdAction.MiscTag, "P", "Custom", "ApplovinMax:Interstitial:Custom:P")]
    [InlineData(SupportedMediations.ApplovinMax, OrvaAdType.Banner, OrvaAdAction.None, "", "Custom", "ApplovinMax:Banner")]
    public void Ad_design_text_joins_mediation_type_action_and_placement(SupportedMediations m, OrvaAdType t, OrvaAdAction a, string placement, string misc, string expected)
    {
        using var h = new SdkHarness();
        var designs = new List<string>();
        OrvaAnalyticsManager.OnLogDesignEvent += designs.Add;
        OrvaAnalyticsManager.LogAdEvent(m, t, a, placement, misc);
        Assert.Equal(new[] { expected }, designs);
        // The text is raised as a design event, yet the report counts it under ad events only, so
        // it does not inflate the design figures.
        Assert.Equal(1, OrvaReportCounters.AdEvents[expected]);
        Assert.Empty(OrvaReportCounters.DesignEvents);
    }

    [Fact]
    public void Ad_events_without_a_mediation_are_refused()
    {
        using var h = new SdkHarness();
        int raised = 0;
        OrvaAnalyticsManager.OnLogAdActionEvent += _ => raised++;
        OrvaAnalyticsManager.LogAdEvent(SupportedMediations.None, OrvaAdType.Banner, OrvaAdAction.Loaded, "", "");
        // The refusal comes before the ad action event is raised, so subscribers never see an ad
        // event without a mediation.
        Assert.Equal(0, raised);
        Assert.True(h.Logged("LogAdActionEvent : Cannot log without mediator's name"));
    }

    /// <summary>
    /// Banner has no matching service type and Show has no matching service action, so both are
    /// dropped with a warning that names the value. An empty warning text means that the test skips
    /// the warning check, as for the type None, which must still not be sent.
    /// </summary>
    [Theory]
    [InlineData(OrvaAdType.Banner, OrvaAdAction.Loaded, "GAAdType is undefined : Banner", false)]
    [InlineData(OrvaAdType.Interstitial, OrvaAdAction.Show, "GAAdAction is undefined : Show", false)]
    [InlineData(OrvaAdType.RewardedVideo, OrvaAdAction.UserRewarded, "", true)]
    [InlineData(OrvaAdType.None, OrvaAdAction.Loaded, "", false)]
    public void Ad_actions_map_to_the_service_or_are_dropped_with_a_warning(OrvaAdType type, OrvaAdAction action, string warning, bool sent)
    {
        using var h = new SdkHarness();
        var provider = new GameAnalyticsProvider();
        provider.Initialize(OrvaCoreSDK.coreSettings!, true, _ => { });
        OrvaAnalyticsManager.LogAdEvent(SupportedMediations.ApplovinMax, type, action, "", "");
        h.StepSeconds(3);
        if (warning.Length > 0) Assert.Contains(h.Lines, l => l.level == LogLevel.Warning && l.text.EndsWith(warning));
        // The placement passed above is empty, and the name sent to the service ends in "default"
        // instead.
        Assert.Equal(sent, h.Services.AnalyticsFake.Sent.Exists(s => s.kind == "ad" && s.name.EndsWith(":ApplovinMax:default")));
    }

    [Fact]
    public void Remote_values_come_from_the_provider_once_ready_and_a_bad_number_keeps_the_current_value()
    {
        using var h = new SdkHarness();
        h.Services.AnalyticsFake.Values["iAdShwDelay"] = "abc";
        h.Services.AnalyticsFake.Values["AutoVgpTimer"] = "45";
        // The fake already holds 45, but until the provider reports ready the caller gets its own
        // default back.
        Assert.Equal("60", OrvaCoreSDK.GetRemoteConfigsValueAsString("AutoVgpTimer", "60"));
        Assert.False(OrvaCoreSDK.IsRemoteConfigsReady());

        int updates = 0;
        OrvaAnalyticsManager.OnRemoteConfigsUpdated += () => updates++;
        // The subscription comes first so that the one update raised by MakeReady is counted.
        OrvaAnalyticsManager.Initialize(OrvaCoreSDK.coreSettings, true);
        h.Services.AnalyticsFake.MakeReady();
        Assert.Equal(1, updates);
        Assert.True(OrvaCoreSDK.IsRemoteConfigsReady());
        Assert.Equal("45", OrvaCoreSDK.GetRemoteConfigsValueAsString("AutoVgpTimer", "60"));
        Assert.Equal("d", OrvaCoreSDK.GetRemoteConfigsValueAsString("missing", "d"));
        // "abc" is not a whole number, so the caller's 5 is returned and the problem is logged;
        // "45" converts normally.
        Assert.Equal(5, OrvaAnalyticsManager.GetRemoteConfigsValueAsInt("iAdShwDelay", 5));
        Assert.True(h.Logged("Remote value of iAdShwDelay is not a whole number"));
        Assert.Equal(45, OrvaAnalyticsManager.GetRemoteConfigsValueAsInt("AutoVgpTimer", 5));
    }

    [Fact]
    public void A_failing_event_is_logged_and_does_not_stop_the_flush()
    {
        using var h = new SdkHarness();
        OrvaCoreLog.SetAnalyticsDebugging(true);
        var e = new GAResourceEvent("", GAResourceFlowType.Source, "coins", 3, "t", "n");
        // Takes the services away after the event is built, so Track finds none. It has to log a
        // warning and return, since an exception here would fail the test.
        OrvaServices.Install(null);
        e.Track();
        Assert.Contains(h.Lines, l => l.level == LogLevel.Warning && l.text.Contains("OrvaCore/GameAnalytics: GameAnalytics service is not set up"));
        Assert.Equal("GAResourceEvent", e.EventName);
    }
}
