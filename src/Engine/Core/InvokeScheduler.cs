/*
 * Keeps a list of named calls waiting on game time: Add resolves an operation to a delegate, and
 * Tick runs the entries that are due. Cancelling only marks an entry, and Tick removes marked ones
 * after its loop, so indexes stay valid while callbacks add or cancel. Entries are structs, so
 * each change is made on a copy and stored back.
 */
namespace Rumpusville.Engine;

/// <summary>Delayed calls by operation name, counted in game time.</summary>
internal sealed class InvokeScheduler
{
    struct Pending
    {
        public Behaviour Owner;
        public string Operation;
        public Action? Action;
        public double At;
        /// <summary>
        /// Seconds between repeats; zero or less makes the call run once.
        /// </summary>
        public float Rate;
        public bool Cancelled;
    }

    readonly EngineHost host;
    readonly List<Pending> pending = new();
    bool iterating;

    public InvokeScheduler(EngineHost host) => this.host = host;

    public void Add(Behaviour owner, string operation, float delay, float rate)
    {
        // Resolved when added, so an unknown name is warned about here and never queued.
        var action = owner.ResolveOperation(operation);
        if (action is null)
        {
            Log.Warning($"Invoke: '{owner.GetType().Name}' has no operation '{operation}'.");
            return;
        }
        pending.Add(new Pending
        {
            Owner = owner,
            Operation = operation,
            Action = action,
            At = host.TimeState.Time + Math.Max(0f, delay),
            Rate = rate,
        });
    }

    public void Cancel(Behaviour owner, string operation)
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            if (p.Owner == owner && p.Operation == operation && !p.Cancelled)
            {
                p.Cancelled = true;
                pending[i] = p;
            }
        }
    }

    public void CancelAll(Behaviour owner)
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            if (p.Owner == owner && !p.Cancelled)
            {
                p.Cancelled = true;
                pending[i] = p;
            }
        }
    }

    public bool IsPending(Behaviour owner, string? operation)
    {
        foreach (var p in pending)
            if (!p.Cancelled && p.Owner == owner && (operation is null || p.Operation == operation)) return true;
        return false;
    }

    public void Tick()
    {
        // A callback that reaches Tick again returns here, so the list is not trimmed under the
        // running loop.
        if (iterating) return;
        iterating = true;
        double now = host.TimeState.Time;
        try
        {
            // Calls added while ticking sit past the current count and wait for the next frame.
            int count = pending.Count;
            for (int i = 0; i < count; i++)
            {
                var p = pending[i];
                // The small tolerance lets a call run on time despite rounding in the sums.
                if (p.Cancelled || now < p.At - 1e-9) continue;
                if (!p.Owner.IsAlive())
                {
                    p.Cancelled = true;
                    pending[i] = p;
                    continue;
                }
                // Advanced and stored before the callback, so a callback can cancel its own
                // repeat. Stepping from At, not from now, keeps the rhythm: due at 2, rate 1, run
                // at 3.5, it is next due at 3 and runs again next tick.
                if (p.Rate > 0) p.At += p.Rate;
                else p.Cancelled = true;
                pending[i] = p;
                try
                {
                    p.Action!();
                }
                catch (Exception e)
                {
                    host.ReportException(e, p.Owner);
                }
            }
        }
        finally
        {
            iterating = false;
        }
        pending.RemoveAll(static p => p.Cancelled);
    }

    public void Clear() => pending.Clear();
}
