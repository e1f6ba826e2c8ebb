using System.Globalization;

namespace OrvaCore;

/// <summary>
/// One event as the SDK sent it: its running number, the unscaled time it went out and the object the providers
/// received (the design text, or the event's parameters), which is described only when someone looks.
/// </summary>
public readonly record struct OrvaSentEvent(long Number, double UnscaledTime, OrvaSentEventKind Kind, object Payload)
{
    public string Describe() => Payload switch
    {
        string text => text,
        ProgressionEventParamters p => JoinNonEmpty(p.status.ToString(), p.progression1, p.progression2, p.progression3)
            + (p.score is { } score ? $" ({score})" : ""),
        ResourceEventParameters r => $"{(r.isSource ? "+" : "-")}{r.amount} {r.currency} {r.itemType}:{r.itemName}",
        BusinessEventParameters b => $"{b.amount} {b.currency} {b.itemType}:{b.itemId}",
        CustomAdPaidEventArgs a => string.Create(CultureInfo.InvariantCulture, $"{a.Mediation}:{a.Adtype} paid {a.Revenue:0.#####} {a.CurrencyCode} ({a.NetworkName})"),
        _ => Payload.ToString() ?? "",
    };

    static string JoinNonEmpty(params string[] parts) => string.Join(':', parts.Where(p => p.Length > 0));
}
