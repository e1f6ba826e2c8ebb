/*
 * Keeps one id set per store: ForStore selects the set and the two queries forward to it, turning
 * an unknown store into an empty id or an inactive status.
 */
namespace OrvaCore;

/// <summary>One <see cref="AdPlacementIds"/> per store.</summary>
public class AdProviderSettings
{
    public AdPlacementIds googlePlayStore = new();
    public AdPlacementIds appleAppstore = new();
    public AdPlacementIds amazonStore = new();

    /// <summary>
    /// Null for a store outside the three cases, so direct callers must test the result.
    /// </summary>
    public AdPlacementIds? ForStore(SupportedStores store) => store switch
    {
        SupportedStores.GoolePlayStore => googlePlayStore,
        SupportedStores.AppleAppstore => appleAppstore,
        SupportedStores.AmazonAppstore => amazonStore,
        _ => null,
    };

    public string GetAdPlacementIds(SupportedStores store, OrvaAdType adType) =>
        ForStore(store)?.GetAdPlacementIds(adType) ?? "";

    public bool GetAdTypeStatus(SupportedStores store, OrvaAdType adType) =>
        ForStore(store)?.IsAdTypeActive(adType) ?? false;
}
