namespace OrvaCore;

/// <summary>Declared for integrators; nothing raises it.</summary>
public delegate void AnalyticsEventHandler(string _mediation, OrvaAdType _adType, OrvaAdAction _adAction, string _placement, string _miscTag);
