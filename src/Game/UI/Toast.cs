using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Game.UI;

/// <summary>
/// The message banner at the top of the screen. Any code raises <see cref="ShowToast"/>; the banner grows in,
/// stays <see cref="toastDuration"/> seconds and shrinks away. A new message replaces the one showing at once.
/// The banner lives for the whole run and animates on unscaled time, so it also shows over frozen menus.
/// </summary>
public sealed class Toast : Behaviour
{
    public static Toast? Instance;

    /// <summary>Every message raised, shown or not; the run report listens here.</summary>
    public static event Action<string>? Raised;

    public GameObject toastBg = null!;
    public UIText toastText = null!;
    public float toastDuration = 2f;
    public float animationDuration = 0.5f;

    Sequence? running;

    static Toast() => EngineHost.RegisterStaticReset(static () =>
    {
        Instance = null;
        Raised = null;
    });

    /// <summary>Shows <paramref name="message"/> on the banner; with no banner listening nothing is shown.</summary>
    public static void ShowToast(string message) => Raised?.Invoke(message);

    protected override void Awake()
    {
        if (Instance.IsAlive()) return;
        Instance = this;
        DontDestroyOnLoad(GameObject.Transform.Root.GameObject);
    }

    protected override void Start()
    {
        if (toastBg.IsAlive()) toastBg.Transform.LocalScale = Vector3.Zero;
    }

    protected override void OnEnable() => Raised += Show;

    protected override void OnDisable() => Raised -= Show;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The text on the banner now, or null while it is hidden.</summary>
    public string? Showing => running is { IsActive: true } && toastText.IsAlive() ? toastText.Text : null;

    void Show(string message)
    {
        if (Instance != this || !toastBg.IsAlive()) return;
        if (running is { IsActive: true }) running.Kill();
        if (toastText.IsAlive()) toastText.Text = message;
        var t = toastBg.Transform;
        running = Tweens.Sequence();
        running.Append(t.TweenScale(1f, animationDuration).SetEase(Ease.OutBack))
            .AppendInterval(toastDuration)
            .Append(t.TweenScale(0f, animationDuration).SetEase(Ease.InBack))
            .AppendInterval(animationDuration);
        running.SetUpdate(true);
    }
}
