/*
 * Exercises the SDK facade from a scene: the public methods request ads, and the private handlers
 * write the outcomes to the engine log. The banner handler is attached while the component is
 * enabled and detached when it is disabled.
 */
using Rumpusville.Engine;

namespace OrvaCore;

/// <summary>A scene component for exercising the facade by hand; its buttons call the operations below.</summary>
public class OrvaCoreDemo : Behaviour
{
    protected override void OnEnable() => OrvaCoreSDK.SubscribeBannerDisplayingEvent(OnBannerAdUpdated);

    /// <summary>
    /// Delegates made from the same method on the same object compare equal, so this new delegate
    /// matches the one passed in OnEnable.
    /// </summary>
    protected override void OnDisable() => OrvaCoreSDK.UnSubscribeBannerDisplayingEvent(OnBannerAdUpdated);

    public void ShowInterstitial() => OrvaCoreSDK.ShowInterstitialAd(OnInterstitialAdClosed, "TestInterstitial");

    /// <summary>
    /// Reward handler first, close handler second; both take a bool, so the compiler would accept
    /// them swapped.
    /// </summary>
    public void ShowRewarded() => OrvaCoreSDK.ShowRewardedAd(OnUserRewarded, OnRewardedAdClosed, "TestRewarded");

    public void InitializeBanner() => OrvaCoreSDK.InitializeBannerAd(true, BannerAdPosition.BottomCenter, 320);

    public void ShowBanner() => OrvaCoreSDK.ShowBannerAd();

    public void ConsentButton() { }

    void OnInterstitialAdClosed(bool didShow) => Log.Info("OrvaCoreDemo : OnInterstitialAdClosed : didShow " + didShow);

    void OnUserRewarded(bool hasReward) => Log.Info("OrvaCoreDemo : OnUserRewarded : hasReward " + hasReward);

    void OnRewardedAdClosed(bool didShow) => Log.Info("OrvaCoreDemo : OnRewardedAdClosed : didShow " + didShow);

    void OnBannerAdUpdated(bool shown) => Log.Info("OrvaCoreDemo : OnBannerAdUpdated : " + shown);

    void OnConsentUpdated() => Log.Info("OrvaCoreDemo : OnConsentUpdated");
}
