using Rumpusville.Engine;

namespace OrvaCore;

/// <summary>
/// Sends a shared queue at a steady pace: each run pauses, sends one event, pauses again and goes on while events
/// wait. Every trigger starts a run and runs may overlap; each takes the next event, so none is sent twice. Runs
/// are plain reused objects resumed by the engine clock at the point an awaited delay would resume, so sending an
/// event costs no task or state machine.
/// </summary>
internal sealed class PacedFlush
{
    readonly string tag;
    readonly float pause;
    readonly Func<int> pending;
    readonly Func<bool> sendNext;
    readonly Func<bool>? stillOn;
    readonly Stack<Run> spare = new();

    /// <param name="sendNext">Sends the next event; false when there was none (the run then skips its second pause).</param>
    /// <param name="stillOn">Asked after each first pause; false ends the run with the event still queued.</param>
    public PacedFlush(string tag, float pause, Func<int> pending, Func<bool> sendNext, Func<bool>? stillOn = null)
    {
        this.tag = tag;
        this.pause = pause;
        this.pending = pending;
        this.sendNext = sendNext;
        this.stillOn = stillOn;
    }

    public void Start() => (spare.Count > 0 ? spare.Pop() : new Run(this)).Begin();

    sealed class Run
    {
        readonly PacedFlush flush;
        readonly Action resume;
        bool sending;

        public Run(PacedFlush flush)
        {
            this.flush = flush;
            resume = Go;
        }

        public void Begin()
        {
            sending = false;
            Go();
        }

        void Go()
        {
            try
            {
                if (Steps()) return;
            }
            catch (Exception e) when (e is InvalidOperationException or TaskCanceledException)
            {
                // The engine host went away under a waiting run: the game is over.
            }
            catch (Exception e)
            {
                OrvaCoreLog.LogError(flush.tag, "Sending a queued event failed: " + e.Message);
            }
            flush.spare.Push(this);
        }

        /// <summary>Runs on to the next pause (true, resumed by the clock) or to the end of the run (false).</summary>
        bool Steps()
        {
            while (true)
            {
                if (!sending)
                {
                    if (flush.pending() == 0) return false;
                    sending = true;
                    if (Pause()) return true;
                }
                else
                {
                    sending = false;
                    if (flush.stillOn is { } on && !on()) return false;
                    if (flush.sendNext() && Pause()) return true;
                }
            }
        }

        bool Pause()
        {
            var delay = Time.Delay(flush.pause);
            if (delay.IsCompleted) return false;
            delay.UnsafeOnCompleted(resume);
            return true;
        }
    }
}
