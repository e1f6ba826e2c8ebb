/*
 * Carries one gain or spending of a resource to the analytics service, with null texts made empty
 * by the constructor.
 */
namespace OrvaCore;

public sealed class GAResourceEvent : GameAnalyticsEvent
{
    public readonly GAResourceFlowType flowType;
    public readonly string currency;
    public readonly int amount;
    public readonly string itemType;
    public readonly string itemName;

    public GAResourceEvent(string? name, GAResourceFlowType flowType, string currency, int amount, string itemType, string itemName)
        : base(name)
    {
        this.flowType = flowType;
        this.currency = currency ?? "";
        this.amount = amount;
        this.itemType = itemType ?? "";
        this.itemName = itemName ?? "";
    }

    /// <summary>
    /// The service takes the amount as a float, so whole numbers above 16,777,216 may be rounded.
    /// </summary>
    public override void PerformTrackEvent() => Service.SendResourceEvent(flowType, currency, amount, itemType, itemName);
}
