using Rumpusville.Engine;

namespace Rumpusville.Game.UI;

/// <summary>
/// The HUD's text colours, here so the game's own widgets (inspector, rebinding screen) and the content's screen
/// builders draw from one set.
/// </summary>
public static class UiPalette
{
    public static readonly Color Cream = new(1f, 0.96f, 0.9f, 1f);
    public static readonly Color Yellow = new(1f, 0.84f, 0.3f, 1f);
}
