using System.Numerics;

namespace Rumpusville.Engine.Desktop;

/// <summary>One corner of an uploaded triangle.</summary>
internal readonly record struct Corner(Vector3 Position, Vector3 Normal, Color32 Color, Vector2 Uv);

/// <summary>
/// Halves triangles along their longest edge until no edge is longer than a limit, so light worked out per
/// vertex still follows a point light's falloff across a wall or a floor. Cuts fall on midpoints and depend on
/// an edge's length alone, so two triangles sharing an edge cut it alike and no crack opens between them.
/// </summary>
internal static class LongTriangleSplitter
{
    /// <summary>Longest edge the lit shader's per-vertex light stays true to (the lights reach 3.5 to 9 m).</summary>
    public const float MaxEdge = 3f;

    /// <summary>At most 2^8 pieces from one triangle: the far fields stay coarse, and no light reaches them.</summary>
    const int MaxDepth = 8;

    /// <summary>Every triangle of the mesh as corners, long ones cut; indices out of range read as corner 0.</summary>
    public static void Split(Mesh mesh, List<Corner> into, float maxEdge = MaxEdge)
    {
        var idx = mesh.Indices;
        int vcount = mesh.Vertices.Length;
        var uvs = mesh.UVs is { } u && u.Length >= vcount ? u : null;
        Corner At(int k)
        {
            if ((uint)k >= (uint)vcount) k = 0;
            return new Corner(mesh.Vertices[k], mesh.Normals[k], mesh.Colors[k], uvs is null ? Vector2.Zero : uvs[k]);
        }
        float limit2 = maxEdge * maxEdge;
        for (int i = 0; i + 2 < idx.Length; i += 3) Cut(At(idx[i]), At(idx[i + 1]), At(idx[i + 2]), limit2, MaxDepth, into);
    }

    static void Cut(in Corner a, in Corner b, in Corner c, float limit2, int depth, List<Corner> into)
    {
        float ab = Vector3.DistanceSquared(a.Position, b.Position);
        float bc = Vector3.DistanceSquared(b.Position, c.Position);
        float ca = Vector3.DistanceSquared(c.Position, a.Position);
        if (depth == 0 || MathF.Max(ab, MathF.Max(bc, ca)) <= limit2)
        {
            into.Add(a);
            into.Add(b);
            into.Add(c);
            return;
        }
        // Halve the longest edge; the two halves keep the winding.
        if (ab >= bc && ab >= ca)
        {
            var m = Mid(a, b);
            Cut(a, m, c, limit2, depth - 1, into);
            Cut(m, b, c, limit2, depth - 1, into);
        }
        else if (bc >= ca)
        {
            var m = Mid(b, c);
            Cut(a, b, m, limit2, depth - 1, into);
            Cut(a, m, c, limit2, depth - 1, into);
        }
        else
        {
            var m = Mid(c, a);
            Cut(a, b, m, limit2, depth - 1, into);
            Cut(m, b, c, limit2, depth - 1, into);
        }
    }

    static Corner Mid(in Corner p, in Corner q)
    {
        var n = p.Normal + q.Normal;
        n = n.LengthSquared() < 1e-12f ? p.Normal : Vector3.Normalize(n);
        var c = new Color32((byte)((p.Color.R + q.Color.R + 1) >> 1), (byte)((p.Color.G + q.Color.G + 1) >> 1),
            (byte)((p.Color.B + q.Color.B + 1) >> 1), (byte)((p.Color.A + q.Color.A + 1) >> 1));
        return new Corner((p.Position + q.Position) * 0.5f, n, c, (p.Uv + q.Uv) * 0.5f);
    }
}
