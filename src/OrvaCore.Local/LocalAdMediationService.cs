/*
 * Plays the part of an ad network in memory: it rolls the outcome of each load, keeps the
 * resulting creative per ad unit and puts it on screen on request. Full-screen ads go through
 * LoadAd, a Slot, ShowAd and OnCardClosed; banners go through CreateBanner, a Banner record,
 * ShowBanner and a repeating refresh. InitializeSdk must have completed before a load can succeed.
 * Delayed work carries the generation number it started with and gives up if the record has moved
 * on. Deliver is the common way out for events: it stores them, then posts them to subscribers.
 */
using Rumpusville.Engine;

namespace OrvaCore.Local;

/// <summary>
/// Our ad network, shaped like a mediation SDK's client: loads per ad unit with a fill rate, a latency and failures;
/// shows a full-screen house ad card in the game window and a banner strip; pays revenue per impression. Every
/// answer reaches the main thread in a later frame, never inside the call that caused it, and every event is
/// stored. Ads are personalised (and carry the advertising id) only when consent was given and the recorded
/// choice allows it.
/// </summary>
public sealed class LocalAdMediationService : IAdMediationService
{
    static readonly string[] Networks = { "Orva House Ads", "Local Bidder", "Backyard Exchange" };

    readonly ServiceEventStore store;
    readonly IConsentService consent;
    /// <summary>
    /// One generator serves failures, fill, network and price, so a run repeats only with the same
    /// seed and the same order of draws. An extra draw shifts the results that follow it.
    /// </summary>
    readonly Random rng;
    readonly Dictionary<string, Slot> slots = new(StringComparer.Ordinal);
    readonly Dictionary<string, Banner> banners = new(StringComparer.Ordinal);
    bool hasUserConsent;
    /// <summary>
    /// Starts on the strict side: ads are not personalised until SetDoNotSell(false) and
    /// SetHasUserConsent(true) have both been called.
    /// </summary>
    bool doNotSell = true;
    AdCardView? card;

    /// <summary>
    /// State of one full-screen ad unit. Ready holds a loaded ad until a show uses it up or a
    /// failed load clears it; Generation counts load requests, so that only the newest one may
    /// answer.
    /// </summary>
    sealed class Slot
    {
        public bool Loading;
        public MediationAdInfo? Ready;
        public int Generation;
    }

    /// <summary>
    /// State of one banner unit. Visible is what the caller asked for, Paid tells whether the
    /// present Creative has earned its revenue, and Generation ties pending loads and refreshes to
    /// the latest CreateBanner.
    /// </summary>
    sealed class Banner
    {
        public BannerAdPosition Position;
        public float Width = 320f;
        public BannerStripView? View;
        public MediationAdInfo? Creative;
        public bool Visible;
        public bool Paid;
        public int Generation;
    }

    public LocalAdMediationService(ServiceEventStore store, IConsentService consent, LocalAdNetworkOptions? options = null)
    {
        this.store = store;
        this.consent = consent;
        Options = options ?? new LocalAdNetworkOptions();
        rng = new Random(Options.Seed);
    }

