/*
 * Builds a banner strip out of UI elements under a game object of its own. Open creates the
 * object, adds the component and passes the position, width and network to Build, which lays out
 * the strip and ends by filling in its text. Awake publishes the instance through the static
 * Current, and OnDestroy withdraws it. The object is marked to outlive scene changes, so whoever
 * opened the strip has to destroy it.
 */
using System.Numerics;
using Rumpusville.Engine;

namespace OrvaCore.Local;

/// <summary>The banner on screen: a slim strip with a house ad, anchored where the banner was created.</summary>
public class BannerStripView : Behaviour
{
    public const float Height = 56f;

    UIText label = null!;

    /// <summary>The banner currently shown, for the bot's observation and screenshots; null when none.</summary>
    public static BannerStripView? Current { get; private set; }

    /// <summary>
    /// Static state outlives an engine reset, so this hook drops the reference to a strip from
    /// before it.
    /// </summary>
    static BannerStripView() => EngineHost.RegisterStaticReset(static () => Current = null);

    internal static BannerStripView Open(BannerAdPosition position, float width, string network)
    {
        var go = new GameObject("BannerStrip");
        var view = go.AddComponent<BannerStripView>();
        view.Build(position, width, network);
        return view;
    }

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        Current = this;
    }

    void Build(BannerAdPosition position, float width, string network)
    {
        var canvas = UIBuilder.Canvas("BannerCanvas", sortOrder: 800);
        canvas.Transform.SetParent(Transform, worldPositionStays: false);
        // The same (x, y) pair is passed to Rect.Set three times with a zero offset, which ties
        // the strip to its corner or edge: BottomRight gives (1, 0) and TopCenter gives (0.5, 1).
        float x = position switch
        {
            BannerAdPosition.BottomLeft or BannerAdPosition.TopLeft => 0f,
            BannerAdPosition.BottomRight or BannerAdPosition.TopRight => 1f,
            _ => 0.5f,
        };
        float y = position is BannerAdPosition.TopCenter or BannerAdPosition.TopLeft or BannerAdPosition.TopRight ? 1f : 0f;
        // Widths under 320 count as 320, so the strip is at least 480 wide, and a width of 400
        // gives 600. The floor also keeps the body text's width, w - 260, positive.
        float w = MathF.Max(320f, width) * 1.5f;
        var strip = UIBuilder.Image(canvas.Transform, "Strip", new Color(0, 0, 0, 1), 0f);
        strip.Rect.Set(new Vector2(x, y), new Vector2(x, y), new Vector2(x, y), Vector2.Zero, new Vector2(w, Height));
        var accent = UIBuilder.Image(strip.Transform, "Accent", Color.FromHex("#FF4FC3"), 0f);
        accent.Rect.Set(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(10, 0));
        UIBuilder.Text(strip.Transform, "Title", "RUMPUSVILLE", 22f, new Color(1f, 0.86f, 0.3f, 1f), UITextAlignment.MiddleLeft).Rect
            .Set(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(200, 0));
        label = UIBuilder.Text(strip.Transform, "Body", "", 17f, new Color(1, 1, 1, 0.85f), UITextAlignment.MiddleRight);
        label.Rect.Set(new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(-64, 0), new Vector2(w - 260, 0));
        var chip = UIBuilder.Panel(strip.Transform, "AdChip", Color.FromHex("#FFD84D"), 6f);
        chip.Rect.Place(new Vector2(1, 0.5f), new Vector2(-32, 0), new Vector2(40, 24));
        UIBuilder.Text(chip.Transform, "Label", "AD", 16f, Color.FromHex("#2B2233")).Rect.Stretch();
        SetCreative(network);
    }

    /// <summary>A new creative from the network; the strip shows the same house ad whoever served it.</summary>
    internal void SetCreative(string network) => label.Text = "Join the party tonight!";

    protected override void OnDestroy()
    {
        // The check matters when a newer strip has already taken over Current: destroying the
        // older one must not clear it.
        if (ReferenceEquals(Current, this)) Current = null;
    }
}
