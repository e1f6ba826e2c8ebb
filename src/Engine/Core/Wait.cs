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
    public readonly Routine Inner;

    Wait(WaitKind kind, float duration, Func<bool>? condition, Routine inner)
    {
        Kind = kind;
        Duration = duration;
        Condition = condition;
        Inner = inner;
    }

    public static Wait NextFrame => default;

    /// <summary>Game time, so it stretches with the time scale and stops while the game is frozen.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null, default);

    /// <summary>Unscaled time: runs on while the game is frozen.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null, default);

    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition, default);

    public static Wait While(Func<bool> condition) => new(WaitKind.While, 0, condition, default);

    /// <summary>Until another routine has ended.</summary>
    public static Wait For(Routine? routine) => new(WaitKind.Routine, 0, null, routine.GetValueOrDefault());

    public static Wait FixedStep => new(WaitKind.FixedStep, 0, null, default);
}

/// <summary>
/// A handle on a timed routine, for stopping it or waiting for it. Routines are pooled, so a handle keeps the
/// generation it was given: once its routine has ended, the handle stays ended even while the pooled slot runs another.
/// </summary>
public readonly struct Routine : IEquatable<Routine>
{
    readonly RoutineSlot? slot;
    readonly int generation;

    internal Routine(RoutineSlot slot)
    {
        this.slot = slot;
        generation = slot.generation;
    }

    public bool IsRunning => slot is not null && slot.generation == generation && !slot.done;

    /// <summary>The behaviour that started it, or null once it has ended.</summary>
    public Behaviour? Owner => IsRunning ? slot!.owner : null;

    internal RoutineSlot? Live => IsRunning ? slot : null;

    public bool Equals(Routine other) => slot == other.slot && generation == other.generation;

    public override bool Equals(object? obj) => obj is Routine r && Equals(r);

    public override int GetHashCode() => HashCode.Combine(slot, generation);

    public static bool operator ==(Routine a, Routine b) => a.Equals(b);

    public static bool operator !=(Routine a, Routine b) => !a.Equals(b);
}

/// <summary>The scheduler's record of one running routine; reused once the routine has left the scheduler.</summary>
internal sealed class RoutineSlot
{
    internal Behaviour owner = null!;
    internal IEnumerator<Wait> body = null!;
    internal Wait wait;
    internal double resumeAt;
    internal int waitFrame;
    internal int generation;
    internal bool done;
    internal bool running;
}
