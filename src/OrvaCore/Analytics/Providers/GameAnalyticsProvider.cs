/*
 * Forwards the events that OrvaAnalyticsManager raises to GameAnalyticsWrapper, turning the game's
 * enums and parameter objects into the service's. The constructor subscribes, so events raised
 * before Initialize already reach the wrapper's queue. Initialize then brings the service up, and
 * unsubscribes if that fails. Remote value updates travel the other way, from the wrapper through
 * OnRemoteConfigsUpdatedCallback to the callback given to Initialize.
 */
using Rumpusville.Engine;
namespace OrvaCore;

/// <summary>Sends design, progression, resource, business and ad events to the analytics service; the source of remote values.</summary>
public class GameAnalyticsProvider : IAnalyticsProvider
{
    public const string TAG = "GameAnalyticsProvider";

    event Action<IAnalyticsProvider>? onRemoteConfigsUpdateEvent;

    public GameAnalyticsProvider()
    {
        OrvaAnalyticsManager.OnLogBusinessEvent += OnBusinessEvent;
        OrvaAnalyticsManager.OnLogResourceEvent += OnResourceEvent;
        OrvaAnalyticsManager.OnLogDesignEvent += OnDesignEvent;
        OrvaAnalyticsManager.OnLogProgressionEvent += OnProgressionEvent;
        OrvaAnalyticsManager.OnLogErrorEvent += OnErrorEvent;
        OrvaAnalyticsManager.OnLogAdActionEvent += TrackAdActionEvent;
    }

    /// <summary>
    /// Mirrors the constructor: a handler added there must be removed here too, or a provider that
    /// failed to start goes on receiving that event.
    /// </summary>
    public void UnregisterEvents()
    {
        OrvaAnalyticsManager.OnLogBusinessEvent -= OnBusinessEvent;
        OrvaAnalyticsManager.OnLogResourceEvent -= OnResourceEvent;
        OrvaAnalyticsManager.OnLogDesignEvent -= OnDesignEvent;
        OrvaAnalyticsManager.OnLogProgressionEvent -= OnProgressionEvent;
        OrvaAnalyticsManager.OnLogErrorEvent -= OnErrorEvent;
        OrvaAnalyticsManager.OnLogAdActionEvent -= TrackAdActionEvent;
    }

    /// <summary>The service runs whatever the consent: the consent service's record decides what it keeps.</summary>
    public void Initialize(OrvaCoreSettings _coreSettings, bool consent, Action<IAnalyticsProvider> onRemoteCongfigsUpdatedCallback)
    {
        // Added before the wrapper starts, so an update raised during start-up finds its listener.
        onRemoteConfigsUpdateEvent += onRemoteCongfigsUpdatedCallback;
        // False means no analytics service is installed. Unsubscribing then keeps further events
        // from piling up in a queue that no run would drain.
        if (!GameAnalyticsWrapper.Initialize(false, OnRemoteConfigsUpdatedCallback)) UnregisterEvents();
    }

    public string GetRemoteConfigsValueAsString(string _key, string _defaultValue) =>
        GameAnalyticsWrapper.GetRemoteConfigsValueAsString(_key, _defaultValue);

    public void OnRemoteConfigsUpdatedCallback() => onRemoteConfigsUpdateEvent?.Invoke(this);

    public void OnDesignEvent(string text) => GameAnalyticsWrapper.TrackDesignEvent(text);

    public void OnErrorEvent(string text) { }

    /// <summary>
    /// The status is cast by number, so both progression enums must keep equal values for equal
    /// states.
    /// </summary>
    public void OnProgressionEvent(ProgressionEventParamters p) =>
        GameAnalyticsWrapper.TrackProgressEvent((GAProgressionStatus)(int)p.status, p.progression1, p.progression2, p.progression3, p.score);

    public void OnResourceEvent(ResourceEventParameters p) =>
        GameAnalyticsWrapper.TrackResourceEvent(p.isSource ? GAResourceFlowType.Source : GAResourceFlowType.Sink,
            p.currency, p.amount, p.itemType, p.itemName);

    public void OnBusinessEvent(BusinessEventParameters p) =>
        GameAnalyticsWrapper.TrackBusinessEvent(p.currency, p.amount, p.itemType, p.itemId, p.cartType);

    public void TrackAdActionEvent(CustomAdActionEventArgs args)
    {
        // These values leave silently, while a value that merely has no mapping is logged further
        // down. A loaded Banner, for example, passes here, maps to Undefined and ends in the type
        // warning.
        if (args.adType is OrvaAdType.None or OrvaAdType.Adapters || args.adAction == OrvaAdAction.None) return;
        var sdkName = EnumNames<SupportedMediations>.Of(args.mediation);
        var action = Get_GA_AdAction(args.adAction);
        var type = Get_GA_AdType(args.adType);
        if (action == GAAdAction.Undefined)
        {
            OrvaCoreLog.LogWarning(TAG, string.Format("GAAdAction is undefined : {0}", args.adAction));
            return;
        }
        if (type == GAAdType.Undefined)
        {
            OrvaCoreLog.LogWarning(TAG, string.Format("GAAdType is undefined : {0}", args.adType));
            return;
        }
        var placement = string.IsNullOrEmpty(args.placement) ? "default" : args.placement;
        var service = GameAnalyticsWrapper.Service;
        // Validation needs the running service, so an ad event that arrives before set-up is
        // logged and dropped, not queued.
        if (service is not null && service.ValidateAdEvent(action, type, sdkName, placement))
            GameAnalyticsWrapper.TrackAdEvent(action, type, sdkName, placement);
        else
            OrvaCoreLog.LogError(TAG, string.Format("Validation failed, AdEvent : {0},{1}, {2},{3}", action, type, sdkName, placement));
    }

    public static GAAdType Get_GA_AdType(OrvaAdType adType) => adType switch
    {
        OrvaAdType.Interstitial => GAAdType.Interstitial,
        OrvaAdType.RewardedVideo => GAAdType.RewardedVideo,
        OrvaAdType.AppOpen => GAAdType.AppOpen,
        OrvaAdType.Playable => GAAdType.Playable,
        OrvaAdType.OfferWall => GAAdType.OfferWall,
        _ => GAAdType.Undefined,
    };

    /// <summary>
    /// WillShow counts as Show and UserRewarded as RewardReceived. An action outside the four
    /// listed becomes Undefined, which TrackAdActionEvent logs and drops.
    /// </summary>
    public static GAAdAction Get_GA_AdAction(OrvaAdAction adAction) => adAction switch
    {
        OrvaAdAction.Request => GAAdAction.Request,
        OrvaAdAction.Loaded => GAAdAction.Loaded,
        OrvaAdAction.WillShow => GAAdAction.Show,
        OrvaAdAction.UserRewarded => GAAdAction.RewardReceived,
        _ => GAAdAction.Undefined,
    };
}
