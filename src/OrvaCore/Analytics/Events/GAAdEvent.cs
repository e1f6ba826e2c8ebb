/*
 * Carries one ad event to the analytics service: the constructor fixes the values and turns null
 * texts into empty ones, and PerformTrackEvent sends them when Track runs.
 */
namespace OrvaCore;

public sealed class GAAdEvent : GameAnalyticsEvent
{
    public readonly GAAdAction adAction;
    public readonly GAAdType adType;
    public readonly string adSdkName;
    public readonly string adPlacement;

    public GAAdEvent(GAAdAction adAction, GAAdType adType, string adSdkName, string adPlacement) : base("adEvent")
    {
        this.adAction = adAction;
        this.adType = adType;
        this.adSdkName = adSdkName ?? "";
        this.adPlacement = adPlacement ?? "";
    }

    public override void PerformTrackEvent() => Service.SendAdEvent(adAction, adType, adSdkName, adPlacement);
}
