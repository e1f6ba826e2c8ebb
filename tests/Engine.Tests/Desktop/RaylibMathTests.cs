/*
 * Checks the conversion between the engine's System.Numerics matrices, which multiply row vectors,
 * and raylib's layout, which multiplies column vectors. The tests push the same points through
 * both forms and compare the results, for plain transforms and for a whole model, view and
 * projection chain. They also pin the depth range of the OpenGL projection and the test for
 * mirrored transforms.
 */
using System.Numerics;
using Rumpusville.Engine.Desktop;

namespace Rumpusville.Engine.Tests.Desktop;

public class RaylibMathTests
{
    public static TheoryData<Vector3, Vector3, float, Vector3> Transforms => new()
    {
        { new Vector3(1, 2, 3), new Vector3(0, 0, 0), 0f, Vector3.One },
        { new Vector3(-4, 0.5f, 10), new Vector3(0, 1, 0), 90f, new Vector3(2, 2, 2) },
        { new Vector3(0, 0, 0), new Vector3(1, 1, 0), 37f, new Vector3(1, 3, 0.5f) },
        { new Vector3(5, -2, 1), new Vector3(0.3f, -1, 0.2f), -120f, new Vector3(-1, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void A_converted_matrix_moves_points_as_the_engine_does(Vector3 t, Vector3 axis, float degrees, Vector3 scale)
    {
        // Normalizing a zero axis would give NaN, so the row without a rotation uses the identity
        // instead.
        var rot = axis == Vector3.Zero ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        // With row vectors the leftmost matrix acts first: scale, then rotate, then translate.
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(t);
        var r = RaylibMath.ToRaylib(m);
        // Raylib keeps translation in m12..m14, which Raylib-cs lays over M14, M24, M34.
        Assert.Equal(t.X, r.M14, 4);
        Assert.Equal(t.Y, r.M24, 4);
        Assert.Equal(t.Z, r.M34, 4);
        foreach (var p in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(0.3f, -2f, 7f) })
        {
            var expected = Vector3.Transform(p, m);
            var actual = RaylibMath.TransformRaylib(r, p);
            Assert.Equal(expected.X, actual.X, 3);
            Assert.Equal(expected.Y, actual.Y, 3);
            Assert.Equal(expected.Z, actual.Z, 3);
        }
    }

    [Fact]
    public void The_engine_product_order_reverses_in_raylib_layout()
    {
        // The engine composes model * view * projection; raylib's shaders apply projection * view * model.
        var view = Matrix4x4.CreateLookAt(new Vector3(1, 1.6f, 5), new Vector3(0, 1, 0), Vector3.UnitY);
        var proj = RaylibMath.PerspectiveGl(70f, 16f / 9f, 0.05f, 150f);
        var model = Matrix4x4.CreateRotationY(0.4f) * Matrix4x4.CreateTranslation(0.5f, 0, -2);
        var combined = RaylibMath.ToRaylib(model * view * proj);
        // Converting acts as a transpose, and the transpose of a product is the product of the
        // transposes in reverse order.
        var raylibOrder = RaylibMath.ToRaylib(proj) * RaylibMath.ToRaylib(view) * RaylibMath.ToRaylib(model);
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 4; j++)
                Assert.Equal(combined[i, j], raylibOrder[i, j], 4);
        var p = new Vector3(0.1f, 0.2f, 0.3f);
        var engine = Vector4.Transform(new Vector4(p, 1), model * view * proj);
        var ndc = RaylibMath.TransformRaylib(combined, p);
        // The engine's result is divided by W here because TransformRaylib is expected to have
        // done that division already.
        Assert.Equal(engine.X / engine.W, ndc.X, 4);
        Assert.Equal(engine.Y / engine.W, ndc.Y, 4);
    }

    [Theory]
    [InlineData(0.05f, 150f)]
    [InlineData(0.1f, 1000f)]
    public void Gl_perspective_maps_near_and_far_to_the_clip_range(float near, float far)
    {
        var proj = RaylibMath.PerspectiveGl(70f, 16f / 9f, near, far);
        // The camera looks along -Z, so the near plane lies at -near. OpenGL depth runs from -1 to
        // 1, while System.Numerics runs from 0 to 1, which is why the comparison below leaves out
        // Z.
        Assert.Equal(-1f, Ndc(proj, new Vector3(0, 0, -near)).Z, 3);
        Assert.Equal(1f, Ndc(proj, new Vector3(0, 0, -far)).Z, 3);
        // x and y agree with the engine's own projection (which culls and picks with it).
        var engine = Matrix4x4.CreatePerspectiveFieldOfView(70f * MathF.PI / 180f, 16f / 9f, near, far);
        var p = new Vector3(1.2f, -0.7f, -6f);
        var a = Ndc(proj, p);
        var b = Ndc(engine, p);
        Assert.Equal(b.X, a.X, 4);
        Assert.Equal(b.Y, a.Y, 4);
    }

    static Vector3 Ndc(Matrix4x4 m, Vector3 p)
    {
        var c = Vector4.Transform(new Vector4(p, 1), m);
        return new Vector3(c.X, c.Y, c.Z) / c.W;
    }

    [Theory]
    [InlineData(1f, 1f, 1f, false)]
    [InlineData(-1f, 1f, 1f, true)]
    [InlineData(-1f, -1f, 1f, false)]
    [InlineData(2f, 3f, -0.5f, true)]
    public void Mirroring_is_told_by_the_scale_sign(float sx, float sy, float sz, bool mirrors)
    {
        // Rotation and translation keep handedness, so the sign of the scale product decides: -1 *
        // -1 * 1 is positive and not mirrored, 2 * 3 * -0.5 is negative and mirrored.
        var m = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(3, 0, 1);
        Assert.Equal(mirrors, RaylibMath.Mirrors(m));
    }
}