    public LocalAdNetworkOptions Options { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// Evaluated on each use, so a change of consent affects the next payload and the next
    /// creative's price, but not a creative that is already loaded.
    /// </summary>
    public bool PersonalisedAds => hasUserConsent && !doNotSell && consent.GrantedPurposes.HasFlag(ConsentPurposes.PersonalisedAds);

    /// <summary>The full-screen ad on screen, if any.</summary>
    public AdCardView? Card => card.IsAlive() ? card : null;

    public event Action<MediationAdEvent>? AdEvent;

    /// <summary>
    /// Created once by Deliver and reused; the event travels as the state argument, so no new
    /// delegate is needed for each one.
    /// </summary>
    SendOrPostCallback? raiseAdEvent;

    public void SetHasUserConsent(bool hasUserConsent) => this.hasUserConsent = hasUserConsent;

    public void SetDoNotSell(bool doNotSell) => this.doNotSell = doNotSell;

    public void InitializeSdk(Action onInitialized)
    {
        store.Write("ads", "init", "initialize", Identity());
        // IsInitialized changes only when the posted callback runs, so a LoadAd made straight
        // after this call still fails. Callers should wait for onInitialized.
        MainThread.Post(() =>
        {
            IsInitialized = true;
            onInitialized();
        });
    }

    Dictionary<string, object?> Identity()
    {
        var p = new Dictionary<string, object?> { ["personalisedAds"] = PersonalisedAds };
        if (PersonalisedAds) p["advertisingId"] = "local-advertising-id";
        return p;
    }

    Dictionary<string, object?> Payload(OrvaAdType format, string adUnitId, MediationAdInfo? info = null, MediationErrorInfo? error = null)
    {
        var p = Identity();
        p["format"] = EnumNames<OrvaAdType>.Of(format);
        p["adUnit"] = adUnitId;
        if (info is not null)
        {
            p["network"] = info.NetworkName;
            // Revenue fields are written only for a positive amount, so an event without them
            // earned nothing or carried no ad.
            if (info.Revenue > 0)
            {
                p["revenue"] = info.Revenue;
                p["currency"] = "USD";
                p["precision"] = info.RevenuePrecision;
            }
        }
        if (error is not null)
        {
            p["code"] = error.Code.ToString();
            p["message"] = error.Message;
        }
        return p;
    }

    /// <summary>Stores the event and hands it to the main thread for the next frame.</summary>
    void Deliver(MediationAdEventKind kind, OrvaAdType format, string adUnitId, MediationAdInfo? info = null, MediationErrorInfo? error = null)
    {
        // The record is written at once, with the consent state of this moment, and subscribers
        // hear of it afterwards.
        store.Write("ads", EnumNames<MediationAdEventKind>.Of(kind), EnumNames<OrvaAdType>.Of(format) + ":" + adUnitId, Payload(format, adUnitId, info, error));
        var e = new MediationAdEvent { Kind = kind, Format = format, AdUnitId = adUnitId, AdInfo = info, Error = error };
        // AdEvent is read when the callback runs, so handlers added before then also get the
        // event.
        MainThread.Post(raiseAdEvent ??= e => AdEvent?.Invoke((MediationAdEvent)e!), e);
    }

    Slot SlotOf(OrvaAdType format, string adUnitId)
    {
        // The format is part of the key, so the same unit id used for two formats has two
        // independent slots. IsAdReady builds the same key and must stay in step.
        var key = format + ":" + adUnitId;
        if (!slots.TryGetValue(key, out var s)) slots[key] = s = new Slot();
        return s;
    }

    MediationAdInfo NewCreative(OrvaAdType format, string adUnitId)
    {
        // Revenue per impression; without consent only contextual demand bids, at a lower price.
        double basePrice = format switch
        {
            OrvaAdType.RewardedVideo => 0.0123,
            OrvaAdType.Interstitial => 0.0085,
            OrvaAdType.AppOpen => 0.0061,
            _ => 0.0004,
        };
        int network = rng.Next(Networks.Length);
        // A personalised rewarded ad pays 0.0123 times 0.8 to 1.2, that is 0.00984 to 0.01476;
        // without personalisation the range is 0.004428 to 0.006642. Six decimals keep even the
        // cheapest banner, 0.0004 * 0.45 * 0.8 = 0.000144, above zero.
        double factor = PersonalisedAds ? 1.0 : 0.45;
        return new MediationAdInfo
        {
            AdUnitIdentifier = adUnitId,
            NetworkName = Networks[network],
            Revenue = Math.Round(basePrice * factor * (0.8 + 0.4 * rng.NextDouble()), 6),
            RevenuePrecision = network == 0 ? "exact" : "estimated",
        };
    }

    /// <summary>Rolls fill and failure for one load; null means an ad was found.</summary>
    MediationErrorInfo? RollLoad()
    {
        // Being offline is checked first and uses no random draw.
        if (!App.InternetReachable)
            return new MediationErrorInfo { Code = MediationErrorCode.NetworkError, Message = "No network", AdLoadFailureInfo = "local network: offline" };
        // NextDouble is at least 0 and below 1, so an error rate of 0 never fails and a Fill of 1
        // always fills. The fill roll comes only after this one has passed: with an error rate of
        // 0.1 and a Fill of 0.5, 0.9 * 0.5 = 45% of loads succeed.
        if (rng.NextDouble() < Options.LoadErrorRate)
            return new MediationErrorInfo { Code = MediationErrorCode.NetworkTimeout, Message = "Request timed out", AdLoadFailureInfo = "local network: timeout" };
        if (rng.NextDouble() >= Options.Fill)
            return new MediationErrorInfo { Code = MediationErrorCode.NoFill, Message = "No fill", AdLoadFailureInfo = "local network: no ad to serve" };
        return null;
    }

    void After(float seconds, Action action)
    {
        // With no delay, or no engine to time it, the action runs inside the caller. Subscribers
        // still get their events later, because Deliver posts them.
        if (seconds <= 0 || EngineHost.CurrentOrNull is null)
        {
            action();
            return;
        }
        _ = AfterAsync(seconds, action);
    }

    static async Task AfterAsync(float seconds, Action action)
    {
        try
        {
            await Time.Delay(seconds);
        }
        catch (Exception e) when (e is InvalidOperationException or TaskCanceledException)
        {
            // If the wait is cut short the action is dropped, so that load gives no answer at all.
            return;
        }
        // Kept outside the try, so that an InvalidOperationException from the action is not
        // mistaken for an interrupted wait.
        action();
    }

    // ---- full-screen formats ----

    public void LoadAd(OrvaAdType format, string adUnitId)
    {
        if (!IsInitialized)
        {
            Deliver(MediationAdEventKind.LoadFailed, format, adUnitId, error: new MediationErrorInfo
            {
                Code = MediationErrorCode.Unspecified,
                Message = "SDK not initialised",
                AdLoadFailureInfo = "local network: not initialised",
            });
            return;
        }
        var slot = SlotOf(format, adUnitId);
        store.Write("ads", "load", format + ":" + adUnitId, Payload(format, adUnitId));
        slot.Loading = true;
        // If LoadAd is called again during the wait, the counter goes from 1 to 2; the first
        // callback finds 2 instead of its own 1 and leaves silently. Two quick calls thus give one
        // answer.
        int generation = ++slot.Generation;
        After(Options.LatencySeconds, () =>
        {
            if (slot.Generation != generation) return;
            slot.Loading = false;
            var error = RollLoad();
            if (error is not null)
            {
                // A failed reload also discards an ad left from an earlier load. Until the answer
                // comes, that earlier ad can still be shown.
                slot.Ready = null;
                Deliver(MediationAdEventKind.LoadFailed, format, adUnitId, error: error);
                return;
            }
            slot.Ready = NewCreative(format, adUnitId);
            Deliver(MediationAdEventKind.Loaded, format, adUnitId, slot.Ready);
        });
    }

    /// <summary>
    /// Looks the slot up without creating one, so asking about an unknown unit leaves no trace.
    /// </summary>
    public bool IsAdReady(OrvaAdType format, string adUnitId) =>
        IsInitialized && slots.TryGetValue(format + ":" + adUnitId, out var s) && s.Ready is not null;

    public void ShowAd(OrvaAdType format, string adUnitId)
    {
        store.Write("ads", "show", format + ":" + adUnitId, Payload(format, adUnitId));
        var slot = SlotOf(format, adUnitId);
        var ad = slot.Ready;
        if (ad is null)
        {
            Deliver(MediationAdEventKind.DisplayFailed, format, adUnitId, error: new MediationErrorInfo
            {
                Code = MediationErrorCode.AdNotReady,
                Message = "Ad not ready",
                AdLoadFailureInfo = "local network: nothing loaded for this unit",
            });
            return;
        }
        // This comes before the slot is emptied, so a show refused because another card is up
        // keeps its ad for a later try.
        if (card.IsAlive())
        {
            Deliver(MediationAdEventKind.DisplayFailed, format, adUnitId, error: new MediationErrorInfo
            {
                Code = MediationErrorCode.FullscreenAdAlreadyShowing,
                Message = "Another ad is showing",
                AdLoadFailureInfo = "local network: busy",
            });
            return;
        }
        // From here on the ad is spent, even if the display then fails, and the unit needs a new
        // LoadAd. The local ad still carries the details for the events below.
        slot.Ready = null;
        if (Options.FailShows)
        {
            Deliver(MediationAdEventKind.DisplayFailed, format, adUnitId, error: new MediationErrorInfo
            {
                Code = MediationErrorCode.DisplayFailed,
                Message = "Display failed",
                AdLoadFailureInfo = "local network: display failure (--ad-fail)",
            });
            return;
        }
        float seconds = format switch
        {
            OrvaAdType.RewardedVideo => Options.RewardedSeconds,
            OrvaAdType.AppOpen => Options.AppOpenSeconds,
            _ => Options.InterstitialSeconds,
        };
        card = AdCardView.Open(format, seconds, rewardEarned => OnCardClosed(format, adUnitId, rewardEarned));
        // Revenue is reported with the display, right after Displayed, and does not depend on how
        // the card is closed.
        Deliver(MediationAdEventKind.Displayed, format, adUnitId, ad);
        Deliver(MediationAdEventKind.RevenuePaid, format, adUnitId, ad);
    }

    void OnCardClosed(OrvaAdType format, string adUnitId, bool rewardEarned)
    {
        // Cleared before the events go out, so a handler of Hidden can show the next ad without
        // being told that one is already showing.
        card = null;
        // A rewarded ad pays when its countdown has run out; the SDK reports it with the close.
        if (format == OrvaAdType.RewardedVideo && rewardEarned) Deliver(MediationAdEventKind.RewardReceived, format, adUnitId);
        // Comes after the reward, so a subscriber that settles the result on Hidden already knows
        // whether it was earned.
        Deliver(MediationAdEventKind.Hidden, format, adUnitId);
    }

    // ---- banner ----

    public void CreateBanner(string adUnitId, BannerAdPosition position)
    {
        if (!banners.TryGetValue(adUnitId, out var b)) banners[adUnitId] = b = new Banner();
        b.Position = position;
        store.Write("ads", "load", "Banner:" + adUnitId, Payload(OrvaAdType.Banner, adUnitId));
        // Raising the generation makes any pending load or refresh of an earlier CreateBanner for
        // this unit give up, so two refresh chains never run side by side.
        LoadBanner(adUnitId, b, ++b.Generation);
    }

    void LoadBanner(string adUnitId, Banner b, int generation)
    {
        After(Options.LatencySeconds, () =>
        {
            if (b.Generation != generation) return;
            var error = IsInitialized ? RollLoad() : new MediationErrorInfo { Code = MediationErrorCode.Unspecified, Message = "SDK not initialised" };
            if (error is not null)
            {
                b.Creative = null;
                Deliver(MediationAdEventKind.LoadFailed, OrvaAdType.Banner, adUnitId, error: error);
                return;
            }
            b.Creative = NewCreative(OrvaAdType.Banner, adUnitId);
            // Each new creative may earn once, so the flag is reset on every successful load,
            // refreshes included.
            b.Paid = false;
            if (b.View.IsAlive()) b.View.SetCreative(b.Creative.NetworkName);
            Deliver(MediationAdEventKind.Loaded, OrvaAdType.Banner, adUnitId, b.Creative);
            // A banner already on screen earns for the new creative here, after its Loaded event.
            // A hidden one earns when ShowBanner is called.
            PayBannerIfShown(adUnitId, b);
            // The network refreshes a created banner from time to time, as real ones do.
            After(Options.BannerRefreshSeconds, () =>
            {
                // The refresh passes on the same generation, so CreateBanner or DestroyBanner
                // stops the chain at its next step. Only a successful load schedules a refresh.
                if (b.Generation == generation) LoadBanner(adUnitId, b, generation);
            });
        });
    }

    void PayBannerIfShown(string adUnitId, Banner b)
    {
        // Called after a load and after a show, whichever completes the conditions; the Paid flag
        // keeps repeated ShowBanner calls from paying twice for one creative.
        if (!b.Visible || b.Paid || b.Creative is null) return;
        b.Paid = true;
        Deliver(MediationAdEventKind.RevenuePaid, OrvaAdType.Banner, adUnitId, b.Creative);
    }

    public void SetBannerWidth(string adUnitId, float width)
    {
        if (!banners.TryGetValue(adUnitId, out var b)) banners[adUnitId] = b = new Banner();
        // The width may be set before CreateBanner, which then reuses this record. It is read only
        // when ShowBanner opens a strip, and the strip applies its own floor of 320: 50 becomes
        // 120 here and counts as 320 there.
        b.Width = Math.Max(120f, width);
    }

    public void SetBannerExtraParameter(string adUnitId, string key, string value) { }

    public void SetBannerBackgroundColor(string adUnitId, Color color) { }

    public void ShowBanner(string adUnitId)
    {
        // A show before the first successful load is not remembered, so the caller has to ask
        // again after the Loaded event.
        if (!banners.TryGetValue(adUnitId, out var b) || b.Creative is null) return;
        if (!b.View.IsAlive()) b.View = BannerStripView.Open(b.Position, b.Width, b.Creative.NetworkName);
        b.View.GameObject.SetActive(true);
        // Must come before Visible is set, so that repeated calls record a single appearance.
        if (!b.Visible) store.Write("ads", "banner_shown", "Banner:" + adUnitId, Payload(OrvaAdType.Banner, adUnitId));
        b.Visible = true;
        PayBannerIfShown(adUnitId, b);
    }

    public void HideBanner(string adUnitId)
    {
        if (!banners.TryGetValue(adUnitId, out var b)) return;
        if (b.View.IsAlive()) b.View.GameObject.SetActive(false);
        if (b.Visible) store.Write("ads", "banner_hidden", "Banner:" + adUnitId, Payload(OrvaAdType.Banner, adUnitId));
        // The creative and the refresh chain carry on while hidden; only payment waits for the
        // next show.
        b.Visible = false;
    }

    public void DestroyBanner(string adUnitId)
    {
        if (!banners.TryGetValue(adUnitId, out var b)) return;
        // Stops pending loads and refreshes. The record itself stays in the dictionary so that the
        // count goes on rising: a fresh record would start again at 0, and an old callback could
        // match it.
        b.Generation++;
        b.Visible = false;
        b.Creative = null;
        if (b.View.IsAlive()) EngineObject.Destroy(b.View.GameObject);
        b.View = null;
    }
}
