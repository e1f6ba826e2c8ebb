using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Game.UI;

/// <summary>
/// A text naming controls through the input bindings: its template's "{Action}" tokens show the action's
/// current key ("Walk with {MoveForward} {MoveLeft} {MoveBack} {MoveRight}"), rewritten only when the
/// bindings have changed since it was last written. HUD buttons are shown and hidden all the time, so it
/// compares the bindings' version rather than subscribing on every enable. A pill behind it, if set,
/// follows the text's width.
/// </summary>
public sealed class KeyHint : Behaviour
{
    public UIText text = null!;
    public string template = "";
    public UIRect? pill;
    public float padding = 10f;

    int shownVersion = -1;
    string shownTemplate = "";

    protected override void OnEnable() => RefreshIfStale();

    protected override void Update() => RefreshIfStale();

    void RefreshIfStale()
    {
        var bindings = Input.System.Bindings;
        if (bindings.Version != shownVersion || !ReferenceEquals(template, shownTemplate)) Refresh();
    }

    public void Refresh()
    {
        if (!text.IsAlive()) return;
        var bindings = Input.System.Bindings;
        shownVersion = bindings.Version;
        shownTemplate = template;
        text.Text = bindings.Describe(template);
        if (pill.IsAlive()) pill.SizeDelta = new Vector2(text.PreferredSize.X + 2 * padding, pill.SizeDelta.Y);
    }
}
