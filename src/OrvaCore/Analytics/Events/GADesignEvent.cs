/*
 * Carries one design event to the analytics service; the name goes to the base class for logging
 * and is also kept here, unchanged, for sending.
 */
namespace OrvaCore;

public sealed class GADesignEvent : GameAnalyticsEvent
{
    public readonly string eventName;
    public readonly float? eventValue;
    public readonly IReadOnlyDictionary<string, object>? customFields;

    public GADesignEvent(string eventName, float? eventValue, IReadOnlyDictionary<string, object>? customFields) : base(eventName)
    {
        this.eventName = eventName;
        this.eventValue = eventValue;
        // Held by reference, so changes made to the dictionary before sending are sent too.
        this.customFields = customFields;
    }

    public override void PerformTrackEvent() => Service.SendDesignEvent(eventName, eventValue, customFields);
}
