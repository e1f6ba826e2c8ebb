using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>
/// A running animation of one value from its current (or given) value to a target over a duration.
/// Created by the <see cref="Tweens"/> factory and the Tween* extension methods, configured with the Set*/On*
/// extensions, driven by <see cref="TweenSystem"/>. It starts on the next tween update, reads its start value when
/// its delay is over, and is dead (<see cref="IsActive"/> false) once it completes or is killed. A tween bound to a
/// scene object dies quietly, without callbacks, when that object is destroyed.
/// </summary>
public class Tween
{
    internal TweenKind kind;
    internal TweenSystem? system;
    internal Sequence? parent;
    internal object? target;
    internal float duration;
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease;
    internal bool unscaled;
    internal bool relative;
    internal bool recyclable;
    internal bool paused;
    internal bool startedUp;
    internal bool delayDone;
    internal bool completed;
    internal bool killed;
    internal double elapsed;
    internal double delayElapsed;
    internal Action? onComplete;
    internal Action? onUpdate;
    internal Action? onStart;
    internal Action? onKill;

    internal Vector4 from4;
    internal Vector4 to4;
    internal bool fromGiven;
    internal Quaternion fromQ;
    internal Quaternion toQ;
    internal RotateMode rotateMode;
    internal Func<float>? getter;
    internal Action<float>? setter;
    internal Vector3[]? waypoints;
    internal TweenPath? path;
    internal PathType pathType;
    internal int pathResolution;

    // State inside a sequence: finished for the current loop of the sequence.
    internal bool seqDone;

    internal Tween() { }

    /// <summary>Neither completed nor killed.</summary>
    public bool IsActive => !killed;

    /// <summary>Active and not paused (a tween waiting out its delay counts as playing).</summary>
    public bool IsPlaying => !killed && !paused;

    public bool IsComplete => completed;

    /// <summary>Seconds played, after the delay and across loops.</summary>
    public float Elapsed => (float)elapsed;

    /// <summary>Seconds of one loop.</summary>
    public float Duration => duration;

    public float Delay => delay;

    /// <summary>-1 loops forever.</summary>
    public int Loops => loops;

    public object? Target => target;

    /// <summary>The sequence this tween was placed in, if any; the sequence drives it from then on.</summary>
    public Sequence? Parent => parent;

    /// <summary>Delay plus every loop; infinite when looping forever.</summary>
    public float FullDuration => loops < 0 ? float.PositiveInfinity : delay + duration * Math.Max(1, loops);

    internal double PlayDuration => loops < 0 ? double.PositiveInfinity : (double)duration * Math.Max(1, loops);

    public int CompletedLoops
    {
        get
        {
            if (completed) return Math.Max(1, loops);
            return duration <= 0 ? 0 : (int)Math.Floor(elapsed / duration);
        }
    }

    public void Pause() => paused = true;

