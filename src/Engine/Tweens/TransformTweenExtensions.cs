using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>Tweens of a transform's position, path, rotation and scale; each is bound to the transform.</summary>
public static class TransformTweenExtensions
{
    static Tween Spawn(Transform target, TweenKind kind, float duration) =>
        EngineHost.Current.GetSystem<TweenSystem>().Spawn(kind, target, duration);

    public static Tween TweenMove(this Transform transform, Vector3 to, float duration)
    {
        var t = Spawn(transform, TweenKind.Move, duration);
        t.to4 = new Vector4(to, 0);
        return t;
    }

    public static Tween TweenLocalMove(this Transform transform, Vector3 to, float duration)
    {
        var t = Spawn(transform, TweenKind.LocalMove, duration);
        t.to4 = new Vector4(to, 0);
        return t;
    }

    /// <summary>
    /// Moves through <paramref name="waypoints"/> (world space), starting where the transform is when the tween
    /// starts, at constant speed; <paramref name="resolution"/> samples per segment measure the curve.
    /// </summary>
    public static Tween TweenPath(this Transform transform, Vector3[] waypoints, float duration,
        PathType pathType = PathType.CatmullRom, int resolution = 10) =>
        Path(transform, TweenKind.Path, waypoints, duration, pathType, resolution);

    /// <summary>As <see cref="TweenPath"/>, in the parent's space.</summary>
    public static Tween TweenLocalPath(this Transform transform, Vector3[] waypoints, float duration,
        PathType pathType = PathType.CatmullRom, int resolution = 10) =>
        Path(transform, TweenKind.LocalPath, waypoints, duration, pathType, resolution);

    static Tween Path(Transform transform, TweenKind kind, Vector3[] waypoints, float duration, PathType pathType, int resolution)
    {
        var t = Spawn(transform, kind, duration);
        // Copied, so the caller may reuse its array.
        t.waypoints = waypoints is null ? Array.Empty<Vector3>() : (Vector3[])waypoints.Clone();
        t.pathType = pathType;
        t.pathResolution = Math.Max(1, resolution);
        return t;
    }

    /// <summary>Rotates to Euler angles in degrees: the shortest way, or through the angles themselves with <see cref="RotateMode.FastBeyond360"/>.</summary>
    public static Tween TweenRotate(this Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(transform, TweenKind.Rotate, eulerDegrees, duration, mode);

    public static Tween TweenLocalRotate(this Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(transform, TweenKind.LocalRotate, eulerDegrees, duration, mode);

    public static Tween TweenRotate(this Transform transform, Quaternion to, float duration) =>
        RotateQ(transform, TweenKind.Rotate, to, duration);

    public static Tween TweenLocalRotate(this Transform transform, Quaternion to, float duration) =>
        RotateQ(transform, TweenKind.LocalRotate, to, duration);

    static Tween Rotate(Transform transform, TweenKind kind, Vector3 euler, float duration, RotateMode mode)
    {
        var t = Spawn(transform, kind, duration);
        t.rotateMode = mode;
        t.to4 = new Vector4(euler, 0);
        t.toQ = MathUtil.FromEuler(euler);
        return t;
    }

    static Tween RotateQ(Transform transform, TweenKind kind, Quaternion to, float duration)
    {
        var t = Spawn(transform, kind, duration);
        t.rotateMode = RotateMode.Fast;
        t.toQ = Quaternion.Normalize(to);
        return t;
    }

    public static Tween TweenScale(this Transform transform, Vector3 to, float duration)
    {
        var t = Spawn(transform, TweenKind.Scale, duration);
        t.to4 = new Vector4(to, 0);
        return t;
    }

    public static Tween TweenScale(this Transform transform, float to, float duration) =>
        transform.TweenScale(new Vector3(to), duration);

    /// <summary>Kills the tweens bound to this transform.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        EngineHost.Current.GetSystem<TweenSystem>().Kill(transform, complete);
}
