using Rumpusville.Engine;

namespace OrvaCore.Local;

/// <summary>
/// Hands a service callback to the engine's main thread, as real client libraries deliver theirs: it runs at the
/// start of the next frame, never inside the call that asked for it.
/// </summary>
internal static class MainThread
{
    public static void Post(Action action)
    {
        var host = EngineHost.CurrentOrNull;
        if (host is null)
        {
            action();
            return;
        }
        host.MainThread.Post(static state => ((Action)state!)(), action);
    }

    /// <summary>The same for a callback made once and its argument, so a frequent delivery makes no closure.</summary>
    public static void Post(SendOrPostCallback callback, object? state)
    {
        var host = EngineHost.CurrentOrNull;
        if (host is null)
        {
            callback(state);
            return;
        }
        host.MainThread.Post(callback, state);
    }
}
