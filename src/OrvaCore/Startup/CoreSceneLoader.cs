using Rumpusville.Engine;

namespace OrvaCore;

/// <summary>
/// The SDK's start-up loader: shows a filling progress bar, waits for init-finished, switches on the object
/// carrying the game's remote-configuration reader and loads the gameplay scene.
/// </summary>
public class CoreSceneLoader : Behaviour
{
    public float waitTimeOnSplash = 3f;

    /// <summary>Switched on just before the gameplay scene starts loading; content, may be missing.</summary>
    public GameObject? EnableGARemoteConfig;

    public string sceneToLoad = "GamePlay";

    /// <summary>The loading bar; content, may be missing (then only <see cref="Fill"/> keeps count).</summary>
    public UIImage? fillAmount;

    float fill;
    bool loadStarted;

    /// <summary>The loading bar's fill fraction, clamped to 0..1 as the image clamps it.</summary>
    public float Fill
    {
        get => fill;
        private set
        {
            fill = Math.Clamp(value, 0f, 1f);
            if (fillAmount.IsAlive()) fillAmount.FillAmount = fill;
        }
    }

    public bool LoadStarted => loadStarted;

    protected override void OnEnable()
    {
        Fill += 0.45f;
        shownProgress = 0f;
    }

    /// <summary>Share of the bar the SDK's start-up steps fill, between the first 0.45 and the scene load.</summary>
    public const float StartupShare = 0.4f;

    float shownProgress;

    // Each start-up step moves the bar on; the load then fills the rest.
    protected override void Update()
    {
        if (loadStarted) return;
        float p = PluginsInitializer.StartupProgress;
        if (p <= shownProgress) return;
        Fill += (p - shownProgress) * StartupShare;
        shownProgress = p;
    }

    protected override void Start()
    {
        App.SleepTimeout = App.SleepNever;
        PluginsInitializer.SubscribeOnInitFinishedEvent(LoadScene);
    }

    void LoadScene()
    {
        Log.Info("LoadScene");
        PluginsInitializer.UnsubscribeOnInitFinishedEvent(LoadScene);
        if (loadStarted || !this.IsAlive() || !GameObject.ActiveInHierarchy) return;
        loadStarted = true;
        StartRoutine(LoadRoutine());
    }

    IEnumerator<Wait> LoadRoutine()
    {
        if (EnableGARemoteConfig.IsAlive()) EnableGARemoteConfig.SetActive(true);
        else Log.Warning("CoreSceneLoader: EnableGARemoteConfig is not set, remote configuration reader not switched on");
        var op = SceneManager.LoadSceneAsync(sceneToLoad);
        if (op is null) yield break;
        op.Completed += static _ => { };
        while (!op.IsDone)
        {
            Fill += 0.1f;
            yield return Wait.NextFrame;
        }
    }

    protected override void OnDestroy() => PluginsInitializer.UnsubscribeOnInitFinishedEvent(LoadScene);
}
