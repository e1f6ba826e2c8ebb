namespace OrvaCore;

/// <summary>A show that failed, with the caller's pending callbacks (either may be absent).</summary>
public delegate void OnAdFailedToShow(OrvaAdType _adType, AdsProvider _mediation, ResponseCallback<bool>? _adClosedCallback,
    ResponseCallback<bool>? _adRewardCallback);