    public void Play() => paused = false;

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its end value and runs its completion
    /// callback (unless it already completed). Killing a dead tween does nothing.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (killed) return;
        if (complete && !completed)
        {
            if (!TargetAlive)
            {
                killed = true;
                return;
            }
            if (!startedUp) Startup();
            if (killed) return;
            elapsed = loops < 0 ? (Math.Floor(elapsed / Math.Max(duration, 1e-6)) + 1) * duration : PlayDuration;
            Goto();
            if (killed) return;
            completed = true;
            Call(onComplete);
        }
        MarkKilled();
    }

    /// <summary>Jumps to the end and completes; the same as <c>Kill(true)</c>.</summary>
    public void Complete() => Kill(true);

    internal bool TargetAlive => target is not EngineObject eo || eo.IsAlive();

    internal void MarkKilled()
    {
        if (killed) return;
        killed = true;
        if (this is Sequence s) s.KillChildren();
        Call(onKill);
    }

    /// <summary>Dies without callbacks: the target is gone, so nothing may touch it.</summary>
    internal void DieQuietly()
    {
        killed = true;
        if (this is Sequence s) s.KillChildren();
    }

    internal static void Call(Action? action)
    {
        if (action is null) return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            if (EngineHost.CurrentOrNull is { } host) host.ReportException(e, null);
            else Log.Exception(e, "Exception in a tween callback");
        }
    }

    /// <summary>Advances a top-level tween by <paramref name="dt"/> seconds of its clock.</summary>
    internal void Advance(double dt)
    {
        if (killed || paused) return;
        if (!TargetAlive)
        {
            DieQuietly();
            return;
        }
        if (!delayDone)
        {
            delayElapsed += dt;
            if (delayElapsed + 1e-7 < delay) return;
            dt = Math.Max(0, delayElapsed - delay);
            delayDone = true;
        }
        if (!startedUp)
        {
            Startup();
            if (killed) return;
        }
        elapsed += dt;
        double full = PlayDuration;
        bool done = elapsed + 1e-6 >= full;
        if (done) elapsed = full;
        Goto();
        if (killed) return;
        Call(onUpdate);
        if (done && !killed)
        {
            completed = true;
            Call(onComplete);
            MarkKilled();
        }
    }

    internal void Startup()
    {
        startedUp = true;
        delayDone = true;
        Capture();
        Call(onStart);
    }

    /// <summary>Applies the value for the current <see cref="elapsed"/>.</summary>
    internal void Goto()
    {
        int loopIndex;
        float frac;
        bool infinite = loops < 0;
        int count = Math.Max(1, loops);
        if (duration <= 0f)
        {
            loopIndex = infinite ? 0 : count - 1;
            frac = 1f;
        }
        else if (!infinite && elapsed >= (double)duration * count - 1e-9)
        {
            loopIndex = count - 1;
            frac = 1f;
        }
        else
        {
            loopIndex = (int)Math.Floor(elapsed / duration);
            frac = (float)((elapsed - (double)loopIndex * duration) / duration);
        }
        bool backward = loopType == LoopType.Yoyo && (loopIndex & 1) == 1;
        ApplyAt(loopIndex, backward ? 1f - frac : frac, !backward);
    }

    internal virtual void ApplyAt(int loopIndex, float position, bool forward) => Apply(Easing.Evaluate(ease, position));

    // ---- inside a sequence ----

    /// <summary>Plays forward to <paramref name="local"/> seconds after this tween's place in its sequence.</summary>
    internal void SeqForward(double local)
    {
        if (killed || seqDone) return;
        if (!TargetAlive)
        {
            DieQuietly();
            return;
        }
        double t = local - delay;
        if (t < 0) return;
        if (!startedUp)
        {
            Startup();
            if (killed) return;
        }
        double full = PlayDuration;
        bool done = t + 1e-6 >= full;
        elapsed = done ? full : t;
        Goto();
        if (killed) return;
        Call(onUpdate);
        if (done && !killed)
        {
            seqDone = true;
            completed = true;
            Call(onComplete);
        }
    }

    /// <summary>Sets the value for <paramref name="local"/> seconds after its place, without callbacks (rewinds, backward loops).</summary>
    internal void SeqSet(double local)
    {
        if (killed || !startedUp) return;
        if (!TargetAlive)
        {
            DieQuietly();
            return;
        }
        elapsed = Math.Clamp(local - delay, 0, PlayDuration);
        Goto();
    }

    internal virtual void ResetForLoop()
    {
        seqDone = false;
        completed = false;
    }

    // ---- values ----

    static Vector4 V4(Vector3 v) => new(v, 0f);

    static Vector3 V3(Vector4 v) => new(v.X, v.Y, v.Z);

    void Capture()
    {
        switch (kind)
        {
            case TweenKind.Float:
                if (!fromGiven && getter is not null) from4 = new Vector4(getter(), 0, 0, 0);
                break;
            case TweenKind.Move:
                if (!fromGiven) from4 = V4(((Transform)target!).Position);
                break;
            case TweenKind.LocalMove:
                if (!fromGiven) from4 = V4(((Transform)target!).LocalPosition);
                break;
            case TweenKind.Path:
            case TweenKind.LocalPath:
                {
                    var tr = (Transform)target!;
                    var start = kind == TweenKind.Path ? tr.Position : tr.LocalPosition;
                    var wps = waypoints ?? Array.Empty<Vector3>();
                    if (relative)
                    {
                        var shifted = new Vector3[wps.Length];
                        for (int i = 0; i < wps.Length; i++) shifted[i] = wps[i] + start;
                        wps = shifted;
                    }
                    path ??= new TweenPath();
                    path.Build(start, wps, pathType, pathResolution);
                    return;
                }
            case TweenKind.Rotate:
            case TweenKind.LocalRotate:
                {
                    var tr = (Transform)target!;
                    bool local = kind == TweenKind.LocalRotate;
                    if (rotateMode == RotateMode.FastBeyond360)
                    {
                        if (!fromGiven) from4 = V4(local ? tr.LocalEulerAngles : tr.EulerAngles);
                    }
                    else if (!fromGiven) fromQ = local ? tr.LocalRotation : tr.Rotation;
                    if (relative)
                    {
                        if (rotateMode == RotateMode.FastBeyond360) to4 += from4;
                        else toQ = Quaternion.Normalize(fromQ * toQ);
                    }
                    return;
                }
            case TweenKind.Scale:
                if (!fromGiven) from4 = V4(((Transform)target!).LocalScale);
                break;
            case TweenKind.AnchoredPosition:
                if (!fromGiven) from4 = new Vector4(((UIRect)target!).AnchoredPosition, 0, 0);
                break;
            case TweenKind.GroupAlpha:
                if (!fromGiven) from4 = new Vector4(((UICanvasGroup)target!).Alpha, 0, 0, 0);
                break;
            case TweenKind.GraphicAlpha:
                if (!fromGiven) from4 = new Vector4(((UIGraphic)target!).Color.A, 0, 0, 0);
                break;
            case TweenKind.GraphicColor:
                if (!fromGiven) from4 = ((UIGraphic)target!).Color.ToVector4();
                break;
            case TweenKind.Fill:
                if (!fromGiven) from4 = new Vector4(((UIImage)target!).FillAmount, 0, 0, 0);
                break;
            case TweenKind.SliderValue:
                if (!fromGiven) from4 = new Vector4(((UISlider)target!).Value, 0, 0, 0);
                break;
            default:
                return;
        }
        if (relative) to4 += from4;
    }

    internal virtual void Apply(float e)
    {
        Vector4 v = from4 + (to4 - from4) * e;
        switch (kind)
        {
            case TweenKind.Timer:
                break;
            case TweenKind.Float:
                setter?.Invoke(v.X);
                break;
            case TweenKind.Move:
                ((Transform)target!).Position = V3(v);
                break;
            case TweenKind.LocalMove:
                ((Transform)target!).LocalPosition = V3(v);
                break;
            case TweenKind.Path:
                ((Transform)target!).Position = path!.At(e);
                break;
            case TweenKind.LocalPath:
                ((Transform)target!).LocalPosition = path!.At(e);
                break;
            case TweenKind.Rotate:
            case TweenKind.LocalRotate:
                {
                    var tr = (Transform)target!;
                    var q = rotateMode == RotateMode.FastBeyond360 ? MathUtil.FromEuler(V3(v)) : Quaternion.Slerp(fromQ, toQ, e);
                    if (kind == TweenKind.LocalRotate) tr.LocalRotation = q;
                    else tr.Rotation = q;
                    break;
                }
            case TweenKind.Scale:
                ((Transform)target!).LocalScale = V3(v);
                break;
            case TweenKind.AnchoredPosition:
                ((UIRect)target!).AnchoredPosition = new Vector2(v.X, v.Y);
                break;
            case TweenKind.GroupAlpha:
                ((UICanvasGroup)target!).Alpha = v.X;
                break;
            case TweenKind.GraphicAlpha:
                {
                    var g = (UIGraphic)target!;
                    g.Color = g.Color with { A = v.X };
                    break;
                }
            case TweenKind.GraphicColor:
                ((UIGraphic)target!).Color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            case TweenKind.Fill:
                ((UIImage)target!).FillAmount = v.X;
                break;
            case TweenKind.SliderValue:
                ((UISlider)target!).Value = v.X;
                break;
        }
    }

    /// <summary>Clears everything so the pool can hand the object out again.</summary>
    internal virtual void Reset()
    {
        kind = TweenKind.Timer;
        parent = null;
        target = null;
        duration = delay = 0f;
        loops = 1;
        loopType = LoopType.Restart;
        ease = Ease.Linear;
        unscaled = relative = recyclable = paused = false;
        startedUp = delayDone = completed = killed = false;
        elapsed = delayElapsed = 0;
        onComplete = onUpdate = onStart = onKill = null;
        from4 = to4 = Vector4.Zero;
        fromGiven = false;
        fromQ = toQ = Quaternion.Identity;
        rotateMode = RotateMode.Fast;
        getter = null;
        setter = null;
        waypoints = null;
        pathType = PathType.CatmullRom;
        pathResolution = 10;
        seqDone = false;
    }
}
