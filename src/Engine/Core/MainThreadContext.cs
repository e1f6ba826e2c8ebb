using System.Collections.Concurrent;

namespace Rumpusville.Engine;

/// <summary>
/// Continuations posted from any thread run at a fixed point of the next frame on the main thread, so
/// <c>await</c> in game and SDK code resumes where it started.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    readonly ConcurrentQueue<(SendOrPostCallback, object?)> queue = new();
    readonly int mainThreadId = Environment.CurrentManagedThreadId;

    public bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    public override void Post(SendOrPostCallback d, object? state) => queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread) d(state);
        else
        {
            using var done = new ManualResetEventSlim();
            queue.Enqueue((s =>
            {
                try
                {
                    d(s);
                }
                finally
                {
                    done.Set();
                }
            }, state));
            done.Wait();
        }
    }

    public override SynchronizationContext CreateCopy() => this;

    public int Pending => queue.Count;

    /// <summary>Runs what was posted before this call; work posted meanwhile waits for the next pump.</summary>
    internal void Pump(EngineHost host)
    {
        int n = queue.Count;
        var previous = Current;
        SetSynchronizationContext(this);
        try
        {
            while (n-- > 0 && queue.TryDequeue(out var item))
            {
                try
                {
                    item.Item1(item.Item2);
                }
                catch (Exception e)
                {
                    host.ReportException(e, null);
                }
            }
        }
        finally
        {
            SetSynchronizationContext(previous);
        }
    }
}
