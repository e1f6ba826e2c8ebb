/*
 * Carries one purchase to the analytics service: the constructor fixes the values, with null texts
 * made empty, and PerformTrackEvent sends them. The base name "BusinessEvent" only labels the log
 * and is not sent.
 */
namespace OrvaCore;

public sealed class GABusinessEvent : GameAnalyticsEvent
{
    public readonly string currency;
    public readonly int amount;
    public readonly string itemType;
    public readonly string itemId;
    public readonly string cartType;

    public GABusinessEvent(string currency, int amount, string itemType, string itemId, string cartType) : base("BusinessEvent")
    {
        this.currency = currency ?? "";
        this.amount = amount;
        this.itemType = itemType ?? "";
        this.itemId = itemId ?? "";
        this.cartType = cartType ?? "";
    }

    public override void PerformTrackEvent() => Service.SendBusinessEvent(currency, amount, itemType, itemId, cartType);
}
