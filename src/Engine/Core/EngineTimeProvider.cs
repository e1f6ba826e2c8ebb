namespace Rumpusville.Engine;

/// <summary>
/// A <see cref="TimeProvider"/> on the host's unscaled clock. Timers fire while the host steps frames, never from
/// a wall-clock thread, so delays are repeatable in headless runs.
/// </summary>
public sealed class EngineTimeProvider : TimeProvider
{
    readonly EngineHost host;
    readonly List<EngineTimer> timers = new();
    readonly object gate = new();

    internal EngineTimeProvider(EngineHost host) => this.host = host;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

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
            foreach (var t in timers)
                if (t.DueAt <= now + 1e-9) due.Add(t);
        }
        foreach (var t in due) t.Fire(now);
        due.Clear();
    }

    internal void Clear()
    {
        lock (gate) timers.Clear();
    }

    internal sealed class EngineTimer : ITimer
    {
        readonly EngineTimeProvider owner;
        readonly TimerCallback callback;
        readonly object? state;
        double period = -1;
        public double DueAt = double.PositiveInfinity;

        public EngineTimer(EngineTimeProvider owner, TimerCallback callback, object? state)
        {
            this.owner = owner;
            this.callback = callback;
            this.state = state;
        }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (dueTime == Timeout.InfiniteTimeSpan)
            {
                owner.Unschedule(this);
                return true;
            }
            DueAt = owner.Now + Math.Max(0, dueTime.TotalSeconds);
            this.period = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? -1 : period.TotalSeconds;
            owner.Schedule(this);
            return true;
        }

        public void Fire(double now)
        {
            if (period > 0) DueAt = now + period;
            else owner.Unschedule(this);
            callback(state);
        }

        public void Dispose() => owner.Unschedule(this);

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
