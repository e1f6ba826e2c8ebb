/*
 * Runs iterator bodies in steps, each step ending at a yielded Wait that says when the next may
 * run. Start takes a slot from the free stack and runs the first step at once; Tick then walks the
 * active list, asks Ready about each wait and calls Step when it is over. Ending a routine only
 * sets done; Tick's closing sweep removes the slot and recycles it. Routines started during a walk
 * sit in adding until it is over.
 */
namespace Rumpusville.Engine;

internal sealed class RoutineScheduler
{
    readonly EngineHost host;
    readonly List<RoutineSlot> active = new();
    readonly List<RoutineSlot> adding = new();
    readonly Stack<RoutineSlot> free = new();
    bool iterating;

    public RoutineScheduler(EngineHost host) => this.host = host;

    public int Count => active.Count + adding.Count;

    public Routine Start(Behaviour owner, IEnumerator<Wait> body)
    {
        if (!owner.IsAlive() || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: '{owner.Name}' is inactive.");
            return default;
        }
        var r = free.Count > 0 ? free.Pop() : new RoutineSlot();
        r.owner = owner;
        r.body = body;
        r.wait = default;
        r.resumeAt = 0;
        r.waitFrame = 0;
        r.done = false;
        // Taken before the first step; a body that finishes within that step leaves the caller a
        // handle that already reads as ended.
        var handle = new Routine(r);
        (iterating ? adding : active).Add(r);
        Step(r);
        return handle;
    }

    public void Stop(Routine routine)
    {
        if (routine.Live is { } r) Stop(r);
    }

    void Stop(RoutineSlot r)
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

    void Step(RoutineSlot r)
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
        // Tested before more, so a routine stopped from within its own step never has a new wait
        // read from it.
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

    bool Ready(RoutineSlot r, bool fixedPhase)
    {
        var w = r.wait;
        switch (w.Kind)
        {
            // A wait yielded in frame 10 is over from frame 11 on, however often Tick runs within
            // frame 10.
            case WaitKind.NextFrame: return !fixedPhase && host.FrameCount > r.waitFrame;
            case WaitKind.FixedStep: return fixedPhase;
            // The margin absorbs rounding in a summed clock: ten additions of 0.1 give
            // 0.9999999999999999, which still ends a wait due at 1.
            case WaitKind.Seconds: return !fixedPhase && host.TimeState.Time >= r.resumeAt - 1e-9;
            case WaitKind.RealSeconds: return !fixedPhase && host.TimeState.UnscaledTime >= r.resumeAt - 1e-9;
            case WaitKind.Until: return !fixedPhase && EvalCondition(r, w.Condition!, true);
            case WaitKind.While: return !fixedPhase && EvalCondition(r, w.Condition!, false);
            case WaitKind.Routine: return !fixedPhase && !w.Inner.IsRunning;
            default: return true;
        }
    }

    /// <summary>
    /// A condition that throws ends its routine; otherwise the same exception could be reported
    /// again on every pass.
    /// </summary>
    bool EvalCondition(RoutineSlot r, Func<bool> condition, bool expect)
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
                // A routine whose owner is found inactive is ended, not paused; activating the
                // owner again does not resume it.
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
        // Ended routines leave the list here, outside every step, so a slot is never reused while its body runs.
        int kept = 0;
        // Compacts in place and keeps the order: with slots A, B, C and B done, C moves to index 1
        // and the tail is cut.
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (!r.done)
            {
                active[kept++] = r;
                continue;
            }
            Recycle(r);
        }
        active.RemoveRange(kept, active.Count - kept);
        if (adding.Count > 0)
        {
            active.AddRange(adding);
            adding.Clear();
        }
    }

    void Recycle(RoutineSlot r)
    {
        // Outdates the handles given out for this slot, so an old one cannot stop the routine that
        // reuses it.
        r.generation++;
        r.owner = null!;
        r.body = null!;
        r.wait = default;
        free.Push(r);
    }

    public void Clear()
    {
        foreach (var r in active) Stop(r);
        foreach (var r in adding) Stop(r);
        active.Clear();
        adding.Clear();
    }
}
