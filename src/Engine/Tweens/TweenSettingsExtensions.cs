using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>Fluent settings for tweens and sequences; each returns the tween it was given.</summary>
public static class TweenSettingsExtensions
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t.ease = ease;
        return t;
    }

    /// <summary>Seconds to wait before starting; the start value is read when the wait is over.</summary>
    public static T SetDelay<T>(this T t, float seconds) where T : Tween
    {
        if (!t.startedUp) t.delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        return t;
    }

    /// <summary>With <paramref name="unscaled"/> the tween runs on real time, so it animates while the game is frozen.</summary>
    public static T SetUpdate<T>(this T t, bool unscaled) where T : Tween
    {
        t.unscaled = unscaled;
        return t;
    }

    /// <summary>Plays <paramref name="loops"/> times in all (-1 forever).</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        t.loops = loops < 0 ? (t.parent is null ? -1 : 1) : Math.Max(1, loops);
        t.loopType = loopType;
        return t;
    }

    /// <summary>The target value is an offset from the start value.</summary>
    public static T SetRelative<T>(this T t, bool relative = true) where T : Tween
    {
        if (!t.startedUp) t.relative = relative;
        return t;
    }

    /// <summary>Lets the tween's object be reused once it dies; only for handles that are not kept past the end.</summary>
    public static T SetRecyclable<T>(this T t, bool recyclable = true) where T : Tween
    {
        t.recyclable = recyclable;
        return t;
    }

    /// <summary>Binds the tween to a target: it dies quietly when that object is destroyed and is found by <see cref="Tweens.Kill"/>.</summary>
    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t.target = target;
        return t;
    }

    public static T SetLink<T>(this T t, GameObject gameObject) where T : Tween => t.SetTarget(gameObject);

    public static T OnComplete<T>(this T t, Action? action) where T : Tween
    {
        t.onComplete = action;
        return t;
    }

    public static T OnUpdate<T>(this T t, Action? action) where T : Tween
    {
        t.onUpdate = action;
        return t;
    }

    public static T OnStart<T>(this T t, Action? action) where T : Tween
    {
        t.onStart = action;
        return t;
    }

    /// <summary>Runs when the tween is killed or completes (not when its target is destroyed).</summary>
    public static T OnKill<T>(this T t, Action? action) where T : Tween
    {
        t.onKill = action;
        return t;
    }

    /// <summary>Starts from <paramref name="from"/> instead of the value found when the tween starts.</summary>
    public static T From<T>(this T t, float from) where T : Tween
    {
        t.from4 = new Vector4(from, 0, 0, 0);
        t.fromGiven = true;
        return t;
    }

    public static T From<T>(this T t, Vector3 from) where T : Tween
    {
        if (t.kind is TweenKind.Rotate or TweenKind.LocalRotate && t.rotateMode == RotateMode.Fast) t.fromQ = MathUtil.FromEuler(from);
        else t.from4 = new Vector4(from, 0);
        t.fromGiven = true;
        return t;
    }

    public static T From<T>(this T t, Vector4 from) where T : Tween
    {
        t.from4 = from;
        t.fromGiven = true;
        return t;
    }

    public static T From<T>(this T t, Vector2 from) where T : Tween
    {
        t.from4 = new Vector4(from, 0, 0);
        t.fromGiven = true;
        return t;
    }
}
