/*
 * Runs the whole start-up from the Splash scene against the local services, covering consent,
 * analytics, remote configuration and offline starts. Each test picks its consent setup through
 * LocalServicesOptions, steps the harness until OrvaCoreSDK.isInitialized, and then reads the
 * event store to see what reached each service. Consent is answered by a scripted presenter or,
 * when none is given, by the real form worked through raw keyboard and mouse input. Decisions and
 * remote values live in the data folder, so a test can prepare or reuse them there.
 */
using System.Text.Json;
using Rumpusville.Engine;

namespace OrvaCore.Local.Tests;

[Collection("Engine")]
public class LocalRunTests
{
    /// <summary>
    /// The plain first run, outside the consent region: no form is shown, yet the consent request
    /// is recorded and the services treat consent as granted.
    /// </summary>
    [Fact]
    public void Fresh_data_folder_reaches_gameplay_and_design_events_after_start_up_land_in_the_store()
    {
        using var h = new LocalHarness();
        // Written before the scene loads so that the file is in place when analytics starts and
        // reads it.
        File.WriteAllText(Path.Combine(h.DataDir, LocalAnalyticsService.RemoteConfigFileName), """{ "AutoVgpTimer": 45, "BgClipName": "Funky", "IsDjMusicActive": true }""");
        SceneManager.LoadScene("Splash");
        // Logged before the SDK is ready, so it must be dropped and not queued; the store is
        // searched for it further down.
        OrvaCoreSDK.LogDesignEvent("Early:Dropped");

        double consentAt = -1;
        // Notes the moment consent is settled. Initialisation must follow 5 s later, with 0.02 s
        // allowed either way for frame steps.
        PrivacyConsentManager.OnConsentUpdated += (_, _) => consentAt = h.Now;
        Assert.True(h.RunUntil(() => OrvaCoreSDK.isInitialized, 10));
        Assert.InRange(OrvaReportCounters.SdkInitSeconds - consentAt, 5 - 0.02, 5 + 0.02);
        Assert.True(h.RunUntil(() => SceneManager.ActiveScene.Name == "GamePlay", 2));

        OrvaCoreSDK.LogDesignEvent("Gameplay:Punch:Hit");
        // Quotes and an apostrophe check that names survive being written to the store and read
        // back.
        OrvaCoreSDK.LogDesignEvent("it's a \"quote\"");
        var store = h.Services.Store;
        // Design events are not written within the call; they reach the store only after further
        // steps, in the order they were logged.
        Assert.Empty(GameDesign(store));
        Assert.True(h.RunUntil(() => GameDesign(store).Count == 2, 5));
        Assert.Equal(new[] { "Gameplay:Punch:Hit", "it's a \"quote\"" }, GameDesign(store).Select(r => r.Name));
        Assert.Empty(store.Read(name: "Early:Dropped"));

        Assert.True(OrvaCoreSDK.IsRemoteConfigsReady());
        // Remote values come back as text whatever their JSON type: the number 45 as "45" and true
        // in lower case. Defaults that differ from the file show that the file was used.
        Assert.Equal("45", OrvaCoreSDK.GetRemoteConfigsValueAsString("AutoVgpTimer", "60"));
        Assert.Equal("true", OrvaCoreSDK.GetRemoteConfigsValueAsString("IsDjMusicActive", "false"));
        Assert.Single(store.Read("consent", "request"));
        Assert.Empty(store.Read("consent", "form"));
        Assert.Single(store.Read("ads", "init"));
        Assert.Contains(store.Read("revenue", "event"), r => r.Name == "SessionStart");

        var payload = JsonDocument.Parse(GameDesign(store)[0].Payload).RootElement;
        Assert.Equal("granted", payload.GetProperty("consent").GetString());
        Assert.True(payload.TryGetProperty("userId", out _));
        Assert.Contains(h.Lines, l => l.text.Contains(" - OrvaCore/OrvaCoreSDK: Starting OrvaCore sdk version : v0.3.2"));
        Assert.Equal(0, h.Host.ExceptionCount);
    }

