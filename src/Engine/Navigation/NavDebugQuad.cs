using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>A flat rectangle of grid cells at one height, for drawing the navigation grid.</summary>
public readonly record struct NavDebugQuad(float MinX, float MinZ, float MaxX, float MaxZ, float Height)
{
    public Vector3 Center => new((MinX + MaxX) / 2, Height, (MinZ + MaxZ) / 2);

    public Vector2 Size => new(MaxX - MinX, MaxZ - MinZ);
}
