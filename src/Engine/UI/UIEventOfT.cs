/*
 * Calls its listeners with a value from a private copy of the list, so a listener may add or
 * remove listeners while the call runs. The outermost Invoke reuses one growing array; a nested
 * one allocates its own.
 */
namespace Rumpusville.Engine;

/// <summary>A list of listeners that take a value (a toggle's state, a slider's value).</summary>
public sealed class UIEvent<T>
{
    readonly List<Action<T>> listeners = new();
    Action<T>[] snapshot = Array.Empty<Action<T>>();
    int depth;

    public int Count => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        if (listener is not null) listeners.Add(listener);
    }

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        // The count is fixed here: a listener added during the call waits for the next Invoke, and
        // one removed during it still runs this time.
        int n = listeners.Count;
        if (n == 0) return;
        Action<T>[] buffer;
        if (depth == 0)
        {
            if (snapshot.Length < n) snapshot = new Action<T>[Math.Max(n, snapshot.Length * 2)];
            buffer = snapshot;
            listeners.CopyTo(buffer);
        }
        else buffer = listeners.ToArray();
        depth++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                try
                {
                    buffer[i](value);
                }
                catch (Exception e)
                {
                    UIEvent.Report(e);
                }
            }
        }
        finally
        {
            depth--;
            // Clears the shared array so removed listeners are not kept alive; a nested call's
            // array is simply dropped.
            if (depth == 0) Array.Clear(buffer, 0, n);
        }
    }

    internal UIEvent<T> Copy()
    {
        var c = new UIEvent<T>();
        c.listeners.AddRange(listeners);
        return c;
    }
}
