/*
 * Provides timers and awaitable delays that run on the host's unscaled time. A timer enters the
 * list through Change, and Tick gathers those that are due and fires them on the calling thread.
 * Awaiting a Delay takes a spare timer, hangs the continuation on it, and returns it to the spares
 * when it fires. Nothing fires between calls to Tick, so a delay ends at the first Tick at or
 * after its due time.
 */
using System.Runtime.CompilerServices;

namespace Rumpusville.Engine;

/// <summary>
/// A <see cref="TimeProvider"/> on the host's unscaled clock. Timers fire while the host steps frames, never from
/// a wall-clock thread, so delays are repeatable in headless runs.
/// </summary>
public sealed class EngineTimeProvider : TimeProvider
{
    readonly EngineHost host;
    readonly List<EngineTimer> timers = new();
    /// <summary>
    /// Guards the timer list and the spares; callbacks run outside it.
    /// </summary>
    readonly object gate = new();

    internal EngineTimeProvider(EngineHost host) => this.host = host;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    /// <summary>
    /// Counts 100-nanosecond ticks to match TimestampFrequency: 1.5 seconds gives 15,000,000.
    /// </summary>
    public override long GetTimestamp() => (long)(host.TimeState.UnscaledTime * TimeSpan.TicksPerSecond);

    public override DateTimeOffset GetUtcNow() => host.StartedAtUtc + TimeSpan.FromSeconds(host.TimeState.UnscaledTime);

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var t = new EngineTimer(this, callback, state);
        t.Change(dueTime, period);
        return t;
    }

    internal double Now => host.TimeState.UnscaledTime;

    internal void Schedule(EngineTimer t)
    {
        lock (gate)
            if (!timers.Contains(t)) timers.Add(t);
    }

    internal void Unschedule(EngineTimer t)
    {
        lock (gate) timers.Remove(t);
    }

    readonly List<EngineTimer> due = new();

    internal void Tick()
    {
        double now = Now;
        lock (gate)
        {
            // The small tolerance lets a timer fire on its intended frame when summed frame times
            // land just short of the due time.
            foreach (var t in timers)
                if (t.DueAt <= now + 1e-9) due.Add(t);
        }
        // Firing from a separate list lets callbacks create, change or dispose timers without
        // disturbing the walk above. A timer that a callback schedules with no delay waits for the
        // next Tick.
        foreach (var t in due) t.Fire(now);
        due.Clear();
    }

    internal void Clear()
    {
        lock (gate) timers.Clear();
    }

    readonly Stack<EngineTimer> spare = new();

    /// <summary>Resumes <paramref name="continuation"/> once <paramref name="seconds"/> have passed, on a reused timer.</summary>
    void After(double seconds, Action continuation)
    {
        EngineTimer t;
        // Timers made here have no callback, so they must carry a continuation whenever they fire.
        lock (gate) t = spare.Count > 0 ? spare.Pop() : new EngineTimer(this, null, null);
        t.continuation = continuation;
        t.Change(TimeSpan.FromSeconds(seconds), Timeout.InfiniteTimeSpan);
    }

    void Recycle(EngineTimer t)
    {
        lock (gate) spare.Push(t);
    }

    /// <summary>What <see cref="Time.Delay(float)"/> hands to <c>await</c>: a timer of this clock, without a task.</summary>
    public readonly struct Delay : ICriticalNotifyCompletion
    {
        readonly EngineTimeProvider clock;
        readonly double seconds;

        internal Delay(EngineTimeProvider clock, float seconds)
        {
            this.clock = clock;
            this.seconds = Math.Max(0, seconds);
        }

        public Delay GetAwaiter() => this;

        /// <summary>
        /// A delay of zero or less, clamped to zero in the constructor, counts as finished, so
        /// await runs straight on without taking a timer.
        /// </summary>
        public bool IsCompleted => seconds <= 0;

        public void GetResult() { }

        public void OnCompleted(Action continuation) => clock.After(seconds, continuation);

        public void UnsafeOnCompleted(Action continuation) => clock.After(seconds, continuation);
    }

    internal sealed class EngineTimer : ITimer
    {
        readonly EngineTimeProvider owner;
        readonly TimerCallback? callback;
        readonly object? state;
        internal Action? continuation;
        /// <summary>
        /// In seconds; -1 means the timer fires once.
        /// </summary>
        double period = -1;
        public double DueAt = double.PositiveInfinity;

        public EngineTimer(EngineTimeProvider owner, TimerCallback? callback, object? state)
        {
            this.owner = owner;
            this.callback = callback;
            this.state = state;
        }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            // An infinite due time stops the timer and ignores the new period; a later Change with
            // a finite time schedules it again.
            if (dueTime == Timeout.InfiniteTimeSpan)
            {
                owner.Unschedule(this);
                return true;
            }
            // At time 2.0 a due time of 0.5 gives 2.5; a negative one counts as zero and is due at
            // the next Tick.
            DueAt = owner.Now + Math.Max(0, dueTime.TotalSeconds);
            this.period = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? -1 : period.TotalSeconds;
            owner.Schedule(this);
            return true;
        }

        public void Fire(double now)
        {
            // The continuation is taken out and cleared first, because the resumed code may await
            // again and be handed this very timer with a new one.
            if (continuation is { } resume)
            {
                // An awaited delay: the timer goes back for the next one before the awaiting code runs on.
                continuation = null;
                owner.Unschedule(this);
                owner.Recycle(this);
                resume();
                return;
            }
            // The next time counts from now, not from the old due time: a 0.1 second timer due at
            // 1.0 but fired at 1.03 is next due at 1.13, and missed periods are not made up. This
            // is set before the callback, so a Change made inside it holds.
            if (period > 0) DueAt = now + period;
            else owner.Unschedule(this);
            callback!(state);
        }

        public void Dispose() => owner.Unschedule(this);

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
