using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>
/// What a walkable grid is baked from, filled by the scene's builder: floor areas, static obstacles, and door
/// openings that can be closed at run time. Floors that overlap take the highest surface.
/// </summary>
public sealed class NavBakeInput
{
    internal readonly List<FloorRect> rects = new();
    internal readonly List<FloorTriangle> triangles = new();
    internal readonly List<Footprint> obstacles = new();
    internal readonly List<NavDoor> doors = new();

    public int FloorCount => rects.Count + triangles.Count;

    public int ObstacleCount => obstacles.Count;

    public IReadOnlyList<NavDoor> Doors => doors;

    /// <summary>A flat floor rectangle on the XZ plane at <paramref name="height"/>.</summary>
    public NavBakeInput AddFloor(float minX, float minZ, float maxX, float maxZ, float height)
    {
        if (maxX < minX) (minX, maxX) = (maxX, minX);
        if (maxZ < minZ) (minZ, maxZ) = (maxZ, minZ);
        rects.Add(new FloorRect(minX, minZ, maxX, maxZ, height));
        return this;
    }

    /// <summary>A flat floor rectangle centred on <paramref name="center"/>, <paramref name="size"/> metres in X and Z.</summary>
    public NavBakeInput AddFloor(Vector3 center, Vector2 size) =>
        AddFloor(center.X - size.X / 2, center.Z - size.Y / 2, center.X + size.X / 2, center.Z + size.Y / 2, center.Y);

    /// <summary>A floor triangle (ramps, sloped ground); its height is interpolated across it.</summary>
    public NavBakeInput AddFloorTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        triangles.Add(new FloorTriangle(a, b, c));
        return this;
    }

    /// <summary>A floor quad given by its corners in order around it.</summary>
    public NavBakeInput AddFloorQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        AddFloorTriangle(a, b, c);
        return AddFloorTriangle(a, c, d);
    }

    /// <summary>An axis-aligned box that agents walk around.</summary>
    public NavBakeInput AddObstacle(Vector3 min, Vector3 max)
    {
        var center = (min + max) / 2;
        return AddObstacle(center, Vector3.Abs(max - min) / 2, Quaternion.Identity);
    }

    /// <summary>An oriented box that agents walk around; its footprint is the outline of the box seen from above.</summary>
    public NavBakeInput AddObstacle(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        obstacles.Add(Footprint.OfBox(center, halfExtents, rotation));
        return this;
    }

    /// <summary>A door opening: walkable while the returned door is open, blocked while it is closed.</summary>
    public NavDoor AddDoor(Vector3 center, Vector3 halfExtents, Quaternion rotation, bool open = true, string name = "Door")
    {
        var door = new NavDoor(name, Footprint.OfBox(center, halfExtents, rotation), open);
        doors.Add(door);
        return door;
    }

    public NavDoor AddDoor(Vector3 min, Vector3 max, bool open = true, string name = "Door") =>
        AddDoor((min + max) / 2, Vector3.Abs(max - min) / 2, Quaternion.Identity, open, name);

    public void Clear()
    {
        rects.Clear();
        triangles.Clear();
        obstacles.Clear();
        doors.Clear();
    }

    internal readonly record struct FloorRect(float MinX, float MinZ, float MaxX, float MaxZ, float Height);

    internal readonly record struct FloorTriangle(Vector3 A, Vector3 B, Vector3 C)
    {
        /// <summary>The height above (x, z) when that point lies inside the triangle seen from above.</summary>
        public bool TryHeightAt(float x, float z, out float height)
        {
            height = 0f;
            float d = (B.Z - C.Z) * (A.X - C.X) + (C.X - B.X) * (A.Z - C.Z);
            if (MathF.Abs(d) < 1e-9f) return false;
            float u = ((B.Z - C.Z) * (x - C.X) + (C.X - B.X) * (z - C.Z)) / d;
            float v = ((C.Z - A.Z) * (x - C.X) + (A.X - C.X) * (z - C.Z)) / d;
            float w = 1f - u - v;
            const float eps = -1e-5f;
            if (u < eps || v < eps || w < eps) return false;
            height = u * A.Y + v * B.Y + w * C.Y;
            return true;
        }
    }

    /// <summary>A convex outline on the XZ plane (X, Z in a Vector2) with the height range it occupies.</summary>
    internal sealed class Footprint
    {
        public readonly Vector2[] Hull;
        public readonly float MinY, MaxY;
        public readonly Vector2 BoundsMin, BoundsMax;

        Footprint(Vector2[] hull, float minY, float maxY)
        {
            Hull = hull;
            MinY = minY;
            MaxY = maxY;
            BoundsMin = new Vector2(float.MaxValue);
            BoundsMax = new Vector2(float.MinValue);
            foreach (var p in hull)
            {
                BoundsMin = Vector2.Min(BoundsMin, p);
                BoundsMax = Vector2.Max(BoundsMax, p);
            }
        }

        public static Footprint OfBox(Vector3 center, Vector3 halfExtents, Quaternion rotation)
        {
            halfExtents = Vector3.Abs(halfExtents);
            rotation = rotation.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.Normalize(rotation);
            Span<Vector2> pts = stackalloc Vector2[8];
            float minY = float.MaxValue, maxY = float.MinValue;
            for (int i = 0; i < 8; i++)
            {
                var local = new Vector3((i & 1) == 0 ? -halfExtents.X : halfExtents.X,
                    (i & 2) == 0 ? -halfExtents.Y : halfExtents.Y,
                    (i & 4) == 0 ? -halfExtents.Z : halfExtents.Z);
                var w = center + Vector3.Transform(local, rotation);
                pts[i] = new Vector2(w.X, w.Z);
                minY = MathF.Min(minY, w.Y);
                maxY = MathF.Max(maxY, w.Y);
            }
            return new Footprint(ConvexHull(pts), minY, maxY);
        }

        /// <summary>Distance from <paramref name="p"/> to the outline; zero inside.</summary>
        public float DistanceTo(Vector2 p)
        {
            if (Hull.Length == 1) return Vector2.Distance(p, Hull[0]);
            bool inside = Hull.Length >= 3;
            float best = float.MaxValue;
            for (int i = 0; i < Hull.Length; i++)
            {
                var a = Hull[i];
                var b = Hull[(i + 1) % Hull.Length];
                var ab = b - a;
                // Counter-clockwise hull: a point right of any edge is outside.
                if (ab.X * (p.Y - a.Y) - ab.Y * (p.X - a.X) < 0) inside = false;
                float len2 = ab.LengthSquared();
                float t = len2 < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
                best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
            }
            return inside ? 0f : best;
        }

        /// <summary>Andrew's monotone chain; counter-clockwise, no repeated points.</summary>
        static Vector2[] ConvexHull(Span<Vector2> pts)
        {
            var sorted = pts.ToArray();
            Array.Sort(sorted, static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
            var hull = new Vector2[sorted.Length * 2];
            int k = 0;
            for (int i = 0; i < sorted.Length; i++)
            {
                while (k >= 2 && Cross(hull[k - 2], hull[k - 1], sorted[i]) <= 1e-9f) k--;
                hull[k++] = sorted[i];
            }
            for (int i = sorted.Length - 2, lower = k + 1; i >= 0; i--)
            {
                while (k >= lower && Cross(hull[k - 2], hull[k - 1], sorted[i]) <= 1e-9f) k--;
                hull[k++] = sorted[i];
            }
            if (k > 1) k--;
            return hull.AsSpan(0, Math.Max(1, k)).ToArray();
        }

        static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
    }
}
