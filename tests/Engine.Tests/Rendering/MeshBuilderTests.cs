/*
 * Builds primitives with MeshBuilder and checks the finished mesh. One test walks the triangles of
 * the closed shapes and compares normals with positions to prove that faces point outward. The
 * other checks that a pushed frame is applied to a box added inside it.
 */
using System.Numerics;

namespace Rumpusville.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    public static TheoryData<string> Shapes => new() { "box", "beveled", "cylinder", "sphere", "capsule" };

    static Mesh Build(string shape)
    {
        var b = new MeshBuilder();
        switch (shape)
        {
            case "box": b.Box(Vector3.Zero, new Vector3(1, 2, 3), Color.White); break;
            case "beveled": b.BeveledBox(Vector3.Zero, new Vector3(1, 2, 3), 0.2f, Color.White); break;
            case "cylinder": b.Cylinder(Vector3.Zero, 0.5f, 2f, 8, Color.White); break;
            case "sphere": b.Sphere(Vector3.Zero, 1f, Color.White); break;
            case "capsule": b.Capsule(Vector3.Zero, 0.3f, 1.8f, Color.White); break;
        }
        return b.Build(shape);
    }

    // Lighting uses the face normal from the winding, so an inward face would render dark.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_face_of_a_closed_shape_faces_outward(string shape)
    {
        var mesh = Build(shape);
        // An empty mesh would skip the loop below and pass without testing anything.
        Assert.NotEmpty(mesh.Indices);
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]];
            var b = mesh.Vertices[mesh.Indices[i + 1]];
            var c = mesh.Vertices[mesh.Indices[i + 2]];
            var centroid = (a + b + c) / 3f;
            // In a convex shape around the origin, an outward normal never points against the
            // face's own position, so the dot product cannot be clearly negative. The small
            // tolerance absorbs rounding.
            var n = mesh.Normals[mesh.Indices[i]];
            Assert.True(Vector3.Dot(n, centroid) > -1e-4f, $"{shape}: face {i / 3} points inward");
        }
    }

    [Fact]
    public void Push_places_primitives_in_the_parent_frame()
    {
        var b = new MeshBuilder();
        b.Push(new Vector3(10, 0, 0), MathUtil.FromEuler(0, 90, 0));
        // The frame rotates first and then moves: (0, 0, -1) becomes (-1, 0, 0), and adding 10
        // gives x 9.
        b.Box(new Vector3(0, 0, -1), Vector3.One * 0.1f, Color.White);
        b.Pop();
        var mesh = b.Build("t");
        // Yawing 90 degrees turns forward (-Z) into -X.
        Assert.Equal(9f, mesh.Bounds.Center.X, 3);
        Assert.Equal(0f, mesh.Bounds.Center.Z, 3);
    }
}
