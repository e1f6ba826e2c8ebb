/*
 * Carries the revenue details of one impression to AdsProvider.LogPaidEvent, which passes them on
 * to analytics.
 */
namespace OrvaCore;

/// <summary>One paid ad impression.</summary>
public class CustomAdPaidEventArgs
{
    public string Precision;
    public double Revenue;
    public string CurrencyCode;
    public string AdUnitId;
    public string NetworkName;
    public SupportedMediations Mediation;
    public OrvaAdType Adtype;

    public CustomAdPaidEventArgs(SupportedMediations mediation, double revenue, string adUnitId, string currencyCode,
        string precision, string networkName, OrvaAdType adType)
    {
        Mediation = mediation;
        Revenue = revenue;
        // The text arguments may arrive as null despite their declared types, so each is stored as
        // an empty string instead. Revenue is stored unchecked.
        AdUnitId = adUnitId ?? "";
        CurrencyCode = currencyCode ?? "";
        Precision = precision ?? "";
        NetworkName = networkName ?? "";
        Adtype = adType;
    }
}
