/*
 * Checks that LongTriangleSplitter.Split cuts a mesh's triangles until their edges fit a limit,
 * without changing the surface. The tests split a flat quad of two triangles into a list of
 * corners, read three at a time, and look at edge length, facing, total area, matching cuts on the
 * shared diagonal and the cap on pieces.
 */
using System.Numerics;
using Rumpusville.Engine.Desktop;

namespace Rumpusville.Engine.Tests.Desktop;

public class LongTriangleSplitterTests
{
    static Mesh Quad(float width, float depth) =>
        new MeshBuilder().Plane(Vector3.Zero, new Vector2(width, depth), Color.White).Build("quad");

    static float Area(in Corner a, in Corner b, in Corner c) => Vector3.Cross(b.Position - a.Position, c.Position - a.Position).Length() / 2;

    static Vector3 Facing(in Corner a, in Corner b, in Corner c) => Vector3.Normalize(Vector3.Cross(b.Position - a.Position, c.Position - a.Position));

    [Theory]
    [InlineData(0.5f, 0.5f, false)]
    [InlineData(9f, 0.25f, true)]
    [InlineData(7f, 8f, true)]
    public void Long_triangles_are_cut_until_no_edge_is_longer_than_the_limit(float width, float depth, bool cut)
    {
        var mesh = Quad(width, depth);
        var corners = new List<Corner>();
        LongTriangleSplitter.Split(mesh, corners, 1f);

        Assert.Equal(cut, corners.Count > mesh.Indices.Length);
        float area = 0;
        for (int i = 0; i < corners.Count; i += 3)
        {
            var (a, b, c) = (corners[i], corners[i + 1], corners[i + 2]);
            Assert.True(Vector3.Distance(a.Position, b.Position) <= 1.0001f && Vector3.Distance(b.Position, c.Position) <= 1.0001f
                && Vector3.Distance(c.Position, a.Position) <= 1.0001f, $"piece {i / 3} has an edge over the limit");
            // Same facing as the floor it came from, so culling and light see the same surface.
            Assert.True(Vector3.Dot(Facing(a, b, c), Vector3.UnitY) > 0.999f);
            area += Area(a, b, c);
        }
        // Equal area shows that the pieces neither leave holes nor overlap: 7 by 8 must still add
        // up to 56.
        Assert.Equal(width * depth, area, 3);
    }

    [Fact]
    public void Two_triangles_sharing_a_long_edge_cut_it_at_the_same_points()
    {
        // The quad's two triangles share its diagonal; every cut point on it must exist on both sides.
        var corners = new List<Corner>();
        LongTriangleSplitter.Split(Quad(6f, 2f), corners, 1f);
        // Taking halves relies on the first triangle's pieces coming out before the second's, and
        // on both giving the same number.
        int half = corners.Count / 2;
        var diagonalA = new Vector3(-3, 0, 1);
        var diagonalB = new Vector3(3, 0, -1);
        bool OnDiagonal(Vector3 p) =>
            Vector3.Cross(p - diagonalA, diagonalB - diagonalA).LengthSquared() < 1e-8f;
        // The set compares floats exactly, so both sides must compute identical cut points, not
        // merely close ones.
        HashSet<Vector3> Points(IEnumerable<Corner> side) => [.. side.Select(c => c.Position).Where(OnDiagonal)];
        var first = Points(corners.Take(half));
        var second = Points(corners.Skip(half));
        // The diagonal's two ends are in the set anyway; a third point proves it was cut.
        Assert.True(first.Count > 2);
        Assert.True(first.SetEquals(second));
    }

    [Fact]
    public void A_huge_triangle_stops_at_a_bounded_number_of_pieces()
    {
        var corners = new List<Corner>();
        LongTriangleSplitter.Split(Quad(400f, 400f), corners, 1f);
        // Meeting the limit would take over 180,000 pieces per triangle, so the cap of 256 has to
        // win over edge length.
        Assert.True(corners.Count / 3 <= 2 * 256);
    }
}
