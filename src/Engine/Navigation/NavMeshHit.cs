using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>Result of a mesh query. When <see cref="Hit"/> is false, position and distance are infinite.</summary>
public struct NavMeshHit
{
    public Vector3 Position;
    public bool Hit;
    public float Distance;

    internal static NavMeshHit None => new()
    {
        Position = new Vector3(float.PositiveInfinity),
        Distance = float.PositiveInfinity,
    };
}
