namespace Rumpusville.Engine;

/// <summary>The host's clocks. Only the host advances them, so a seeded headless run is repeatable.</summary>
public sealed class TimeState
{
    public double Time;
    public double UnscaledTime;
    public float DeltaTime;
    public float UnscaledDeltaTime;
    public float FixedDeltaTime = 0.02f;
    public float TimeScale = 1f;
    public double FixedTime;
    public bool InFixedStep;

    /// <summary>
    /// Game time stands still while set (the window lost focus). Apart from <see cref="TimeScale"/>, which
    /// menus and ads own, so neither has to know about the other.
    /// </summary>
    public bool Suspended;
    /// <summary>Caps one frame's game time so a stall never runs a burst of physics steps.</summary>
    public float MaximumDeltaTime = 1f / 3f;
}

public static class Time
{
    static TimeState S => EngineHost.Current.TimeState;

    /// <summary>Game seconds since start (scaled).</summary>
    public static float time => (float)S.Time;

    public static double TimeAsDouble => S.Time;

    /// <summary>Game seconds of this frame; inside a physics step, the fixed step.</summary>
    public static float deltaTime => S.InFixedStep ? S.FixedDeltaTime * (S.TimeScale > 0 ? 1 : 0) : S.DeltaTime;

    public static float unscaledDeltaTime => S.UnscaledDeltaTime;

    public static float unscaledTime => (float)S.UnscaledTime;

    public static float realtimeSinceStartup => (float)S.UnscaledTime;

    public static float fixedDeltaTime
    {
        get => S.FixedDeltaTime;
        set => S.FixedDeltaTime = Math.Max(0.001f, value);
    }

    public static float fixedTime => (float)S.FixedTime;

    public static float timeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = Math.Max(0f, value);
    }

    public static int frameCount => EngineHost.Current.FrameCount;

    /// <summary>A clock for <c>Task.Delay(span, Time.Provider)</c> that follows unscaled game time.</summary>
    public static TimeProvider Provider => EngineHost.Current.TimeProvider;

    /// <summary>
    /// Waits unscaled seconds; the continuation resumes on the main thread, as a timer of <see cref="Provider"/>
    /// would resume it. Awaiting it allocates nothing: the SDK paces every event with these.
    /// </summary>
    public static EngineTimeProvider.Delay Delay(float seconds) => new(EngineHost.Current.TimeProvider, seconds);

    /// <summary>A delay that can be cancelled, as a task.</summary>
    public static Task Delay(float seconds, CancellationToken token) =>
        Task.Delay(TimeSpan.FromSeconds(Math.Max(0, seconds)), EngineHost.Current.TimeProvider, token);
}
