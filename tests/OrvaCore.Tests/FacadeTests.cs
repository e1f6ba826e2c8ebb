/*
 * Checks the static OrvaCoreSDK facade and the managers behind it, from calls made before start-up
 * to saved switches, links and id checks. The facade drops or answers calls itself until
 * OrvaCoreSDK.isInitialized is true; after that, events pass to OrvaAnalyticsManager, which raises
 * its own events and feeds OrvaReportCounters. Tests that need a started SDK call StartSplash and
 * then run frames until that flag is set, while the others work on a harness that was never
 * started. Subscriptions, counters and manager instances are static, so a test builds its own
 * SdkHarness and disposes it at the end.
 */
using OrvaCore.Tests.Support;
using Rumpusville.Engine;

namespace OrvaCore.Tests;

[Collection("Engine")]
public class FacadeTests
{
    [Fact]
    public void Before_start_up_finishes_events_are_dropped_and_shows_answer_false()
    {
        // StartSplash is deliberately not called here, so the facade stays in its state before
        // start-up for the whole test.
        using var h = new SdkHarness();
        var designs = new List<string>();
        var progressions = new List<ProgressionEventParamters>();
        // Listening on the manager rather than the facade shows whether a call got past the
        // facade's guard.
        OrvaAnalyticsManager.OnLogDesignEvent += designs.Add;
        OrvaAnalyticsManager.OnLogProgressionEvent += progressions.Add;

        OrvaCoreSDK.LogDesignEvent("Gameplay:Punch:Hit");
        OrvaCoreSDK.LogPogressionEvent(new ProgressionEventParamters { status = OrvaProgressionStatus.Start });
        OrvaCoreSDK.LogResourceEvent(new ResourceEventParameters());
        OrvaCoreSDK.LogIAPEvent(new BusinessEventParameters());
        Assert.Empty(designs);
        Assert.Empty(progressions);
        Assert.Empty(OrvaReportCounters.DesignEvents);

        // One list takes the answers of both kinds of show, so it proves their order as well as
        // their values: the reward callback runs before the displayed one. No frame is stepped, so
        // the answers must come inside the calls.
        var order = new List<string>();
        OrvaCoreSDK.ShowRewardedAd(r => order.Add("reward " + r), d => order.Add("displayed " + d), "GunSlotVGP:WatchAd");
        OrvaCoreSDK.ShowInterstitialAd(d => order.Add("interstitial " + d), "LevelComplete:NoThanksBtn");
        // Null callbacks must be tolerated. This call and the next add nothing to the list, which
        // is why three entries are expected from four shows.
        OrvaCoreSDK.ShowInterstitialAd(null, "LevelComplete:NoThanksBtn");
        OrvaCoreSDK.ShowRewardedAd(null, null, "AutoVGP:WatchAd");
        Assert.Equal(new[] { "reward False", "displayed False", "interstitial False" }, order);
        Assert.False(OrvaCoreSDK.IsRewardedAdReady());
        Assert.False(OrvaCoreSDK.IsInterstitalAdReady());
        // HasInstance is asked because reading Instance would create the manager and spoil the
        // check.
        Assert.False(AdsProviderManager.HasInstance, "guarded shows never reach the ads module");

        bool consentCalled = false;
        // Unlike the shows, a consent update before start-up does not answer false: its callback
        // is not run.
        OrvaCoreSDK.UpdateGDPRConsent(_ => consentCalled = true);
        Assert.False(consentCalled);
        Assert.False(OrvaCoreSDK.HasGDPRConsent());
        Assert.False(OrvaCoreSDK.IsTrackingAllowed());
        Assert.False(OrvaCoreSDK.IsGDPRRegion());
    }

    [Fact]
    public void After_start_up_design_and_progression_events_reach_the_manager_and_the_report()
    {
        using var h = new SdkHarness();
        h.StartSplash();
        // The wait is needed because the start-up steps are spread over several seconds; events
        // logged before the flag is set would be dropped.
        Assert.True(h.RunUntil(() => OrvaCoreSDK.isInitialized, 10));
        var designs = new List<string>();
        OrvaAnalyticsManager.OnLogDesignEvent += designs.Add;

        OrvaCoreSDK.LogDesignEvent("Gameplay:Punch:Hit");
        OrvaCoreSDK.LogDesignEvent("Gameplay:Punch:Hit");
        OrvaCoreSDK.LogPogressionEvent(new ProgressionEventParamters { status = OrvaProgressionStatus.Complete, progression1 = "Level1" });
        Assert.Equal(2, designs.Count);
        // The report counts by the full event text, so sending the same text twice gives 2 under
        // one key. Progressions are counted by status name instead, hence the key "Complete" and
        // not "Level1".
        Assert.Equal(2, OrvaReportCounters.DesignEvents["Gameplay:Punch:Hit"]);
        Assert.Equal(1, OrvaReportCounters.ProgressionEvents["Complete"]);
        Assert.True(OrvaCoreSDK.HasGDPRConsent());
        Assert.True(OrvaCoreSDK.IsTrackingAllowed());
    }

