using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Content.House;

/// <summary>
/// A hinged door in an opening between two areas. <see cref="Hinge"/> turns about Y (0 degrees closed);
/// <see cref="Nav"/> blocks the walkable grid while the door is shut.
/// </summary>
public sealed record HouseDoor(string Name, GameObject Hinge, GameObject Leaf, Vector3 Center, Vector3 Size)
{
    public NavDoor? Nav { get; init; }

    /// <summary>The hinge angle in degrees when the door stands open.</summary>
    public float OpenAngle { get; init; } = 100f;
}
