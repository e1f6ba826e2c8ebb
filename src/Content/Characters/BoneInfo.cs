using System.Numerics;

namespace Rumpusville.Content.Characters;

/// <summary>The physical recipe of one bone: its collider in bone space, its mass and its joint limits to the parent bone.</summary>
public readonly record struct BoneInfo(
    string Bone,
    string? Parent,
    BoneShape Shape,
    Vector3 Center,
    Vector3 Size,
    float Mass,
    float SwingLimit,
    float LowTwist,
    float HighTwist)
{
    /// <summary>Capsule radius (the smaller horizontal half-extent) and height (Y extent).</summary>
    public float Radius => MathF.Min(Size.X, Size.Z) * 0.5f;

    public float Height => Size.Y;
}
