/*
 * Builds named records on first request and keeps them: Register stores a factory, Load runs it
 * once and caches the result, and both dictionaries are guarded by the lock on factories.
 */
namespace Rumpusville.Engine;

/// <summary>Content records registered by resource name and loaded by name (settings, tables).</summary>
public static class Resources
{
    static readonly Dictionary<string, Func<object?>> factories = new(StringComparer.Ordinal);
    static readonly Dictionary<string, object?> loaded = new(StringComparer.Ordinal);

    public static void Register(string name, Func<object?> factory)
    {
        lock (factories)
        {
            factories[name] = factory;
            // Drops the record built by the former factory, so the next Load runs the new one.
            loaded.Remove(name);
        }
    }

    public static void Unregister(string name)
    {
        lock (factories)
        {
            factories.Remove(name);
            loaded.Remove(name);
        }
    }

    /// <summary>The record, built once; null when none is registered or it is of another type.</summary>
    public static T? Load<T>(string name) where T : class
    {
        lock (factories)
        {
            if (!loaded.TryGetValue(name, out var obj))
            {
                if (!factories.TryGetValue(name, out var f)) return null;
                try
                {
                    obj = f();
                }
                catch (Exception e)
                {
                    Log.Error($"Resource '{name}' failed to load: {e.Message}");
                    obj = null;
                }
                // Caches null too, so a factory that threw is not run again until the name is
                // registered anew or ClearCache empties the cache.
                loaded[name] = obj;
            }
            return obj as T;
        }
    }

    internal static void ClearCache()
    {
        lock (factories) loaded.Clear();
    }
}
