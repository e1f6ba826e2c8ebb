using System.Runtime.InteropServices;
using Rumpusville.Engine;

namespace Rumpusville;

/// <summary>
/// SIGTERM and SIGINT ask the frame loop to stop, so the run ends the normal way: prefs flushed, the event store
/// closed, the report written. A second signal while the first is still being honoured ends the process at once.
/// </summary>
public sealed class StopSignals : IDisposable
{
    readonly List<PosixSignalRegistration> registrations = new();
    volatile string? received;

    public StopSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                Log.Warning($"{signal} cannot be caught here ({e.Message}); it ends the run without its report.");
            }
        }
    }

    /// <summary>The signal's name once one arrived, else null.</summary>
    public string? Received => received;

    void OnSignal(PosixSignalContext context)
    {
        if (received is not null) return;
        received = context.Signal.ToString();
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
