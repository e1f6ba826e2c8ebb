/*
 * Stores axis-aligned boxes as a centre and half-size, and tests them against points, other boxes
 * and frustum planes. Min, Max and Size are computed from the two stored vectors on each read.
 * Frustum.Intersects rejects a box at the first plane that has it wholly behind.
 */
using System.Numerics;

namespace Rumpusville.Engine;

public struct Bounds
{
    public Vector3 Center;
    public Vector3 Extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Extents = size * 0.5f;
    }

    public readonly Vector3 Size => Extents * 2f;
    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public void Encapsulate(Vector3 p)
    {
        // Min and Max depend on Center and Extents, so both are read before either field is
        // written.
        var min = Vector3.Min(Min, p);
        var max = Vector3.Max(Max, p);
        Center = (min + max) * 0.5f;
        Extents = (max - min) * 0.5f;
    }

    public void Encapsulate(Bounds b)
    {
        Encapsulate(b.Min);
        Encapsulate(b.Max);
    }

    public readonly bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    public readonly bool Intersects(Bounds b) =>
        Min.X <= b.Max.X && Max.X >= b.Min.X && Min.Y <= b.Max.Y && Max.Y >= b.Min.Y && Min.Z <= b.Max.Z && Max.Z >= b.Min.Z;

    /// <summary>Squared distance from a point to the box (0 inside).</summary>
    public readonly float DistanceSquared(Vector3 p)
    {
        // Each axis keeps only the overshoot past the face: for half-size 1 at the origin, point
        // (3, 0, 0) leaves (2, 0, 0), giving 4.
        var d = Vector3.Max(Vector3.Abs(p - Center) - Extents, Vector3.Zero);
        return d.LengthSquared();
    }

    /// <summary>The box around this one after a transform (the eight corners, re-boxed).</summary>
    public readonly Bounds Transformed(Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        // Each vector holds one matrix column's absolute values, so a new half-size sums the reach
        // of all three local axes. A cube of half-size 1 turned 45 degrees about Y gets about
        // 1.414 in X and Z.
        var ax = new Vector3(MathF.Abs(m.M11), MathF.Abs(m.M21), MathF.Abs(m.M31));
        var ay = new Vector3(MathF.Abs(m.M12), MathF.Abs(m.M22), MathF.Abs(m.M32));
        var az = new Vector3(MathF.Abs(m.M13), MathF.Abs(m.M23), MathF.Abs(m.M33));
        var e = new Vector3(Vector3.Dot(ax, Extents), Vector3.Dot(ay, Extents), Vector3.Dot(az, Extents));
        return new Bounds { Center = c, Extents = e };
    }
}

public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>A plane n·x + d = 0 with n pointing inside the frustum.</summary>
public readonly record struct FrustumPlane(Vector3 Normal, float D)
{
    public float Distance(Vector3 p) => Vector3.Dot(Normal, p) + D;
}

public static class Frustum
{
    /// <summary>True when the box is at least partly inside the planes (normals pointing inward).</summary>
    public static bool Intersects(ReadOnlySpan<FrustumPlane> planes, in Bounds b)
    {
        var e = b.Extents;
        foreach (var p in planes)
        {
            // The box's half-width along the plane normal; the box is outside only when its centre
            // lies farther than this behind the plane.
            float r = e.X * MathF.Abs(p.Normal.X) + e.Y * MathF.Abs(p.Normal.Y) + e.Z * MathF.Abs(p.Normal.Z);
            if (p.Distance(b.Center) < -r) return false;
        }
        return true;
    }
}
