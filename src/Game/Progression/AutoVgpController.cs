/*
 * Runs a countdown that ends in a panel offering one gadget for a rewarded ad, then starts over.
 * OnEnable starts ActivationTimer, which opens the panel through EnableObject; ShowSequence then
 * fills it by SetUpVgpUi and animates it. The buttons lead to ad calls whose callbacks close the
 * panel through ClosePanel, and that restarts the countdown. The field vgpData links these steps:
 * it is set while the panel opens and read by the callbacks. The static flags in Constant are
 * shared with GunSlot and LevelUpInfo, which use them to hold the offer back or let it through.
 */
using System.Numerics;
using OrvaCore;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Player;
using Rumpusville.Game.UI;

namespace Rumpusville.Game.Progression;

/// <summary>
/// The timed rewarded-gadget offer: after <see cref="Constant.autoVgpTimer"/> seconds of play (and once no
/// pedestal is in use) a panel offers the next gadget of the list for a rewarded ad. Claiming equips it on
/// reward; dismissing may show an interstitial. Screens that close restart its timer through <see cref="RestartVGP"/>.
/// </summary>
public class AutoVgpController : Behaviour
{
    public const string WatchAdPlacement = "AutoVGP:WatchAd";
    public const string NoThanksPlacement = "AutoVGP:NoThanksBtn";
    public const float RecheckSeconds = 5f;
    public const float LoadingScreenSeconds = 1.5f;
    public static readonly Vector3 InnerAnimRestPosition = new(1.1801f, 45.05182f, 0f);

    public UIImage? InnerGunRender;
    public UIImage? OuterGunRender;
    public AutoVgpDataContainer _AutoVgpDataContainer = new();
    public GameObject? AutoVgpPanel;
    public UIText? Heading;
    public UIText? Description;
    public UIText? HeadingOuter;
    public UIText? DescriptionOuter;
    public VgpAnimController? _VgpAnimController;
    public Behaviour? InnerPanelAnim;
    public GameObject? outerPanel;
    public GameObject? VGPPanel;
    public GameObject? noThanksBtn;
    /// <summary>
    /// Index of the next offer to show, not of the one on screen: SetUpVgpUi moves it on as soon as
    /// it has read the entry.
    /// </summary>
    public int VGPCount;

    Routine? timer;
    Routine? showSequence;
    /// <summary>
    /// Kept after the panel closes, so that event names and the reward can still be taken from it
    /// once ClosePanel has run.
    /// </summary>
    VgpData? vgpData;
    int VgpNum;
    ResponseCallback<bool>? displayedCallback;
    ResponseCallback<bool>? rewardCallback;
    ResponseCallback<bool>? rewardShownCallback;

    /// <summary>The offer on screen; null while the panel is hidden.</summary>
    public VgpData? CurrentOffer => AutoVgpPanel.IsAlive() && AutoVgpPanel.ActiveSelf ? vgpData : null;

    public bool IsShowing => AutoVgpPanel.IsAlive() && AutoVgpPanel.ActiveSelf;

    /// <summary>
    /// Falls back to PunchGun as long as no offer has been set up, so an event name can be built at
    /// any time.
    /// </summary>
    string OfferName => (vgpData?.Type ?? GunType.PunchGun).ToString();

    protected override void OnEnable()
    {
        // A flag left set would make the end of the countdown start another wait instead of
        // showing the offer.
        Constant.LevelComplete = false;
        RestartVGP();
    }

    public virtual void RestartVGP()
    {
        RestartActivationTimer();
        if (AutoVgpPanel.IsAlive()) AutoVgpPanel.SetActive(false);
    }

    public void RestartActivationTimer()
    {
        // The old countdown has to stop first, or two would run and each would open the panel.
        StopRoutine(timer);
        timer = StartRoutine(ActivationTimer());
    }

    public void StartActivationTimer() => timer = StartRoutine(ActivationTimer());

    /// <summary>
    /// CanShowAutoVGP is looked at only after the full wait, then every RecheckSeconds. If the
    /// player is on a pedestal when the wait ends, the panel can therefore open up to 5 seconds
    /// after the flag is released.
    /// </summary>
    IEnumerator<Wait> ActivationTimer()
    {
        yield return Wait.Seconds(Constant.autoVgpTimer);
        while (!Constant.CanShowAutoVGP) yield return Wait.Seconds(RecheckSeconds);
        // With a completed level the offer is skipped; ClosePanel starts a new full wait, so this
        // must stay the routine's last step.
        if (Constant.LevelComplete) ClosePanel();
        else EnableObject();
    }