    /// <summary>
    /// Runs the same path for both answers. A refusal still lets the SDK start and still records
    /// events, but they carry "denied" and leave out the identifiers.
    /// </summary>
    [Theory]
    [InlineData(true, "granted")]
    [InlineData(false, "denied")]
    public void The_choice_made_in_the_form_reaches_every_stand_in(bool accept, string expected)
    {
        var presenter = new ScriptedConsentPresenter(accept ? ConsentPurposes.All : ConsentPurposes.None, delaySeconds: 1f);
        using var h = new LocalHarness(new LocalServicesOptions { ConsentRegion = true, ConsentPresenter = presenter });
        SceneManager.LoadScene("Splash");
        Assert.True(h.RunUntil(() => OrvaCoreSDK.isInitialized, 12));
        Assert.Equal(1, presenter.TimesShown);
        Assert.Equal(ConsentFormKind.Consent, presenter.LastKind);
        Assert.True(OrvaCoreSDK.IsGDPRRegion());
        // The flow reports a decision either way; what the user chose travels with the consent record.
        Assert.True(OrvaCoreSDK.HasGDPRConsent());

        var store = h.Services.Store;
        // The consent store says "refused" where the other services say "denied", so the two words
        // are not interchangeable in these checks.
        Assert.Single(store.Read("consent", "decision", accept ? "granted" : "refused"));
        Assert.Equal(accept, h.Services.LocalAds.PersonalisedAds);
        // The last record is taken because consent can be sent more than once during start-up, and
        // the final one is what holds.
        var consent = JsonDocument.Parse(store.Read("revenue", "consent").Last().Payload).RootElement;
        Assert.Equal(expected, consent.GetProperty("adPersonalization").GetString());
        Assert.Equal(expected, consent.GetProperty("analyticsStorage").GetString());

        OrvaCoreSDK.LogDesignEvent("Gameplay:Punch:Hit");
        Assert.True(h.RunUntil(() => GameDesign(store).Count == 1, 3));
        var design = JsonDocument.Parse(GameDesign(store)[0].Payload).RootElement;
        Assert.Equal(expected, design.GetProperty("consent").GetString());
        Assert.Equal(accept, design.TryGetProperty("userId", out _));

        // Reported straight to the service, so the check covers its own handling of deviceId
        // without the provider in between.
        h.Services.LocalAttribution.ReportImpression(new AttributionImpression { AdPlatform = "net" });
        var impression = JsonDocument.Parse(store.Read("attribution", "impression")[0].Payload).RootElement;
        Assert.Equal(accept, impression.TryGetProperty("deviceId", out _));
    }

    /// <summary>
    /// The presenter never answers here, so start-up has to give up on its own. It must then take
    /// the form down, record it as closed and not count the silence as consent.
    /// </summary>
    [Fact]
    public void When_start_up_stops_waiting_for_an_answer_the_form_leaves_the_screen()
    {
        var presenter = new ScriptedConsentPresenter(ConsentPurposes.All, delaySeconds: 0f, autoAnswer: false);
        using var h = new LocalHarness(new LocalServicesOptions { ConsentRegion = true, ConsentPresenter = presenter });
        SceneManager.LoadScene("Splash");
        Assert.True(h.RunUntil(() => presenter.IsShowing, 3));
        Assert.True(h.RunUntil(() => OrvaCoreSDK.isInitialized, 20));
        Assert.False(presenter.IsShowing);
        Assert.Single(h.Services.Store.Read("consent", "form", "closed"));
        Assert.False(OrvaCoreSDK.HasGDPRConsent());
    }

    /// <summary>
    /// Runs two harnesses one after the other on the same folder. The first keeps its data on
    /// disposal and the second deletes it. The presenter is shared, so its TimesShown covers both
    /// runs, and a count of 1 means the second run asked nothing.
    /// </summary>
    [Fact]
    public void A_stored_decision_answers_the_next_run_without_a_form()
    {
        var dir = Path.Combine(Path.GetTempPath(), "orva-local-" + Guid.NewGuid().ToString("N"));
        var presenter = new ScriptedConsentPresenter(ConsentPurposes.None, 0.5f);
        using (var first = new LocalHarness(new LocalServicesOptions { ConsentRegion = true, ConsentPresenter = presenter }, dataDir: dir, keepData: true))
        {
            SceneManager.LoadScene("Splash");
            Assert.True(first.RunUntil(() => OrvaCoreSDK.isInitialized, 12));
        }
        using var second = new LocalHarness(new LocalServicesOptions { ConsentRegion = true, ConsentPresenter = presenter }, dataDir: dir);
        SceneManager.LoadScene("Splash");
        Assert.True(second.RunUntil(() => OrvaCoreSDK.isInitialized, 12));
        Assert.Equal(1, presenter.TimesShown);
        Assert.Equal(ConsentPurposes.None, second.Services.LocalConsent.GrantedPurposes);
        Assert.False(second.Services.LocalAds.PersonalisedAds);

        // The settings panel's button still reaches the user in the consent region.
        var outcomes = new List<bool>();
        // Changes the scripted answer from none to all, so the stored decision has to be replaced
        // and not merely read again.
        presenter.Choice = ConsentPurposes.All;
        OrvaCoreSDK.UpdateGDPRConsent(outcomes.Add);
        Assert.True(second.RunUntil(() => outcomes.Count > 0, 3));
        Assert.Equal(new[] { true }, outcomes);
        Assert.Equal(ConsentFormKind.PrivacyOptions, presenter.LastKind);
        Assert.Equal(ConsentPurposes.All, second.Services.LocalConsent.GrantedPurposes);
    }

    /// <summary>
    /// With no presenter given, the form view itself is shown. Escape must count as a refusal, and
    /// start-up must go on from there.
    /// </summary>
    [Fact]
    public void The_form_in_the_window_answers_to_the_keyboard()
    {
        using var h = new LocalHarness(new LocalServicesOptions { ConsentRegion = true });
        SceneManager.LoadScene("Splash");
        Assert.True(h.RunUntil(() => ConsentFormView.Current.IsAlive(), 2));
        h.StepSeconds(0.1f);
        // The key is held for 0.05 s and then released, so the host sees it down on at least one
        // frame.
        Input.System.Raw.Keys[(int)Key.Escape] = true;
        h.StepSeconds(0.05f);
        Input.System.Raw.Keys[(int)Key.Escape] = false;
        Assert.False(ConsentFormView.Current.IsAlive());
        Assert.True(h.RunUntil(() => OrvaCoreSDK.isInitialized, 8));
        Assert.Single(h.Services.Store.Read("consent", "decision", "refused"));
    }

