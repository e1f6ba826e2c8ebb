namespace Rumpusville.Engine;

/// <summary>Tweens of the running host: free values, sequences, delayed calls, and killing by target.</summary>
public static class Tweens
{
    public static TweenSystem System => EngineHost.Current.GetSystem<TweenSystem>();

    /// <summary>Animates a value read through <paramref name="getter"/> (when the tween starts) to <paramref name="to"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration)
    {
        var t = System.Spawn(TweenKind.Float, null, duration);
        t.getter = getter;
        t.setter = setter;
        t.to4.X = to;
        return t;
    }

    /// <summary>Animates a number from <paramref name="from"/> to <paramref name="to"/>, handing each step to <paramref name="onValue"/>.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> onValue)
    {
        var t = System.Spawn(TweenKind.Float, null, duration);
        t.setter = onValue;
        t.from4.X = from;
        t.to4.X = to;
        t.fromGiven = true;
        return t;
    }

    public static Sequence Sequence() => System.SpawnSequence();

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time (or real time when unscaled).</summary>
    public static Tween DelayedCall(float seconds, Action action, bool unscaled = false)
    {
        var t = System.Spawn(TweenKind.Timer, null, seconds);
        t.ease = Ease.Linear;
        t.unscaled = unscaled;
        t.onComplete = action;
        return t;
    }

    /// <summary>Kills the tweens bound to a target (an object also takes those bound to its components).</summary>
    public static int Kill(object target, bool complete = false) => System.Kill(target, complete);

    public static bool IsTweening(object target) => System.IsTweening(target);

    public static void KillAll(bool complete = false) => System.KillAll(complete);

    public static Ease DefaultEase
    {
        get => System.DefaultEase;
        set => System.DefaultEase = value;
    }
}
