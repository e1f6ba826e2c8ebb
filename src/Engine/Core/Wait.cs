namespace Rumpusville.Engine;

public enum WaitKind
{
    /// <summary>Resume next frame (the default value).</summary>
    NextFrame,
    Seconds,
    RealSeconds,
    Until,
    While,
    Routine,
    FixedStep,
}

/// <summary>What a timed routine waits for before its next step. A struct, so yielding one allocates nothing.</summary>
public readonly struct Wait
{
    public readonly WaitKind Kind;
    public readonly float Duration;
    public readonly Func<bool>? Condition;
    public readonly Routine? Inner;

    Wait(WaitKind kind, float duration, Func<bool>? condition, Routine? inner)
    {
        Kind = kind;
        Duration = duration;
        Condition = condition;
        Inner = inner;
    }

    public static Wait NextFrame => default;

    /// <summary>Game time, so it stretches with the time scale and stops while the game is frozen.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null, null);

    /// <summary>Unscaled time: runs on while the game is frozen.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null, null);

    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition, null);

    public static Wait While(Func<bool> condition) => new(WaitKind.While, 0, condition, null);

    /// <summary>Until another routine has ended.</summary>
    public static Wait For(Routine routine) => new(WaitKind.Routine, 0, null, routine);

    public static Wait FixedStep => new(WaitKind.FixedStep, 0, null, null);
}

/// <summary>A running timed routine; a handle for stopping it.</summary>
public sealed class Routine
{
    internal Behaviour owner;
    internal IEnumerator<Wait> body;
    internal Wait wait;
    internal double resumeAt;
    internal int waitFrame;
    internal bool done;
    internal bool running;

    internal Routine(Behaviour owner, IEnumerator<Wait> body)
    {
        this.owner = owner;
        this.body = body;
    }

    public bool IsRunning => !done;

    public Behaviour Owner => owner;
}
