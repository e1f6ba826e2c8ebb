/*
 * Carries one progression step to the analytics service: the constructor fixes the values, and
 * PerformTrackEvent sends them when Track runs. The log shows the event under the name of its
 * status.
 */
using Rumpusville.Engine;
namespace OrvaCore;

public sealed class GAProgressionEvent : GameAnalyticsEvent
{
    public readonly GAProgressionStatus status;
    public readonly string progression;
    public readonly string progression2;
    public readonly string progression3;
    public readonly int? score;
    public readonly IReadOnlyDictionary<string, object>? customFields;

    public GAProgressionEvent(GAProgressionStatus status, string progression, string progression2, string progression3,
        int? score, IReadOnlyDictionary<string, object>? customFields) : base(EnumNames<GAProgressionStatus>.Of(status))
    {
        this.status = status;
        // Unused levels become empty texts, while score and customFields stay null when absent and
        // are passed on that way.
        this.progression = progression ?? "";
        this.progression2 = progression2 ?? "";
        this.progression3 = progression3 ?? "";
        this.score = score;
        this.customFields = customFields;
    }

    public override void PerformTrackEvent() =>
        Service.SendProgressionEvent(status, progression, progression2, progression3, score, customFields);
}
