using Rumpusville.Engine;

namespace OrvaCore;

/// <summary>
/// The last <see cref="Capacity"/> events the SDK forwarded to its providers, for the in-game inspector. Adding
/// one stores a struct in a fixed ring and allocates nothing; text is made only when the inspector reads it.
/// </summary>
public static class OrvaSentEvents
{
    public const int Capacity = 20;

    static readonly OrvaSentEvent[] ring = new OrvaSentEvent[Capacity];
    static long sent;

    static OrvaSentEvents() => EngineHost.RegisterStaticReset(Reset);

    /// <summary>Every event sent this run, also those the ring no longer holds.</summary>
    public static long Sent => sent;

    public static int Count => (int)Math.Min(sent, Capacity);

    /// <summary>The <paramref name="age"/>-th newest event: 0 is the last one sent.</summary>
    public static OrvaSentEvent Newest(int age)
    {
        if ((uint)age >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(age));
        return ring[(int)((sent - 1 - age) % Capacity)];
    }

    internal static void Add(OrvaSentEventKind kind, object payload)
    {
        double at = EngineHost.CurrentOrNull?.TimeState.UnscaledTime ?? 0;
        ring[(int)(sent % Capacity)] = new OrvaSentEvent(sent + 1, at, kind, payload);
        sent++;
    }

    internal static void Reset()
    {
        Array.Clear(ring);
        sent = 0;
    }
}
