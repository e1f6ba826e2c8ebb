using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.UI;

/// <summary>
/// The last few captions near the bottom of the screen, newest lowest. Each stays <see cref="ShowSeconds"/>
/// and fades over its last <see cref="FadeSeconds"/>, on unscaled time so captions also clear over frozen
/// menus. A caption already showing is refreshed instead of stacked twice.
/// </summary>
public sealed class CaptionPanel : Behaviour
{
    public const float ShowSeconds = 4f;
    public const float FadeSeconds = 0.8f;

    /// <summary>One per line, newest first: the pill behind the text, its group (for the fade) and the text.</summary>
    public UIRect[] pills = [];
    public UICanvasGroup[] groups = [];
    public UIText[] texts = [];
    /// <summary>Room left and right of the text inside its pill.</summary>
    public float padding = 22f;

    float[] ages = [];
    int count;

    protected override void OnEnable() => Captions.Raised += Show;

    protected override void OnDisable() => Captions.Raised -= Show;

    /// <summary>The captions on screen now, newest first.</summary>
    public IReadOnlyList<string> Showing
    {
        get
        {
            var list = new List<string>(count);
            for (int i = 0; i < count; i++) list.Add(texts[i].Text);
            return list;
        }
    }

    void Show(string caption)
    {
        int n = Math.Min(texts.Length, Math.Min(pills.Length, groups.Length));
        if (n == 0) return;
        // Content fills the lines in after adding the component.
        if (ages.Length != n) ages = new float[n];
        // A caption already on screen moves to the bottom, fresh, instead of stacking a copy.
        int from = -1;
        for (int i = 0; i < count; i++)
            if (texts[i].Text == caption) from = i;
        if (from < 0)
        {
            count = Math.Min(count + 1, n);
            from = count - 1;
        }
        for (int i = from; i > 0; i--)
        {
            texts[i].Text = texts[i - 1].Text;
            ages[i] = ages[i - 1];
            Fit(i);
        }
        texts[0].Text = caption;
        ages[0] = 0f;
        Fit(0);
        for (int i = 0; i < count; i++) Apply(i);
    }

    protected override void Update()
    {
        if (count == 0) return;
        float dt = Time.unscaledDeltaTime;
        for (int i = 0; i < count; i++)
        {
            ages[i] += dt;
            Apply(i);
        }
        while (count > 0 && ages[count - 1] >= ShowSeconds)
        {
            count--;
            pills[count].GameObject.SetActive(false);
        }
    }

    void Apply(int i)
    {
        if (!pills[i].GameObject.ActiveSelf) pills[i].GameObject.SetActive(true);
        groups[i].Alpha = Math.Clamp((ShowSeconds - ages[i]) / FadeSeconds, 0f, 1f);
    }

    void Fit(int i)
    {
        var size = pills[i].SizeDelta;
        pills[i].SizeDelta = new Vector2(texts[i].PreferredSize.X + 2 * padding, size.Y);
    }
}
