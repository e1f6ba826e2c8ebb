/*
 * Turns a triangle list into one physics shape per triangle. SetTriangles checks and stores the
 * arrays, then calls Rebuild; BuildShapes reads them to make the shapes, so the stored indices
 * must already be valid by then.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Rumpusville.Engine;

/// <summary>
/// Static triangles (floors, walls, ramps) in the object's local space. A triangle's front is the side its
/// vertices run counter-clockwise; rays only hit the front. Never moves with a rigidbody.
/// </summary>
public sealed class MeshCollider : Collider
{
    Vector3[] vertices = Array.Empty<Vector3>();
    int[] indices = Array.Empty<int>();

    public Vector3[] Vertices => vertices;

    public int[] Indices => indices;

    public void SetTriangles(Vector3[] vertices, int[] indices)
    {
        // All checks run before either field is assigned, so a rejected call leaves the old
        // triangles in place.
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must come in threes.", nameof(indices));
        // The cast to uint turns a negative index into a huge number (-1 becomes 4294967295), so
        // one comparison rejects both ends of the range.
        foreach (int i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentOutOfRangeException(nameof(indices), "An index points past the vertices.");
        // The arrays are kept by reference, not copied; editing them later does not rebuild the
        // shapes by itself.
        this.vertices = vertices;
        this.indices = indices;
        Rebuild();
    }

    /// <summary>Uses a render mesh's triangles.</summary>
    public void SetMesh(Mesh mesh) => SetTriangles(mesh.Vertices, mesh.Indices);

    internal override bool AlwaysStatic => true;

    internal override Rigidbody? FindRigidbody() => null;

    internal override void BuildShapes(List<RigidBodyShape> into, in ShapeFrame frame)
    {
        if (indices.Length == 0) return;
        var scaled = new Vector3[vertices.Length];
        // Scale, then rotation, then offset: with scale 2, no rotation and offset (0, 1, 0),
        // vertex (1, 0, 0) lands at (2, 1, 0).
        for (int i = 0; i < vertices.Length; i++) scaled[i] = Vector3.Transform(vertices[i] * frame.Scale, frame.Rotation) + frame.Offset;
        TriangleMesh mesh;
        try
        {
            mesh = TriangleMesh.Create<Vector3>(scaled, indices, true);
        }
        catch (Exception e)
        {
            // A failed build is logged and adds no shapes, instead of throwing into the caller.
            Log.Warning($"Mesh collider on '{GameObject.Name}' has no usable triangles: {e.Message}");
            return;
        }
        // The count comes from the built mesh, not from indices.Length / 3, because i must index
        // the triangles that mesh holds.
        int count = mesh.Indices.Length;
        for (int i = 0; i < count; i++) into.Add(new MeshTriangleShape(mesh, i, this));
    }
}
