namespace OrvaCore;

public class ApplovinProviderSettings : AdProviderSettings
{
    /// <summary>Secret: supplied from the environment or the local secrets file, never from the record.</summary>
    public string MaxSDKKey = "";
    public string GoogleAdsAppIdAndroid = "";
    public string GoogleAdsAppIdIOS = "";
    public bool AutoInstallNetworks = true;
}
