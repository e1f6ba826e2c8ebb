/*
 * Holds one offer's gadget type, picture and texts, set only at initialisation; only the picture
 * may be null.
 */
using Rumpusville.Engine;

namespace Rumpusville.Game.Core;

/// <summary>One rewarded gadget offer.</summary>
public sealed class VgpData
{
    public GunType Type { get; init; }

    public UISprite? GunRender { get; init; }

    public string Heading { get; init; } = "";

    public string Description { get; init; } = "";
}
