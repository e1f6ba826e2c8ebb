using Rumpusville.Engine;

namespace OrvaCore;

/// <summary>
/// The ad mediation service as its client library is shaped: consent flags, initialisation, and load, is-ready
/// and show per ad unit for the full-screen formats plus the banner calls. Every event arrives on the main thread
/// in a frame after the call that caused it.
/// </summary>
public interface IAdMediationService
{
    void SetHasUserConsent(bool hasUserConsent);

    void SetDoNotSell(bool doNotSell);

    /// <summary>Starts the mediation SDK; <paramref name="onInitialized"/> arrives on the main thread.</summary>
    void InitializeSdk(Action onInitialized);

    bool IsInitialized { get; }

    /// <summary>Whether ads may be personalised: the consent given and the choice recorded by the consent service.</summary>
    bool PersonalisedAds { get; }

    event Action<MediationAdEvent>? AdEvent;

    /// <summary>Loads an interstitial, rewarded or app-open ad; a new load replaces the one held for the unit.</summary>
    void LoadAd(OrvaAdType format, string adUnitId);

    bool IsAdReady(OrvaAdType format, string adUnitId);

    void ShowAd(OrvaAdType format, string adUnitId);

    void CreateBanner(string adUnitId, BannerAdPosition position);

    void SetBannerWidth(string adUnitId, float width);

    void SetBannerExtraParameter(string adUnitId, string key, string value);

    void SetBannerBackgroundColor(string adUnitId, Color color);

    void ShowBanner(string adUnitId);

    void HideBanner(string adUnitId);

    void DestroyBanner(string adUnitId);
}
