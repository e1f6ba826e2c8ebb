namespace OrvaCore.Local;

public sealed class LocalServicesOptions
{
    /// <summary>The device is in the consent region (<c>--gdpr</c>).</summary>
    public bool ConsentRegion;

    /// <summary>A development build: the consent request may carry its debug settings.</summary>
    public bool DevelopmentBuild;

    /// <summary>How the consent form reaches the user; the game window by default.</summary>
    public IConsentFormPresenter? ConsentPresenter;

    /// <summary>Unscaled seconds from the analytics service's set-up to its remote values being ready.</summary>
    public float RemoteConfigDelaySeconds = 0.5f;

    /// <summary>How the ad network behaves; the data folder's <c>ad-network.json</c> when not given.</summary>
    public LocalAdNetworkOptions? AdNetwork;
}
