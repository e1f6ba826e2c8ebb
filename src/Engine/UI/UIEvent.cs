namespace Rumpusville.Engine;

/// <summary>
/// A list of listeners a control calls (a button's click). Listeners may add or remove listeners while it runs;
/// a listener that throws is reported and the others still run.
/// </summary>
public sealed class UIEvent
{
    readonly List<Action> listeners = new();
    Action[] snapshot = Array.Empty<Action>();
    int depth;

    public int Count => listeners.Count;

    public void AddListener(Action listener)
    {
        if (listener is not null) listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        int n = listeners.Count;
        if (n == 0) return;
        // A nested invoke (a listener clicking its own button) must not overwrite the running snapshot.
        var buffer = depth == 0 ? Snapshot(n) : listeners.ToArray();
        if (depth == 0) listeners.CopyTo(buffer);
        depth++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var l = buffer[i];
                try
                {
                    l();
                }
                catch (Exception e)
                {
                    Report(e);
                }
            }
        }
        finally
        {
            depth--;
            if (depth == 0) Array.Clear(buffer, 0, n);
        }
    }

    Action[] Snapshot(int n)
    {
        if (snapshot.Length < n) snapshot = new Action[Math.Max(n, snapshot.Length * 2)];
        return snapshot;
    }

    internal static void Report(Exception e)
    {
        if (EngineHost.CurrentOrNull is { } host) host.ReportException(e, null);
        else Log.Exception(e, "Exception in a UI listener");
    }

    /// <summary>A separate list with the same listeners, so a cloned control never shares its template's list.</summary>
    internal UIEvent Copy()
    {
        var c = new UIEvent();
        c.listeners.AddRange(listeners);
        return c;
    }
}
