using System.Numerics;

namespace Rumpusville.Engine.Desktop;

/// <summary>
/// Colour and matrix conversions between the engine (System.Numerics, row vectors: p' = p * M, translation in M41..M43)
/// and raylib (column vectors, translation in m12..m14, which Raylib-cs lays over M14, M24, M34).
/// </summary>
internal static class RaylibMath
{
    public static Raylib_cs.Color ToRaylib(Color c)
    {
        var c32 = c.To32();
        return new Raylib_cs.Color(c32.R, c32.G, c32.B, c32.A);
    }

    /// <summary>The same transform in raylib's layout.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>Applies a matrix in raylib's layout to a point the way raylib's shaders do (M * p).</summary>
    public static Vector3 TransformRaylib(in Matrix4x4 r, Vector3 p)
    {
        float x = r.M11 * p.X + r.M12 * p.Y + r.M13 * p.Z + r.M14;
        float y = r.M21 * p.X + r.M22 * p.Y + r.M23 * p.Z + r.M24;
        float z = r.M31 * p.X + r.M32 * p.Y + r.M33 * p.Z + r.M34;
        float w = r.M41 * p.X + r.M42 * p.Y + r.M43 * p.Z + r.M44;
        return MathF.Abs(w) < 1e-12f ? new Vector3(x, y, z) : new Vector3(x, y, z) / w;
    }

    /// <summary>
    /// An OpenGL perspective (clip depth -1..1) in the engine's layout. System.Numerics builds a 0..1 depth
    /// projection, which under OpenGL would put the real near plane well in front of the camera.
    /// </summary>
    public static Matrix4x4 PerspectiveGl(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        var m = default(Matrix4x4);
        m.M11 = f / aspect;
        m.M22 = f;
        m.M33 = (far + near) / (near - far);
        m.M34 = -1f;
        m.M43 = 2f * far * near / (near - far);
        return m;
    }

    /// <summary>True when the 3x3 part mirrors (negative scale), which flips triangle winding.</summary>
    public static bool Mirrors(in Matrix4x4 m)
    {
        float det = m.M11 * (m.M22 * m.M33 - m.M23 * m.M32)
                    - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31)
                    + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);
        return det < 0f;
    }
}
