using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>A perspective camera; the one tagged "MainCamera" (else the first enabled) is the main camera.</summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView = 70f;
    public float NearClip = 0.05f;
    public float FarClip = 150f;
    public Color ClearColor = new(0.1f, 0.1f, 0.15f);
    public int CullingMask = Layers.Everything;
    /// <summary>Added to the view after the transform (a camera kick or shake) without moving the object.</summary>
    public Quaternion Kick = Quaternion.Identity;

    static readonly List<Camera> all = new();

    static Camera() => EngineHost.RegisterStaticReset(all.Clear);

    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            foreach (var c in all)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c.CompareTag("MainCamera")) return c;
                first ??= c;
            }
            return first;
        }
    }

    protected override void OnEnable() => all.Add(this);

    protected override void OnDisable() => all.Remove(this);

    public float Aspect => App.ScreenHeight <= 0 ? 16f / 9f : (float)App.ScreenWidth / App.ScreenHeight;

    public Quaternion ViewRotation => Transform.Rotation * Kick;

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var rot = ViewRotation;
            var pos = Transform.Position;
            var fwd = Vector3.Transform(-Vector3.UnitZ, rot);
            var up = Vector3.Transform(Vector3.UnitY, rot);
            return Matrix4x4.CreateLookAt(pos, pos + fwd, up);
        }
    }

    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathUtil.Deg2Rad, Aspect, NearClip, FarClip);

    /// <summary>A ray through a viewport point (0..1, origin bottom-left).</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        float tanHalf = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        float x = (viewport.X * 2f - 1f) * tanHalf * Aspect;
        float y = (viewport.Y * 2f - 1f) * tanHalf;
        var rot = ViewRotation;
        var dir = Vector3.Normalize(Vector3.Transform(new Vector3(x, y, -1f), rot));
        return new Ray(Transform.Position, dir);
    }

    /// <summary>A ray through a screen pixel (origin top-left, as the mouse reports it).</summary>
    public Ray ScreenPointToRay(Vector2 pixel) =>
        ViewportPointToRay(new Vector2(pixel.X / Math.Max(1, App.ScreenWidth), 1f - pixel.Y / Math.Max(1, App.ScreenHeight)));

    /// <summary>Screen pixel (top-left origin) and depth in front of the camera (negative when behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix);
        float depth = clip.W;
        if (MathF.Abs(clip.W) < 1e-6f) clip.W = 1e-6f;
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        return new Vector3((nx * 0.5f + 0.5f) * App.ScreenWidth, (1f - (ny * 0.5f + 0.5f)) * App.ScreenHeight, depth);
    }

    /// <summary>Left, right, bottom, top, near, far; normals point inward.</summary>
    public void GetFrustumPlanes(Span<FrustumPlane> planes)
    {
        var m = ViewMatrix * ProjectionMatrix;
        planes[0] = Make(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41);
        planes[1] = Make(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41);
        planes[2] = Make(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42);
        planes[3] = Make(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42);
        planes[4] = Make(m.M13, m.M23, m.M33, m.M43);
        planes[5] = Make(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43);
    }

    static FrustumPlane Make(float a, float b, float c, float d)
    {
        var n = new Vector3(a, b, c);
        float len = n.Length();
        return len < 1e-9f ? new FrustumPlane(Vector3.UnitY, 0) : new FrustumPlane(n / len, d / len);
    }

    /// <summary>True when the box is at least partly inside the frustum.</summary>
    public bool IsVisible(Bounds b)
    {
        Span<FrustumPlane> planes = stackalloc FrustumPlane[6];
        GetFrustumPlanes(planes);
        return Frustum.Intersects(planes, b);
    }
}
