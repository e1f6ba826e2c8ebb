/*
 * Turns triangles and simple solids into the arrays of a Mesh. The shape methods break down into
 * Quad and Triangle calls, and the longer Triangle overload is where vertices are transformed by
 * the current matrix, given a face normal and appended. Push and Pop nest coordinate frames around
 * those calls and must be paired. Build copies the lists into a Mesh and leaves them in place, so
 * call Clear before starting an unrelated mesh.
 */
using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>
/// Builds flat-shaded, vertex-coloured meshes from primitives. Every triangle gets its own vertices so faces
/// stay crisp; a transform stack places primitives relative to each other.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// The four vertex lists grow together, three entries per triangle, so one index addresses the
    /// same vertex in each.
    /// </summary>
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Color32> colors = new();
    readonly List<Vector2> uvs = new();
    readonly List<int> indices = new();
    readonly Stack<Matrix4x4> stack = new();
    Matrix4x4 matrix = Matrix4x4.Identity;

    public int VertexCount => positions.Count;

    public MeshBuilder Push(Matrix4x4 local)
    {
        stack.Push(matrix);
        // System.Numerics transforms row vectors, so the left factor applies first: points go
        // through the new local frame, then the enclosing one.
        matrix = local * matrix;
        return this;
    }

    /// <summary>
    /// Applies scale, then rotation, then translation, so the offset is neither scaled nor turned
    /// by the other two arguments.
    /// </summary>
    public MeshBuilder Push(Vector3 translation, Quaternion? rotation = null, Vector3? scale = null) =>
        Push(Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) *
             Matrix4x4.CreateTranslation(translation));

    public MeshBuilder Pop()
    {
        matrix = stack.Pop();
        return this;
    }

    /// <summary>One triangle, counter-clockwise seen from the front.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color) =>
        Triangle(a, b, c, color, Vector2.Zero, Vector2.Zero, Vector2.Zero);

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector2 ua, Vector2 ub, Vector2 uc)
    {
        a = Vector3.Transform(a, matrix);
        b = Vector3.Transform(b, matrix);
        c = Vector3.Transform(c, matrix);
        // Taken after the transform, so the normal stays perpendicular to the face under uneven
        // scale.
        var n = Vector3.Cross(b - a, c - a);
        // A triangle of almost no area has no usable direction, and normalizing a zero vector
        // would give NaN; it gets +Y instead and is still added.
        n = n.LengthSquared() < 1e-14f ? Vector3.UnitY : Vector3.Normalize(n);
        var c32 = color.To32();
        int i = positions.Count;
        positions.Add(a);
        positions.Add(b);
        positions.Add(c);
        normals.Add(n);
        normals.Add(n);
        normals.Add(n);
        colors.Add(c32);
        colors.Add(c32);
        colors.Add(c32);
        uvs.Add(ua);
        uvs.Add(ub);
        uvs.Add(uc);
        indices.Add(i);
        indices.Add(i + 1);
        indices.Add(i + 2);
    }

    /// <summary>
    /// Corners run counter-clockwise seen from the front, and the split is along a to c. Texture U
    /// grows from a to b and V from d to a.
    /// </summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Triangle(a, b, c, color, new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0));
        Triangle(a, c, d, color, new Vector2(0, 1), new Vector2(1, 0), new Vector2(0, 0));
    }

    /// <summary>An axis-aligned box around <paramref name="center"/> in the current frame.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color color) => Box(center, size, color, color);

    /// <summary>A box whose top face has its own colour (table tops, counters, cushions).</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color sides, Color top)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        // Light is baked into the vertex colours: the Z faces keep the full side colour, the X
        // faces get 0.92 of it and the bottom 0.7.
        var shade = sides.Scaled(0.92f);
        Quad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1), top);
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), sides.Scaled(0.7f));
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), sides);
        Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), sides);
        Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), shade);
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), shade);
        return this;
    }

    /// <summary>A box with its edges cut at 45 degrees by <paramref name="bevel"/>: cheap softness for furniture and limbs.</summary>
    public MeshBuilder BeveledBox(Vector3 center, Vector3 size, float bevel, Color color)
    {
        var h = size * 0.5f;
        // Capping at 95% of the smallest half-size keeps the inner box from collapsing or
        // inverting: size (1, 1, 0.2) with bevel 0.2 is cut to 0.095, leaving an inner Z half of
        // 0.005.
        float b = Math.Clamp(bevel, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.95f);
        if (b <= 1e-4f) return Box(center, size, color);
        var inner = h - new Vector3(b);
        // Faces.
        Vector3 P(float x, float y, float z) => center + new Vector3(x, y, z);
        var top = color;
        var side = color.Scaled(0.94f);
        var bottom = color.Scaled(0.72f);
        // The six faces shrink to the inner box within their own plane but stay at the full
        // half-size along their normal, leaving gaps that the strips and corners below fill. The
        // result is 44 triangles, or 132 vertices.
        Quad(P(-inner.X, h.Y, inner.Z), P(inner.X, h.Y, inner.Z), P(inner.X, h.Y, -inner.Z), P(-inner.X, h.Y, -inner.Z), top);
        Quad(P(-inner.X, -h.Y, -inner.Z), P(inner.X, -h.Y, -inner.Z), P(inner.X, -h.Y, inner.Z), P(-inner.X, -h.Y, inner.Z), bottom);
        Quad(P(-inner.X, -inner.Y, h.Z), P(inner.X, -inner.Y, h.Z), P(inner.X, inner.Y, h.Z), P(-inner.X, inner.Y, h.Z), side);
        Quad(P(inner.X, -inner.Y, -h.Z), P(-inner.X, -inner.Y, -h.Z), P(-inner.X, inner.Y, -h.Z), P(inner.X, inner.Y, -h.Z), side);
        Quad(P(h.X, -inner.Y, inner.Z), P(h.X, -inner.Y, -inner.Z), P(h.X, inner.Y, -inner.Z), P(h.X, inner.Y, inner.Z), side.Scaled(0.95f));
        Quad(P(-h.X, -inner.Y, -inner.Z), P(-h.X, -inner.Y, inner.Z), P(-h.X, inner.Y, inner.Z), P(-h.X, inner.Y, -inner.Z), side.Scaled(0.95f));
        // Edge strips and corner triangles: walk the 8 corners of the inner box.
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sy = -1; sy <= 1; sy += 2)
                for (int sz = -1; sz <= 1; sz += 2)
                {
                    var c = new Vector3(sx * inner.X, sy * inner.Y, sz * inner.Z);
                    var px = P(c.X + sx * b, c.Y, c.Z);
                    var py = P(c.X, c.Y + sy * b, c.Z);
                    var pz = P(c.X, c.Y, c.Z + sz * b);
                    var edgeColor = sy > 0 ? color.Scaled(0.97f) : color.Scaled(0.8f);
                    // Each sign flip mirrors the corner and so reverses its winding; the product
                    // of the signs tells which order faces outward.
                    if (sx * sy * sz > 0) Triangle(px, py, pz, edgeColor);
                    else Triangle(px, pz, py, edgeColor);
                }
        // X-running edges (along x between the two x corners) for each (sy, sz).
        for (int sy = -1; sy <= 1; sy += 2)
            for (int sz = -1; sz <= 1; sz += 2)
            {
                var ec = sy > 0 ? color.Scaled(0.97f) : color.Scaled(0.8f);
                var a1 = P(-inner.X, sy * h.Y, sz * inner.Z);
                var a2 = P(inner.X, sy * h.Y, sz * inner.Z);
                var b1 = P(-inner.X, sy * inner.Y, sz * h.Z);
                var b2 = P(inner.X, sy * inner.Y, sz * h.Z);
                if (sy * sz > 0) Quad(a1, b1, b2, a2, ec);
                else Quad(a1, a2, b2, b1, ec);
            }
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
            {
                var ec = color.Scaled(0.9f);
                var a1 = P(sx * h.X, -inner.Y, sz * inner.Z);
                var a2 = P(sx * h.X, inner.Y, sz * inner.Z);
                var b1 = P(sx * inner.X, -inner.Y, sz * h.Z);
                var b2 = P(sx * inner.X, inner.Y, sz * h.Z);
                // For these vertical edges the two orders swap places compared with the X and Z
                // strips: with both signs positive, a1, a2, b2 gives a normal toward +X and +Z.
                if (sx * sz > 0) Quad(a1, a2, b2, b1, ec);
                else Quad(a1, b1, b2, a2, ec);
            }
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sy = -1; sy <= 1; sy += 2)
            {
                var ec = sy > 0 ? color.Scaled(0.97f) : color.Scaled(0.8f);
                var a1 = P(sx * h.X, sy * inner.Y, -inner.Z);
                var a2 = P(sx * h.X, sy * inner.Y, inner.Z);
                var b1 = P(sx * inner.X, sy * h.Y, -inner.Z);
                var b2 = P(sx * inner.X, sy * h.Y, inner.Z);
                if (sx * sy > 0) Quad(a1, b1, b2, a2, ec);
                else Quad(a1, a2, b2, b1, ec);
            }
        return this;
    }

    /// <summary>A cylinder standing on Y, centred at <paramref name="center"/>; <paramref name="topRadius"/> makes cones and cups.</summary>
    public MeshBuilder Cylinder(Vector3 center, float radius, float height, int segments, Color color, float? topRadius = null, bool caps = true)
    {
        float rt = topRadius ?? radius;
        float y0 = center.Y - height * 0.5f, y1 = center.Y + height * 0.5f;
        segments = Math.Max(3, segments);
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            // Negating the sine makes growing angles run counter-clockwise seen from above, which
            // the side and cap vertex orders rely on to face outward.
            var d0 = new Vector3(MathF.Cos(a0), 0, -MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, -MathF.Sin(a1));
            var b0 = center with { Y = y0 } + d0 * radius;
            var b1 = center with { Y = y0 } + d1 * radius;
            var t0 = center with { Y = y1 } + d0 * rt;
            var t1 = center with { Y = y1 } + d1 * rt;
            // Fakes a side light in the vertex colour, from 0.7 to 1.0 with its peak near 0.8
            // radians.
            float shade = 0.85f + 0.15f * MathF.Cos(a0 - 0.8f);
            Quad(b0, b1, t1, t0, color.Scaled(shade));
            if (caps)
            {
                if (rt > 1e-4f) Triangle(center with { Y = y1 }, t0, t1, color);
                if (radius > 1e-4f) Triangle(center with { Y = y0 }, b1, b0, color.Scaled(0.7f));
            }
        }
        return this;
    }

    /// <summary>A low-poly sphere (latitude-longitude), scaled per axis for heads, hair and fruit.</summary>
    public MeshBuilder Sphere(Vector3 center, Vector3 radii, int rings, int segments, Color color)
    {
        rings = Math.Max(2, rings);
        segments = Math.Max(3, segments);
        Vector3 P(int r, int s)
        {
            // Ring 0 is the top pole and the last ring the bottom one; the last segment lands back
            // at the first one's angle and closes the surface.
            float phi = MathF.PI * r / rings;
            float theta = MathF.Tau * s / segments;
            return center + new Vector3(MathF.Sin(phi) * MathF.Cos(theta) * radii.X, MathF.Cos(phi) * radii.Y, -MathF.Sin(phi) * MathF.Sin(theta) * radii.Z);
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                var a = P(r, s);
                var b = P(r + 1, s);
                var c = P(r + 1, s + 1);
                var d = P(r, s + 1);
                float shade = 1f - 0.25f * r / rings;
                var col = color.Scaled(shade);
                // At the poles two corners of the patch coincide (a and d at the top, b and c at
                // the bottom), so one triangle is enough and a zero-area one is avoided.
                if (r == 0) Triangle(a, b, c, col);
                else if (r == rings - 1) Triangle(a, b, d, col);
                else Quad(a, b, c, d, col);
            }
        return this;
    }

    public MeshBuilder Sphere(Vector3 center, float radius, Color color, int rings = 6, int segments = 10) =>
        Sphere(center, new Vector3(radius), rings, segments, color);

    /// <summary>A capsule along Y: a cylinder with half-sphere ends.</summary>
    public MeshBuilder Capsule(Vector3 center, float radius, float height, Color color, int segments = 10)
    {
        // Height includes both ends: height 1 with radius 0.25 leaves a body of 0.5. Below twice
        // the radius the body is 0 and the shape is a sphere as tall as the diameter.
        float body = MathF.Max(0, height - 2 * radius);
        Cylinder(center, radius, body, segments, color, caps: false);
        Push(center + new Vector3(0, body * 0.5f, 0));
        HalfSphere(radius, segments, color, up: true);
        Pop();
        Push(center - new Vector3(0, body * 0.5f, 0));
        HalfSphere(radius, segments, color, up: false);
        Pop();
        return this;
    }

    /// <summary>
    /// Builds a three-ring dome around the origin with its rim at Y 0, so callers push a frame to
    /// place it. It uses the same angles as Cylinder, so with the same segment count of 3 or more
    /// its rim meets the body's.
    /// </summary>
    void HalfSphere(float radius, int segments, Color color, bool up)
    {
        int rings = 3;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                Vector3 P(int rr, int ss)
                {
                    float phi = MathF.PI * 0.5f * rr / rings;
                    float theta = MathF.Tau * ss / segments;
                    float y = MathF.Cos(phi) * radius * (up ? 1 : -1);
                    return new Vector3(MathF.Sin(phi) * MathF.Cos(theta) * radius, y, -MathF.Sin(phi) * MathF.Sin(theta) * radius);
                }
                var a = P(r, s);
                var b = P(r + 1, s);
                var c = P(r + 1, s + 1);
                var d = P(r, s + 1);
                if (up)
                {
                    if (r == 0) Triangle(a, b, c, color);
                    else Quad(a, b, c, d, color);
                }
                else
                {
                    // Negating Y mirrors the dome, so the vertex order is reversed to keep the
                    // faces outward.
                    if (r == 0) Triangle(a, c, b, color);
                    else Quad(a, d, c, b, color);
                }
            }
    }

    /// <summary>A flat rectangle facing +Y (floors, rugs, screens after rotation), with 0..1 texture coordinates.</summary>
    public MeshBuilder Plane(Vector3 center, Vector2 size, Color color)
    {
        var h = size * 0.5f;
        // This corner order gives a +Y normal, with U running along +X and V along +Z.
        Quad(center + new Vector3(-h.X, 0, h.Y), center + new Vector3(h.X, 0, h.Y), center + new Vector3(h.X, 0, -h.Y),
            center + new Vector3(-h.X, 0, -h.Y), color);
        return this;
    }

    /// <summary>
    /// Adds the mesh's triangles again under the given transform combined with the current matrix.
    /// Normals are computed anew from the winding, each triangle takes its first vertex's colour,
    /// and texture coordinates become zero.
    /// </summary>
    public void Append(Mesh mesh, Matrix4x4 transform)
    {
        Push(transform);
        for (int i = 0; i + 2 < mesh.Indices.Length; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            Triangle(mesh.Vertices[a], mesh.Vertices[b], mesh.Vertices[c], mesh.Colors[a].ToColor());
        }
        Pop();
    }

    public Mesh Build(string name) =>
        new(name, positions.ToArray(), normals.ToArray(), colors.ToArray(), indices.ToArray(), uvs.ToArray());

    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        colors.Clear();
        uvs.Clear();
        indices.Clear();
        // Dropping saved frames as well keeps an unmatched Push from shifting the next mesh.
        stack.Clear();
        matrix = Matrix4x4.Identity;
    }
}
