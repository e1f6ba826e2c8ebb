namespace OrvaCore;

/// <summary>The SDK's settings record, authored as content and loaded once by resource name.</summary>
public class OrvaCoreSettings
{
    public const string SETTING_RESOURCES_PATH = "OrvaCoreSettings";
    public const string TAG = "OrvaCoreSettings";
    public const string OrvaCore_SDK_version = "v0.3.2";

    public SupportedStores currentStore;
    public string privacyPolicyURL = "";
    public string tosURL = "";
    public bool useFirebase;
    public bool useGameanalytics;
    public string gameAnalyticsIosGameKey = "";
    /// <summary>Secret: supplied from the environment or the local secrets file, never from the record.</summary>
    public string gameAnalyticsIosSecretKey = "";
    public string gameAnalyticsAndroidGameKey = "";
    /// <summary>Secret: supplied from the environment or the local secrets file, never from the record.</summary>
    public string gameAnalyticsAndroidSecretKey = "";
    public bool useSolarEngine;
    public string solarIOSKey = "";
    public string solarAndroidKey = "";
    public bool useSingular;
    public bool useFacebook;
    public bool isInterstitialAdActive = true;
    public int interstitialRetryDelay = 5;
    public int interstitialShowDelay = 5;
    public bool isRewardedAdActive = true;
    public int rewardedRetryDelay = 5;
    public bool isBannerAdActive;
    public int bannerRetryDelay = 5;
    public bool isAppOpenAdActive;
    public int appOpenRetryDelay = 5;
    public SupportedMediations primaryAdSource;
    public SupportedMediations backfillAdsSource;
    public bool isAdmobActive;
    public bool isApplovinMaxActive;
    public ApplovinProviderSettings applovinSettings = new();

    /// <summary>Hashed ids of the devices that may ask the consent service for a debug geography.</summary>
    public List<string> consentTestDeviceIds = new();

    /// <summary>Never prints credentials: the record is safe to put in a log line.</summary>
    public override string ToString() =>
        $"OrvaCoreSettings(store {currentStore}, primary {primaryAdSource}, backfill {backfillAdsSource}, " +
        $"gameanalytics {useGameanalytics}, firebase {useFirebase}, solar {useSolarEngine})";
}
