using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>
/// The root of a UI tree: its rectangle is the whole screen in reference pixels. The screen is
/// <see cref="ReferenceResolution"/> scaled by the smaller of the width and height ratios, so everything stays on
/// screen at any window size and anchored nodes follow the edges. Canvases draw in <see cref="SortOrder"/>
/// (lower first, later ones on top).
/// </summary>
public sealed class Canvas : Behaviour
{
    public int SortOrder;
    public Vector2 ReferenceResolution = new(UISystem.ReferenceWidth, UISystem.ReferenceHeight);

    internal int registration;

    protected override void Awake()
    {
        // Ensure the node has a rect so graphics on the canvas root find it.
        UIRect.Of(this);
    }

    protected override void OnEnable() => EngineHost.Current.GetSystem<UISystem>().Register(this);

    protected override void OnDisable() => EngineHost.CurrentOrNull?.FindSystem<UISystem>()?.Unregister(this);
}