    public void EnableObject()
    {
        var offers = _AutoVgpDataContainer.VgpDataList;
        if (offers.Count == 0)
        {
            // No timer is started on this path, so nothing more is tried until something restarts
            // it.
            Log.Warning("AutoVgpController: no offers in the list, nothing to show");
            return;
        }
        // The index is public and the list can be changed from outside, so it is brought back into
        // range before it is used below.
        if (VGPCount >= offers.Count) VGPCount = 0;
        if (AutoVgpPanel.IsAlive()) AutoVgpPanel.SetActive(true);
        // The panel's buttons need the pointer.
        EngineHost.Current.FindSystem<UISystem>()?.ReleasePointer();
        // Reads the list and not OfferName, because vgpData still holds the previous offer until
        // SetUpVgpUi runs half a second later.
        RewardedAds.LogDesignEvent("VGP:" + offers[VGPCount].Type + ":Show");
        // Two sequences at once would each call SetUpVgpUi and so skip an offer.
        StopRoutine(showSequence);
        showSequence = StartRoutine(ShowSequence());
    }

    /// <summary>
    /// Timed from opening: the offer is filled in at 0.5 s, the idle motion starts at 1.15 s and
    /// the gadget animation at 1.65 s. The decline button waits another 1.5 s after the fill, so it
    /// starts to grow at about 2 s.
    /// </summary>
    IEnumerator<Wait> ShowSequence()
    {
        SetScale(VGPPanel, 0f);
        SetScale(noThanksBtn, 0f);
        SetActive(outerPanel, false);
        if (InnerPanelAnim.IsAlive())
        {
            // Switched off before its transform is reset, so that it starts again from the rest
            // pose once the panel has grown.
            InnerPanelAnim.Enabled = false;
            InnerPanelAnim.Transform.LocalPosition = InnerAnimRestPosition;
            InnerPanelAnim.Transform.LocalScale = Vector3.One;
        }
        yield return Wait.Seconds(0.5f);

        SetUpVgpUi();
        SetActive(outerPanel, true);
        if (VGPPanel.IsAlive()) VGPPanel.Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
        if (noThanksBtn.IsAlive()) noThanksBtn.Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).SetDelay(1.5f);
        // Outlasts the 0.3 s scale tween, so the inner animation does not start while the panel is
        // still growing.
        yield return Wait.Seconds(0.65f);

        if (InnerPanelAnim.IsAlive()) InnerPanelAnim.Enabled = true;
        yield return Wait.Seconds(0.5f);

