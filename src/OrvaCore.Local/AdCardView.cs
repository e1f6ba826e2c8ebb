using System.Globalization;
using System.Numerics;
using Rumpusville.Engine;

namespace OrvaCore.Local;

/// <summary>
/// A full-screen ad on screen: a house ad for the game with a countdown and a close button, run on unscaled time
/// (the game's clock stands still while it shows). A rewarded ad earns its reward when the countdown runs out and
/// may be closed early without it; an interstitial or app-open ad can be closed once its countdown has run out.
/// </summary>
public class AdCardView : Behaviour
{
    public const string CloseButtonName = "AdClose";
    public const float MusicDuck = 0.25f;

    public OrvaAdType Format;
    public float Seconds;
    public float Elapsed;

    Action<bool>? closed;
    UIButton closeButton = null!;
    UIText countdown = null!;
    UIImage progress = null!;
    UIText closeLabel = null!;
    UIText formatLabel = null!;
    UIText tagline = null!;
    bool rewardShown;

    // One card is built per run and shown again for every ad: a card is a whole canvas of objects.
    static AdCardView? spare;

    static readonly Color CloseColor = Color.FromHex("#4A3A5C");
    static readonly Color RewardColor = Color.FromHex("#3FAE6B");

    /// <summary>The card currently on screen, for the bot's observation; null when none.</summary>
    public static AdCardView? Current { get; private set; }

    static AdCardView() => EngineHost.RegisterStaticReset(static () =>
    {
        Current = null;
        spare = null;
    });

    public bool RewardEarned => Format == OrvaAdType.RewardedVideo && Elapsed >= Seconds;

    /// <summary>Whether the close button takes a click now.</summary>
    public bool CanClose => Format == OrvaAdType.RewardedVideo || Elapsed >= Seconds;

    internal static AdCardView Open(OrvaAdType format, float seconds, Action<bool> closed)
    {
        var view = spare.IsAlive() ? spare! : null;
        spare = null;
        if (view is null)
        {
            var go = new GameObject("AdCard");
            view = go.AddComponent<AdCardView>();
            view.Build();
        }
        view.Format = format;
        view.Seconds = seconds;
        view.Elapsed = 0f;
        view.closed = closed;
        view.Show();
        return view;
    }

    protected override void Awake() => DontDestroyOnLoad(GameObject);

    void Show()
    {
        Current = this;
        // The player needs the pointer to reach the close button; the game's music steps back for the ad.
        EngineHost.Current.FindSystem<UISystem>()?.ReleasePointer();
        EngineHost.Current.GetSystem<AudioSystem>().MusicDuck = MusicDuck;
        formatLabel.Text = FormatLabel(Format);
        tagline.Text = Tagline(Format);
        rewardShown = false;
        closeButton.TargetGraphic!.Color = CloseColor;
        GameObject.SetActive(true);
        Refresh();
    }

