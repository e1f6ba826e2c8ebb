using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Content.House;

/// <summary>A place where a throwable prop sits, and the prop placed there when the house was built.</summary>
public sealed record ItemSpot(ItemSpotKind Kind, string Area, Vector3 Position)
{
    /// <summary>The prop standing on the spot (its bottom at <see cref="Position"/>).</summary>
    public GameObject? Prop { get; init; }
}