        if (vgpData is not null) ActivateVgpAnim(vgpData.Type);
    }

    /// <summary>
    /// Takes the entry at VGPCount and advances the index with wrap-around. With three offers and
    /// VGPCount 2, the third is shown and the index goes to 3, then back to 0.
    /// </summary>
    public void SetUpVgpUi()
    {
        var offers = _AutoVgpDataContainer.VgpDataList;
        if (offers.Count == 0) return;
        if (VGPCount >= offers.Count) VGPCount = 0;
        VgpNum = VGPCount;
        vgpData = offers[VGPCount];
        SetText(Heading, vgpData.Heading);
        SetText(HeadingOuter, vgpData.Heading);
        SetText(Description, vgpData.Description);
        SetText(DescriptionOuter, vgpData.Description);
        if (InnerGunRender.IsAlive()) InnerGunRender.Sprite = vgpData.GunRender;
        if (OuterGunRender.IsAlive()) OuterGunRender.Sprite = vgpData.GunRender;
        VGPCount++;
        if (VGPCount >= offers.Count) VGPCount = 0;
    }

    public void ActivateVgpAnim(GunType type)
    {
        // Without an animation controller the entry is null, and the call ends in the warning
        // below.
        var entry = _VgpAnimController.IsAlive() ? VgpAnimData.Find(_VgpAnimController.VgpAnimData, type) : null;
        if (entry?.VgpAnim is { } anim && anim.IsAlive())
        {
            anim.SetActive(true);
            Log.Info(string.Format("{0} animation activated.", type));
            return;
        }
        Log.Warning(string.Format("No animation found for GunType: {0}", type));
    }

    /// <summary>
    /// Goes through the whole list instead of the current type, so an animation left on from an
    /// earlier offer is hidden too.
    /// </summary>
    public void DisableVgpAnim()
    {
        if (!_VgpAnimController.IsAlive()) return;
        foreach (var entry in _VgpAnimController.VgpAnimData)
            if (entry.VgpAnim.IsAlive() && entry.VgpAnim.ActiveSelf) entry.VgpAnim.SetActive(false);
    }

    public void ClosePanel()
    {
        // Stopped before hiding, or the rest of the sequence would go on to fill in an offer and
        // switch on an animation behind the closed panel.
        StopRoutine(showSequence);
        if (AutoVgpPanel.IsAlive()) AutoVgpPanel.SetActive(false);
        DisableVgpAnim();
        RestartActivationTimer();
    }

    // ---- buttons ----

    public void NoThanksBtn()
    {
        // A tap that arrives after the panel has closed is ignored.
        if (!IsShowing) return;
        if (RewardedAds.IsInterstitialReady())
        {
            SetLoadingScreen(true);
            // A second tap during the loading screen moves the pending call back instead of adding
            // another ad.
            CancelInvoke(nameof(ShowIAd));
            Invoke(nameof(ShowIAd), LoadingScreenSeconds);
        }
        else Displayed(false);
        // Displayed may already have closed the panel here; the name is still right because
        // ClosePanel leaves vgpData alone.
        RewardedAds.LogDesignEvent("VGP:" + OfferName + ":CloseTap");
    }

    public void ShowIAd()
    {
        // The loading screen goes before the ad is asked for, so it cannot stay up whatever the
        // callback reports.
        SetLoadingScreen(false);
        RewardedAds.ShowInterstitial(displayedCallback ??= Displayed, NoThanksPlacement);
    }

    /// <summary>
    /// Also called directly with false when no interstitial is ready; either way the panel closes
    /// and the countdown restarts.
    /// </summary>
    public void Displayed(bool adShown)
    {
        if (adShown)
        {
            RewardedAds.LogDesignEvent("VGP:" + OfferName + ":iAdLoaded");
            RewardedAds.LogDesignEvent("VGP:" + OfferName + ":iAdDisplayed");
        }
        else RewardedAds.LogDesignEvent("VGP:" + OfferName + ":iAdNotLoaded");
        ClosePanel();
    }

    public void WatchRad()
    {
        if (!IsShowing) return;
        RewardedAds.LogDesignEvent("VGP:" + OfferName + ":ClaimTap");
        RewardedAds.ShowRewarded(rewardCallback ??= OnTakeReward, rewardShownCallback ??= OnRAdIsAdShow, WatchAdPlacement);
    }

    public void OnRAdIsAdShow(bool adShown)
    {
        if (adShown)
        {
            RewardedAds.LogDesignEvent("VGP:" + OfferName + ":rAdLoaded");
            RewardedAds.LogDesignEvent("VGP:" + OfferName + ":rAdDisplayed");
            // The panel stays open here; closing it is left to OnTakeReward.
            return;
        }
        RewardedAds.LogDesignEvent("VGP:" + OfferName + ":rAdNotLoaded");
        ClosePanel();
        Toast.ShowToast(RewardedAds.AdNotAvailable);
    }

    public void OnTakeReward(bool adShown)
    {
        if (!adShown)
        {
            Log.Info("Ad not displayed OnTakeReward");
            return;
        }
        Log.Info("Ad displayed:OnTakeReward " + adShown);
        // Held in a local so that the gadget equipped below is the one claimed, whatever closing
        // the panel sets off.
        var offer = vgpData;
        ClosePanel();
        RewardedAds.LogDesignEvent("VGP:" + OfferName + ":RewardReceived");
        if (offer is null) return;
        var player = UIManager.instance.IsAlive() && UIManager.instance.playerInteraction.IsAlive()
            ? UIManager.instance.playerInteraction
            : PlayerInteraction.Instance;
        if (player.IsAlive()) player.EquipGun(offer.Type);
        Toast.ShowToast(RewardedAds.WeaponEquipped);
    }

    void SetLoadingScreen(bool on)
    {
        var screen = UIManager.instance.IsAlive() ? UIManager.instance.loadingScreen : null;
        if (screen.IsAlive()) screen.SetActive(on);
    }

    static void SetText(UIText? t, string text)
    {
        if (t.IsAlive()) t.Text = text;
    }

    static void SetActive(GameObject? go, bool state)
    {
        if (go.IsAlive()) go.SetActive(state);
    }

    static void SetScale(GameObject? go, float s)
    {
        if (go.IsAlive()) go.Transform.LocalScale = new Vector3(s);
    }
}