    /// <summary>
    /// Finds the accept button in the actual layout and clicks its centre, so a button that is
    /// hidden, covered or missing fails the test.
    /// </summary>
    [Fact]
    public void The_form_in_the_window_answers_to_a_click_on_its_accept_button()
    {
        using var h = new LocalHarness(new LocalServicesOptions { ConsentRegion = true });
        SceneManager.LoadScene("Splash");
        Assert.True(h.RunUntil(() => ConsentFormView.Current.IsAlive(), 2));
        h.StepSeconds(0.1f);
        var buttons = new List<UIControlInfo>();
        EngineHost.Current.GetSystem<UISystem>().GetVisibleButtons(buttons);
        var accept = Assert.Single(buttons, b => b.Name == ConsentFormView.AcceptButtonName);
        Assert.True(accept.Reachable);
        Input.System.Raw.MousePosition = accept.Center;
        // Press and release each get their own steps, so the UI can see both halves of the click
        // before the form is checked.
        Input.System.Raw.Mouse[(int)MouseButton.Left] = true;
        h.StepSeconds(0.05f);
        Input.System.Raw.Mouse[(int)MouseButton.Left] = false;
        h.StepSeconds(0.05f);
        Assert.False(ConsentFormView.Current.IsAlive());
        Assert.True(h.RunUntil(() => OrvaCoreSDK.isInitialized, 8));
        Assert.Single(h.Services.Store.Read("consent", "decision", "granted"));
    }

    /// <summary>
    /// Offline, start-up finishes within 2 s without the longer wait and goes on to gameplay, while
    /// analytics stays unstarted. Once the network is back, it must start within 21 s in the same
    /// run.
    /// </summary>
    [Fact]
    public void Offline_start_is_not_a_decision_and_the_services_start_when_the_network_returns()
    {
        using var h = new LocalHarness(offline: true);
        SceneManager.LoadScene("Splash");
        Assert.True(h.RunUntil(() => OrvaCoreSDK.isInitialized, 2));
        Assert.True(h.RunUntil(() => SceneManager.ActiveScene.Name == "GamePlay", 2));
        // The fallback is -1, so reading 0 means the key was written with 0 and is not simply
        // missing.
        Assert.Equal(0, Prefs.GetInt(PrivacyConsentManager.ConsentKey, -1));
        Assert.Empty(h.Services.Store.Read("analytics", "init"));
        App.SetOffline(false);
        Assert.True(h.RunUntil(() => h.Services.Store.Read("analytics", "init").Count == 1, 21));
    }

    /// <summary>
    /// Broken JSON logs an error and yields no keys. Valid JSON keeps only plain values: from the
    /// second text "a" is read, while the nested object and the list are skipped without an error,
    /// which leaves 1 key.
    /// </summary>
    [Theory]
    [InlineData("{ broken", true, 0)]
    [InlineData("""{ "a": "1", "nested": { "b": 2 }, "list": [1] }""", false, 1)]
    public void Remote_configuration_that_does_not_read_is_logged_and_leaves_defaults(string text, bool error, int keys)
    {
        using var h = new LocalHarness();
        File.WriteAllText(Path.Combine(h.DataDir, LocalAnalyticsService.RemoteConfigFileName), text);
        int updates = 0;
        // Subscribed before Initialize, which is called directly here with no scene or SDK start,
        // so the single update cannot be missed.
        h.Services.LocalAnalytics.RemoteConfigUpdated += () => updates++;
        h.Services.LocalAnalytics.Initialize(new AnalyticsServiceSettings());
        Assert.False(h.Services.LocalAnalytics.IsRemoteConfigReady);
        // The update arrives between 0.45 and 0.55 s after Initialize, and arrives once even when
        // the file could not be read, so code waiting for it is not left hanging.
        h.StepSeconds(0.45f);
        Assert.Equal(0, updates);
        h.StepSeconds(0.1f);
        Assert.Equal(1, updates);
        Assert.Equal(keys, h.Services.LocalAnalytics.RemoteValues.Count);
        Assert.Equal(error, h.Lines.Exists(l => l.level == LogLevel.Error && l.text.Contains("remote-config.json")));
        Assert.Equal("d", h.Services.LocalAnalytics.GetRemoteValue("nested", "d"));
    }

    /// <summary>The game's design events; the ads module's own ("ApplovinMax:...") travel the same road.</summary>
    static List<StoredEvent> GameDesign(ServiceEventStore store) =>
        store.Read("analytics", "design").Where(r => !r.Name.StartsWith("ApplovinMax", StringComparison.Ordinal)).ToList();
}
