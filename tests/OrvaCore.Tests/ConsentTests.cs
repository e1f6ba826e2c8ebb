/*
 * Runs PrivacyConsentManager through its consent flows on harness time, against a fake service
 * that can answer, fail or stay silent. GetConsent starts a flow, and every ending tested here
 * stores consent and tracking in Prefs and raises OnConsentUpdated. Some tests take the manager
 * from a sequencer and call it directly; the consent button tests start the splash and go through
 * OrvaCoreSDK. Stored values and the fake's answers have to be in place before the flow starts,
 * because they decide which path it takes.
 */
using OrvaCore.Tests.Support;
using Rumpusville.Engine;

namespace OrvaCore.Tests;

[Collection("Engine")]
public class ConsentTests
{
    public enum Setup
    {
        StoredDecision,
        TrackingValueOnly,
        NotRequired,
        RegionAccepted,
        InfoError,
        FormError,
        ServiceSilent,
        FormLeftOpen,
        Offline,
    }

    /// <summary>
    /// Consent is true where a stored or given answer exists or none is required, and false where
    /// the flow failed or ran out of time; the stored value is 1 or 0 to match. Tracking stays true
    /// in all rows. The area is known only once the service has answered, so InfoError and
    /// ServiceSilent report false while FormError and FormLeftOpen report true.
    /// </summary>
    public static TheoryData<Setup, bool, bool, bool, int, bool> Endings => new()
    {
        // setup, consent, tracking, gdpr area, stored cmpConsent, service asked
        { Setup.StoredDecision, true, true, false, 1, false },
        { Setup.TrackingValueOnly, true, true, false, 1, true },
        { Setup.NotRequired, true, true, false, 1, true },
        { Setup.RegionAccepted, true, true, true, 1, true },
        { Setup.InfoError, false, true, false, 0, true },
        { Setup.FormError, false, true, true, 0, true },
        { Setup.ServiceSilent, false, true, false, 0, true },
        { Setup.FormLeftOpen, false, true, true, 0, true },
        { Setup.Offline, false, true, false, 0, false },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Every_flow_ends_stored_and_notified_in_a_later_frame(Setup setup, bool consent, bool tracking, bool gdpr, int storedConsent, bool asked)
    {
        using var h = new SdkHarness(offline: setup == Setup.Offline);
        var fake = h.Services.ConsentFake;
        // NotRequired and Offline have no case: the first runs on the fake's defaults, the second
        // was set through the harness above.
        switch (setup)
        {
            case Setup.StoredDecision:
                Prefs.SetInt(PrivacyConsentManager.ConsentKey, 1);
                Prefs.SetInt(PrivacyConsentManager.TrackingKey, 1);
                break;
            case Setup.TrackingValueOnly:
                // A stored consent of 0 does not count as a decision, even next to a tracking
                // value of 1, so the service is still asked.
                Prefs.SetInt(PrivacyConsentManager.ConsentKey, 0);
                Prefs.SetInt(PrivacyConsentManager.TrackingKey, 1);
                break;
            case Setup.RegionAccepted:
                fake.InRegion = true;
                fake.FormAnswer = FakeAnswer.Answer;
                break;
            case Setup.InfoError:
                fake.InfoAnswer = FakeAnswer.Error;
                break;
            case Setup.FormError:
                fake.InRegion = true;
                fake.FormAnswer = FakeAnswer.Error;
                break;
            case Setup.ServiceSilent:
                fake.InfoAnswer = FakeAnswer.Never;
                break;
            case Setup.FormLeftOpen:
                fake.InRegion = true;
                fake.FormAnswer = FakeAnswer.Never;
                break;
        }
        var manager = Sequencer().AddConsentManager();
        var calls = new List<(bool, bool, int)>();
        PrivacyConsentManager.OnConsentUpdated += (c, t) => calls.Add((c, t, h.Host.FrameCount));
        int startFrame = h.Host.FrameCount;
        manager.GetConsent(false);
        // Even a flow that could end at once, such as a stored decision, must not call back from
        // inside GetConsent.
        Assert.Empty(calls);

        // The slowest ending is a form left open, given up after about 9 seconds, so 12 leaves
        // room.
        Assert.True(h.RunUntil(() => calls.Count > 0, 12));
        var (c, t, frame) = Assert.Single(calls);
        Assert.True(frame > startFrame);
        Assert.Equal(consent, c);
        Assert.Equal(tracking, t);
        Assert.Equal(gdpr, manager.IsGDPRArea());
        // The default of -1 tells a value that was never stored from a stored 0.
        Assert.Equal(storedConsent, Prefs.GetInt(PrivacyConsentManager.ConsentKey, -1));
        Assert.Equal(1, Prefs.GetInt(PrivacyConsentManager.TrackingKey, -1));
        Assert.Equal(asked, fake.InfoRequests > 0);
        // Runs on past the watchdog limits, so that a late second notification would show up.
        h.StepSeconds(10);
        Assert.Single(calls);
    }

    /// <summary>
    /// A silent service is given up after 5 seconds; once a form is on screen the limit is 9.
    /// </summary>
    [Theory]
    [InlineData(false, 5.0f)]
    [InlineData(true, 9.0f)]
    public void Watchdog_gives_up_in_unscaled_time_even_while_the_game_is_frozen(bool inRegion, float expectedSeconds)
    {
        using var h = new SdkHarness();
        var fake = h.Services.ConsentFake;
        // In the region the service answers and the form stays open; outside it the service never answers.
        fake.InRegion = inRegion;
        if (!inRegion) fake.InfoAnswer = FakeAnswer.Never;
        var manager = Sequencer().AddConsentManager();
        double? notifiedAt = null;
        // Keeps the time of the first notification only; a later one would not move it.
        PrivacyConsentManager.OnConsentUpdated += (_, _) => notifiedAt ??= h.Now;
        // A timer running on scaled time would stand still at 0 and never expire, while the
        // harness clock keeps going.
        Time.timeScale = 0;
        double start = h.Now;
        manager.GetConsent(false);
        Assert.True(h.RunUntil(() => notifiedAt is not null, 15));
        Assert.InRange(notifiedAt!.Value - start, expectedSeconds - 0.1, expectedSeconds + 0.1);
        Assert.True(h.Logged("Orva >> GDPR_ConsentTimedOut"));
    }

    [Fact]
    public void A_form_answered_after_the_give_up_ends_a_second_flow_that_replaces_the_stored_values()
    {
        using var h = new SdkHarness();
        var fake = h.Services.ConsentFake;
        // The form's answer is left at the fake's default, which keeps it open, so the first flow
        // ends through the watchdog with consent false.
        fake.InRegion = true;
        var manager = Sequencer().AddConsentManager();
        var calls = new List<(bool, bool)>();
        PrivacyConsentManager.OnConsentUpdated += (c, t) => calls.Add((c, t));
        manager.GetConsent(false);
        Assert.True(h.RunUntil(() => calls.Count == 1, 12));
        Assert.Equal((false, true), calls[0]);
        Assert.Equal(0, Prefs.GetInt(PrivacyConsentManager.ConsentKey, -1));

        // The form is still open after the give-up. Answering it now has to notify a second time
        // and replace the stored 0 with 1.
        fake.Dismiss();
        Assert.True(h.RunUntil(() => calls.Count == 2, 1));
        Assert.Equal((true, true), calls[1]);
        Assert.Equal(1, Prefs.GetInt(PrivacyConsentManager.ConsentKey, -1));
        Assert.True(manager.LastFlowAnswered);
    }

    [Fact]
    public void The_watchdog_never_fires_after_a_flow_has_ended()
    {
        using var h = new SdkHarness();
        var manager = Sequencer().AddConsentManager();
        int calls = 0;
        PrivacyConsentManager.OnConsentUpdated += (_, _) => calls++;
        manager.GetConsent(false);
        // 15 seconds goes past both the 5 and the 9 second limit, so a watchdog still running
        // would have fired.
        h.StepSeconds(15);
        Assert.Equal(1, calls);
        Assert.False(h.Logged("GDPR_ConsentTimedOut"));
        Assert.Equal(1, Prefs.GetInt(PrivacyConsentManager.ConsentKey, -1));
    }

    [Fact]
    public void A_give_up_is_no_decision_so_the_next_run_asks_again()
    {
        // The block disposes the first harness before the second is created, which stands for one
        // run ending and another beginning.
        using (var first = new SdkHarness(offline: true))
        {
            var m = Sequencer().AddConsentManager();
            m.GetConsent(false);
            first.Step(2);
            Assert.False(m.HasGDPRConsent());
            Assert.Equal(0, Prefs.GetInt(PrivacyConsentManager.ConsentKey, -1));
            // Carry the stored values into the next run as the preference file would.
            Carry = (Prefs.GetInt(PrivacyConsentManager.ConsentKey), Prefs.GetInt(PrivacyConsentManager.TrackingKey));
        }
        using var second = new SdkHarness();
        Prefs.SetInt(PrivacyConsentManager.ConsentKey, Carry.consent);
        Prefs.SetInt(PrivacyConsentManager.TrackingKey, Carry.tracking);
        var manager = Sequencer().AddConsentManager();
        manager.GetConsent(false);
        second.Step(3);
        // The carried 0 sends the flow back to the service; taken as a refusal, it would have left
        // this count at 0.
        Assert.Equal(1, second.Services.ConsentFake.InfoRequests);
    }

    /// <summary>
    /// Hands the stored consent and tracking values from the first run to the second, as they are
    /// read before the first harness is disposed.
    /// </summary>
    static (int consent, int tracking) Carry;

    [Fact]
    public void Debug_settings_go_with_the_request_only_in_a_development_run_in_the_consent_region()
    {
        // The four combinations of the two run options; debug settings are expected only when both
        // are true.
        foreach (var (dev, region, expectDebug) in new[] { (false, false, false), (true, false, false), (false, true, false), (true, true, true) })
        {
            using var h = new SdkHarness(new OrvaCoreSettings { consentTestDeviceIds = { "0123456789ABCDEF0123456789ABCDEF" } });
            h.Services.RunOptions.DevelopmentBuild = dev;
            h.Services.RunOptions.ConsentRegion = region;
            var manager = Sequencer().AddConsentManager();
            manager.GetConsent(false);
            // Read without stepping, so the request has to be made during GetConsent itself. A new
            // harness in each pass ensures that it belongs to this combination.
            var request = h.Services.ConsentFake.LastRequest!;
            Assert.False(request.TagForUnderAgeOfConsent);
            Assert.Equal(expectDebug, request.DebugSettings is not null);
            if (expectDebug)
            {
                Assert.Equal(DebugGeography.Eea, request.DebugSettings!.Geography);
                Assert.Single(request.DebugSettings.TestDeviceHashedIds);
            }
        }
    }

    [Fact]
    public void Consent_button_shows_the_privacy_options_form_on_a_later_run_and_reports_the_answer()
    {
        using var h = new SdkHarness();
        var fake = h.Services.ConsentFake;
        fake.InRegion = true;
        fake.Decided = true;
        // With a decision stored, start-up finishes without a request, so the region is still
        // unknown and reads as false until the update below asks.
        Prefs.SetInt(PrivacyConsentManager.ConsentKey, 1);
        Prefs.SetInt(PrivacyConsentManager.TrackingKey, 1);
        h.StartSplash();
        Assert.True(h.RunUntil(() => OrvaCoreSDK.isInitialized, 10));
        Assert.Equal(0, fake.InfoRequests);
        Assert.False(OrvaCoreSDK.IsGDPRRegion(), "the stored path does not ask the service");

        var outcomes = new List<bool>();
        OrvaCoreSDK.UpdateGDPRConsent(outcomes.Add);
        Assert.True(h.RunUntil(() => fake.FormOpen, 1));
        Assert.Equal(1, fake.PrivacyOptionsShown);
        Assert.Empty(outcomes);
        // Longer than the 9 second limit: a privacy options form that the player opened is not cut
        // short by the watchdog.
        h.StepSeconds(12);
        Assert.Empty(outcomes);
        fake.Dismiss();
        Assert.True(h.RunUntil(() => outcomes.Count > 0, 1));
        Assert.Equal(new[] { true }, outcomes);
        Assert.True(OrvaCoreSDK.IsGDPRRegion());

        // A second request hears its own outcome; the first callback is not called again.
        var second = new List<bool>();
        OrvaCoreSDK.UpdateGDPRConsent(second.Add);
        Assert.True(h.RunUntil(() => fake.FormOpen, 1));
        fake.Dismiss();
        Assert.True(h.RunUntil(() => second.Count > 0, 1));
        Assert.Single(outcomes);
        Assert.Equal(new[] { true }, second);
    }

    /// <summary>
    /// The first case is online but outside the region, the second inside the region but offline by
    /// the time of the update. Both report false and leave the stored consent alone.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Consent_button_outside_the_region_or_offline_reports_that_nothing_was_shown(bool inRegion, bool offlineAtUpdate)
    {
        using var h = new SdkHarness();
        var fake = h.Services.ConsentFake;
        fake.InRegion = inRegion;
        // Lets start-up inside the region finish with an answer instead of leaving the form open.
        fake.FormAnswer = FakeAnswer.Answer;
        h.StartSplash();
        Assert.True(h.RunUntil(() => OrvaCoreSDK.isInitialized, 10));
        // Start-up may already have shown a form, so the check below compares against this count
        // rather than zero.
        int forms = fake.FormsShown + fake.PrivacyOptionsShown;
        int stored = Prefs.GetInt(PrivacyConsentManager.ConsentKey, -1);
        // Switched off only after start-up, so that just the update meets the missing connection.
        if (offlineAtUpdate) App.SetOffline(true);

        var outcomes = new List<bool>();
        OrvaCoreSDK.UpdateGDPRConsent(outcomes.Add);
        Assert.True(h.RunUntil(() => outcomes.Count > 0, 8));
        Assert.Equal(new[] { false }, outcomes);
        Assert.Equal(forms, fake.FormsShown + fake.PrivacyOptionsShown);
        Assert.Equal(stored, Prefs.GetInt(PrivacyConsentManager.ConsentKey, -1));
    }

    static PluginsInitializer Sequencer() => OrvaSceneSetup.CreateSequencer();
}

internal static class SequencerTestExtensions
{
    /// <summary>
    /// Fetches the manager that the sequencer already carries and, despite its name, adds nothing.
    /// The null-forgiving mark checks nothing at run time, so a missing component would only show
    /// when the result is used.
    /// </summary>
    public static PrivacyConsentManager AddConsentManager(this PluginsInitializer sequencer) =>
        sequencer.GetComponent<PrivacyConsentManager>()!;
}
