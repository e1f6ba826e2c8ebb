/*
 * Turns exceptions from callbacks into log entries so that one failing object does not stop the
 * others.
 */
namespace Rumpusville.Engine;

public sealed partial class EngineHost
{
    /// <summary>An exception in a callback is logged with its stack and counted; the frame goes on.</summary>
    public void ReportException(Exception e, EngineObject? context)
    {
        ExceptionCount++;
        string where = context is null ? "engine" : SafeName(context);
        Log.Exception(e, $"Exception in {where}");
    }

    /// <summary>
    /// Reading a name can itself throw on a half-built object, so the type name serves as fallback.
    /// </summary>
    static string SafeName(EngineObject o)
    {
        try
        {
            return o is Component c ? $"{c.GetType().Name} on '{c.GameObject.Name}'" : o.Name;
        }
        catch
        {
            return o.GetType().Name;
        }
    }

    /// <summary>
    /// Static so that components can use it without a host; it reports to the current one and
    /// throws if there is none.
    /// </summary>
    internal static void Guard<T>(T target, Action<T> action) where T : EngineObject
    {
        try
        {
            action(target);
        }
        catch (Exception e)
        {
            (current ?? throw new InvalidOperationException("No engine host", e)).ReportException(e, target);
        }
    }
}