    [Fact]
    public void Absent_event_records_are_logged_errors_and_nothing_is_raised()
    {
        using var h = new SdkHarness();
        int raised = 0;
        OrvaAnalyticsManager.OnLogProgressionEvent += _ => raised++;
        OrvaAnalyticsManager.OnLogResourceEvent += _ => raised++;
        OrvaAnalyticsManager.OnLogBusinessEvent += _ => raised++;
        // The manager is called directly, because before start-up the facade would drop these
        // calls and the null checks would not be reached.
        OrvaAnalyticsManager.LogProgressionEvent(null);
        OrvaAnalyticsManager.LogResourceEvent(null);
        OrvaAnalyticsManager.LogIAPEvent(null);
        // An empty design event is only a warning, so it does not add to the three errors counted
        // below.
        OrvaAnalyticsManager.LogDesignEvent("");
        Assert.Equal(0, raised);
        Assert.Equal(3, h.Lines.Count(l => l.level == LogLevel.Error && l.text.Contains("Argument is null")));
        Assert.Contains(h.Lines, l => l.level == LogLevel.Warning && l.text.EndsWith("LogDesignEvent : Argument is null"));
    }

    [Fact]
    public void Remove_ads_is_saved_at_once()
    {
        using var h = new SdkHarness();
        OrvaCoreSDK.SetRemoveAds(true);
        Assert.Equal(1, Prefs.GetInt(OrvaConstants.RemoveAdsPrefsKey));
        // A clean store straight after the call means the value was written out by SetRemoveAds
        // itself, without waiting for a later frame or for shutdown.
        Assert.False(h.Host.Prefs.IsDirty);
        Assert.True(AdsProviderManager.IsAdsRemoved());
        OrvaCoreSDK.SetRemoveAds(false);
        Assert.Equal(0, Prefs.GetInt(OrvaConstants.RemoveAdsPrefsKey));
    }

    [Fact]
    public void Settings_are_loaded_once_and_links_come_from_them()
    {
        using var h = new SdkHarness(new OrvaCoreSettings { tosURL = "https://a.example/tos", privacyPolicyURL = "https://a.example/pp" });
        // The two arguments read the property separately, so this fails if a read loads a new
        // record. Tests elsewhere change the settings object in place and depend on it being
        // shared.
        Assert.Same(OrvaCoreSDK.coreSettings, OrvaCoreSDK.coreSettings);
        Assert.Equal("https://a.example/tos", OrvaCoreSDK.TOS_Link);
        Assert.Equal("https://a.example/pp", OrvaCoreSDK.PrivacyPolicy_Link);
    }

    [Fact]
    public void Manager_instance_is_created_once_named_after_its_type_and_a_duplicate_destroys_its_object()
    {
        using var h = new SdkHarness();
        // Reading Instance creates the manager together with a game object named after the type;
        // later reads return that same one.
        var first = AcquisitionProviderManager.Instance;
        Assert.Equal("AcquisitionProviderManager", first.GameObject.Name);
        Assert.Same(first, AcquisitionProviderManager.Instance);
        var dup = new GameObject("Another").AddComponent<AcquisitionProviderManager>();
        // The duplicate's removal is checked after a frame has run, not straight after
        // AddComponent.
        h.Step();
        // The whole object "Another" goes, not just the component, so a manager should not be
        // added to an object that carries anything else of value.
        Assert.False(dup.GameObject.IsAlive());
        Assert.Same(first, AcquisitionProviderManager.Instance);
        Assert.Single(EngineObject.FindObjectsByType<AcquisitionProviderManager>());
    }

    /// <summary>
    /// Null and empty ids are told apart from wrong lengths: they give NotFilled, whatever length
    /// is wanted. With n = 10, nine characters are a LengthProblem and ten are Filled.
    /// </summary>
    [Theory]
    [InlineData("", 10, EIdFillingStatus.NotFilled)]
    [InlineData(null, 10, EIdFillingStatus.NotFilled)]
    [InlineData("123456789", 10, EIdFillingStatus.LengthProblem)]
    [InlineData("1234567890", 10, EIdFillingStatus.Filled)]
    public void Id_check_with_an_exact_length(string? id, int n, EIdFillingStatus expected) =>
        Assert.Equal(expected, OrvaCoreSettingsChecker.IsIdFilled(id, n));

    /// <summary>
    /// With two numbers the length must lie between them. For 8 and 12, seven and thirteen
    /// characters are a LengthProblem while nine are Filled.
    /// </summary>
    [Theory]
    [InlineData("", EIdFillingStatus.NotFilled)]
    [InlineData("1234567", EIdFillingStatus.LengthProblem)]
    [InlineData("123456789", EIdFillingStatus.Filled)]
    [InlineData("1234567890123", EIdFillingStatus.LengthProblem)]
    public void Id_check_with_bounds(string id, EIdFillingStatus expected) =>
        Assert.Equal(expected, OrvaCoreSettingsChecker.IsIdFilled(id, 8, 12));
}
