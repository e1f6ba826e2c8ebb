/*
 * Holds the values of one ad event as plain mutable fields.
 */
namespace OrvaCore;

public class AdEventParameters
{
    public OrvaAdAction adAction;
    public OrvaAdType adType;
    public string? adSdkName;
    public string? adPlacement;
    public string eventName = "adEvent";
}
