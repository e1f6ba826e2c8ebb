namespace Rumpusville.Engine;

internal sealed class RoutineScheduler
{
    readonly EngineHost host;
    readonly List<Routine> active = new();
    readonly List<Routine> adding = new();
    bool iterating;

    public RoutineScheduler(EngineHost host) => this.host = host;

    public int Count => active.Count + adding.Count;

    public Routine Start(Behaviour owner, IEnumerator<Wait> body)
    {
        var r = new Routine(owner, body);
        if (!owner.IsAlive() || !owner.GameObject.ActiveInHierarchy)
        {
            r.done = true;
            Log.Warning($"Routine not started: '{owner.Name}' is inactive.");
            return r;
        }
        (iterating ? adding : active).Add(r);
        Step(r);
        return r;
    }

    public void Stop(Routine r)
    {
        if (r.done) return;
        r.done = true;
        // A routine stopping itself finishes its current step; it is disposed once that step returns.
        if (!r.running) r.body.Dispose();
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in active)
            if (r.owner == owner) Stop(r);
        foreach (var r in adding)
            if (r.owner == owner) Stop(r);
    }

    void Step(Routine r)
    {
        bool more;
        r.running = true;
        try
        {
            more = r.body.MoveNext();
        }
        catch (Exception e)
        {
            host.ReportException(e, r.owner);
            more = false;
        }
        finally
        {
            r.running = false;
        }
        if (r.done)
        {
            r.body.Dispose();
            return;
        }
        if (!more)
        {
            r.done = true;
            return;
        }
        r.wait = r.body.Current;
        r.waitFrame = host.FrameCount;
        r.resumeAt = r.wait.Kind switch
        {
            WaitKind.Seconds => host.TimeState.Time + r.wait.Duration,
            WaitKind.RealSeconds => host.TimeState.UnscaledTime + r.wait.Duration,
            _ => 0,
        };
    }

    bool Ready(Routine r, bool fixedPhase)
    {
        var w = r.wait;
        switch (w.Kind)
        {
            case WaitKind.NextFrame: return !fixedPhase && host.FrameCount > r.waitFrame;
            case WaitKind.FixedStep: return fixedPhase;
            case WaitKind.Seconds: return !fixedPhase && host.TimeState.Time >= r.resumeAt - 1e-9;
            case WaitKind.RealSeconds: return !fixedPhase && host.TimeState.UnscaledTime >= r.resumeAt - 1e-9;
            case WaitKind.Until: return !fixedPhase && EvalCondition(r, w.Condition!, true);
            case WaitKind.While: return !fixedPhase && EvalCondition(r, w.Condition!, false);
            case WaitKind.Routine: return !fixedPhase && (w.Inner is null || w.Inner.done);
            default: return true;
        }
    }

    bool EvalCondition(Routine r, Func<bool> condition, bool expect)
    {
        try
        {
            return condition() == expect;
        }
        catch (Exception e)
        {
            host.ReportException(e, r.owner);
            Stop(r);
            return false;
        }
    }

    /// <summary>Resumes every routine whose wait is over; routines started meanwhile wait for the next pass.</summary>
    public void Tick(bool fixedPhase)
    {
        iterating = true;
        try
        {
            for (int i = 0; i < active.Count; i++)
            {
                var r = active[i];
                if (r.done) continue;
                if (!r.owner.IsAlive() || !r.owner.GameObject.ActiveInHierarchy)
                {
                    Stop(r);
                    continue;
                }
                if (Ready(r, fixedPhase)) Step(r);
            }
        }
        finally
        {
            iterating = false;
        }
        active.RemoveAll(static r => r.done);
        if (adding.Count > 0)
        {
            active.AddRange(adding);
            adding.Clear();
        }
    }

    public void Clear()
    {
        foreach (var r in active) Stop(r);
        foreach (var r in adding) Stop(r);
        active.Clear();
        adding.Clear();
    }
}
