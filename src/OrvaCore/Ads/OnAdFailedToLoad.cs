/*
 * Raised by a provider after a failed load, passing itself along.
 */
namespace OrvaCore;

public delegate void OnAdFailedToLoad(OrvaAdType _adType, AdsProvider _mediation);
