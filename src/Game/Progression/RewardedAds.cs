using OrvaCore;

namespace Rumpusville.Game.Progression;

/// <summary>
/// The SDK calls the offers make, behind one seam so scene tests can answer them without an ad network.
/// </summary>
public static class RewardedAds
{
    public static Action<ResponseCallback<bool>?, ResponseCallback<bool>?, string> ShowRewarded = OrvaCoreSDK.ShowRewardedAd;
    public static Action<ResponseCallback<bool>?, string> ShowInterstitial = OrvaCoreSDK.ShowInterstitialAd;
    public static Func<bool> IsInterstitialReady = OrvaCoreSDK.IsInterstitalAdReady;
    public static Action<string> LogDesignEvent = OrvaCoreSDK.LogDesignEvent;

    static RewardedAds() => Rumpusville.Engine.EngineHost.RegisterStaticReset(static () =>
    {
        ShowRewarded = OrvaCoreSDK.ShowRewardedAd;
        ShowInterstitial = OrvaCoreSDK.ShowInterstitialAd;
        IsInterstitialReady = OrvaCoreSDK.IsInterstitalAdReady;
        LogDesignEvent = OrvaCoreSDK.LogDesignEvent;
    });

    public const string AdNotAvailable = "Ad Not Available.";
    public const string WeaponEquipped = "Weapon Equipped";
}
