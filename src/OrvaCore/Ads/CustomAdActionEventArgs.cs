/*
 * Bundles the mediation, format, action and labels of one ad event into a single object.
 */
namespace OrvaCore;

/// <summary>One step of an ad's life, as reported to analytics.</summary>
public class CustomAdActionEventArgs
{
    public SupportedMediations mediation;
    public OrvaAdType adType;
    public OrvaAdAction adAction;
    public string placement;
    public string miscTag;

    public CustomAdActionEventArgs(SupportedMediations mediation, OrvaAdType adType, OrvaAdAction adAction,
        string? placement, string? miscTag = "")
    {
        this.mediation = mediation;
        this.adType = adType;
        this.adAction = adAction;
        // Null labels become empty strings, so readers need no null check unless a field is
        // reassigned later.
        this.placement = placement ?? "";
        this.miscTag = miscTag ?? "";
    }
}