    void Build()
    {
        var canvas = UIBuilder.Canvas("AdCanvas", sortOrder: 900);
        canvas.Transform.SetParent(Transform, worldPositionStays: false);
        var root = canvas.Transform;
        UIBuilder.Image(root, "Backdrop", new Color(0.03f, 0.02f, 0.06f, 0.94f)).Rect.Stretch();

        var card = UIBuilder.Panel(root, "Card", Color.FromHex("#2A1740"), 28f);
        card.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, 560f));
        var glow = UIBuilder.Image(card.Transform, "Glow", new Color(1f, 0.24f, 0.78f, 0.22f));
        glow.Sprite = UISprite.Circle("adglow");
        glow.RaycastTarget = false;
        glow.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(520, 520));

        var tag = UIBuilder.Panel(card.Transform, "AdTag", Color.FromHex("#FFD84D"), 10f);
        tag.Rect.Place(new Vector2(0, 1), new Vector2(92, -36), new Vector2(140, 40));
        formatLabel = UIBuilder.Text(tag.Transform, "Label", "", 20f, Color.FromHex("#2B2233"));
        formatLabel.Rect.Stretch();

        countdown = UIBuilder.Text(card.Transform, "Countdown", "", 24f, new Color(1, 1, 1, 0.85f), UITextAlignment.MiddleRight);
        countdown.Rect.Place(new Vector2(1, 1), new Vector2(-210, -36), new Vector2(260, 40));

        closeButton = UIBuilder.Button(card.Transform, CloseButtonName, CloseColor, null, Close, 22f);
        closeButton.Rect.Place(new Vector2(1, 1), new Vector2(-40, -36), new Vector2(48, 48));
        closeLabel = UIBuilder.Text(closeButton.Transform, "Label", "X", 26f, Color.White);
        closeLabel.Rect.Stretch();

        var title = UIBuilder.Text(card.Transform, "Title", "RUMPUSVILLE", 84f, new Color(1f, 0.86f, 0.3f, 1f));
        title.Shadow = UIShadow.Soft;
        title.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 110), new Vector2(800, 110));
        tagline = UIBuilder.Text(card.Transform, "Tagline", "", 32f, new Color(0.55f, 0.95f, 1f, 1f));
        tagline.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(800, 50));
        UIBuilder.Text(card.Transform, "Body", "Slap, prank and chicken-gun your way through the loudest party in town.", 22f,
            new Color(1, 1, 1, 0.8f)).Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -36), new Vector2(800, 40));

        var install = UIBuilder.Panel(card.Transform, "PlayFree", Color.FromHex("#FF4FC3"), 24f);
        install.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(300, 72));
        UIBuilder.Text(install.Transform, "Label", "Play free", 28f).Rect.Stretch();

        var track = UIBuilder.Image(card.Transform, "ProgressTrack", new Color(0, 0, 0, 0.45f), 8f);
        track.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 44), new Vector2(760, 16));
        progress = UIBuilder.Image(track.Transform, "ProgressFill", Color.FromHex("#FFD84D"), 6f);
        progress.Rect.Stretch(2, 2, 2, 2);
        progress.Type = UIImageType.Filled;
        progress.FillMethod = UIFillMethod.Horizontal;
        progress.FillAmount = 0f;
    }

    static string FormatLabel(OrvaAdType format) => format switch
    {
        OrvaAdType.RewardedVideo => "AD - REWARD",
        OrvaAdType.AppOpen => "AD - WELCOME",
        _ => "AD",
    };

    static string Tagline(OrvaAdType format) => format switch
    {
        OrvaAdType.RewardedVideo => "Watch to the end for your gadget!",
        OrvaAdType.AppOpen => "Welcome back to the party!",
        _ => "The party never stops.",
    };

    protected override void Update()
    {
        Elapsed += Time.unscaledDeltaTime;
        Refresh();
    }

    void Refresh()
    {
        float left = MathF.Max(0f, Seconds - Elapsed);
        progress.FillAmount = Seconds <= 0 ? 1f : Math.Clamp(Elapsed / Seconds, 0f, 1f);
        int secs = (int)MathF.Ceiling(left);
        if (Format == OrvaAdType.RewardedVideo)
        {
            countdown.Text = RewardEarned ? "Reward earned!" : CountdownText(rewardIn, "Reward in ", secs);
            if (RewardEarned && !rewardShown)
            {
                rewardShown = true;
                closeButton.TargetGraphic!.Color = RewardColor;
            }
        }
        else countdown.Text = CanClose ? "" : CountdownText(closeIn, "Close in ", secs);
        closeButton.GameObject.SetActive(CanClose);
    }

    // The countdown is refreshed every frame; each second's text is built once per process.
    static readonly string?[] rewardIn = new string?[61];
    static readonly string?[] closeIn = new string?[61];

    static string CountdownText(string?[] cache, string prefix, int secs)
    {
        if ((uint)secs >= (uint)cache.Length) return prefix + secs.ToString(CultureInfo.InvariantCulture);
        return cache[secs] ??= prefix + secs.ToString(CultureInfo.InvariantCulture);
    }

    public void Close()
    {
        if (!CanClose) return;
        var cb = closed;
        closed = null;
        bool earned = RewardEarned;
        if (ReferenceEquals(Current, this)) Current = null;
        // Hidden and kept for the next ad rather than destroyed.
        GameObject.SetActive(false);
        spare = this;
        if (EngineHost.CurrentOrNull?.FindSystem<AudioSystem>() is { } audio) audio.MusicDuck = 1f;
        cb?.Invoke(earned);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Current, this)) Current = null;
        if (ReferenceEquals(spare, this)) spare = null;
        if (EngineHost.CurrentOrNull?.FindSystem<AudioSystem>() is { } audio) audio.MusicDuck = 1f;
        // Torn down without a click (the run ending): the network still hears that the ad went away.
        var cb = closed;
        closed = null;
        cb?.Invoke(false);
    }
}
