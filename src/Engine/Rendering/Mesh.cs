using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>
/// Triangles with per-vertex normal and colour. Meshes are made in code, uploaded once by the window backend,
/// and re-uploaded only when <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    public string Name;
    public Vector3[] Vertices;
    public Vector3[] Normals;
    public Color32[] Colors;
    public Vector2[]? UVs;
    public int[] Indices;
    public Bounds Bounds;
    public int Version { get; private set; }

    /// <summary>The drawing backend's uploaded copy; set and released by that backend only.</summary>
    public IBackendResource? Backend { get; set; }

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Color32[] colors, int[] indices, Vector2[]? uvs = null)
    {
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Colors = colors;
        Indices = indices;
        UVs = uvs;
        RecalculateBounds();
    }

    public int TriangleCount => Indices.Length / 3;

    public void RecalculateBounds()
    {
        if (Vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = Vertices[0];
        var max = Vertices[0];
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Call after editing the arrays so the backend uploads again.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }
}
