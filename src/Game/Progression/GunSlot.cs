/*
 * Turns standing on a pedestal into a gadget, by way of a countdown and a rewarded ad.
 * OnTriggerEnter fixes the offer and starts the countdown on the gameplay panel, which calls
 * EquipGunRAD when done; OnTakeReward then equips the gadget and starts the cooldown.
 * OnTriggerExit ends a countdown early. GunPlacementManager swaps the gadget through ClearGun and
 * AssignGun at any time, so the ad path reads offeredGun, not gunType. While the player stands
 * here, Constant.CanShowAutoVGP holds back the timed offer of AutoVgpController.
 */
using System.Numerics;
using OrvaCore;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Player;
using Rumpusville.Game.Player.Gadgets;
using Rumpusville.Game.UI;

namespace Rumpusville.Game.Progression;

/// <summary>
/// A pedestal with a gadget on it. Standing on it runs the HUD countdown; when that completes a rewarded ad is
/// asked for, and the reward equips the gadget that was on the pedestal when the countdown started. The pedestal
/// then goes dark for <see cref="CoolDownSeconds"/>.
/// </summary>
public class GunSlot : Behaviour
{
    public const float CoolDownSeconds = 15f;
    public const string WatchAdPlacement = "GunSlotVGP:WatchAd";

    public GameplayPanel gameplayPanel = null!;
    public PlayerInteraction playerInteraction = null!;
    public float waitDuration = 3f;
    public GameObject? currentGun;
    public GameObject? effect;
    public GameObject? watchAd;
    public GunType gunType;
    public UIText? gunNameText;

    /// <summary>The box trigger the player walks into; found on the pedestal when not set.</summary>
    public BoxCollider? slotCollider;

    // The offer made when the countdown started: a reshuffle during the countdown or the ad does not change it.
    GunType offeredGun;
    bool playerInside;
    Action? equipAction;
    ResponseCallback<bool>? rewardCallback;
    ResponseCallback<bool>? shownCallback;

    public bool PlayerInside => playerInside;

    /// <summary>
    /// The pending ShowBack call is itself the cooldown state; there is no separate flag to keep in
    /// step.
    /// </summary>
    public bool IsCoolingDown => IsInvoking(nameof(ShowBack));

    protected override void Awake()
    {
        if (!slotCollider.IsAlive()) slotCollider = GetComponent<BoxCollider>();
    }

    protected override void OnEnable() => SetActive(watchAd, true);

    public GameObject? GetCurrentGun() => currentGun;

    public void ClearGun()
    {
        if (!currentGun.IsAlive()) return;
        currentGun.SetActive(false);
        // Detached as well as hidden, so it no longer moves or switches with this pedestal.
        currentGun.Transform.SetParent(null, true);
        currentGun = null;
    }

    public void AssignGun(GameObject gun)
    {
        // Lets go of the old gadget first, or it would stay visible under the new one.
        ClearGun();
        currentGun = gun;
        var gadget = gun.GetComponent<GunBase>();
        if (gadget.IsAlive()) gunType = gadget.gunType;
        // The parent is set before the local pose, because zero position and identity rotation are
        // meant relative to the pedestal.
        gun.Transform.SetParent(Transform, false);
        gun.Transform.LocalPosition = Vector3.Zero;
        gun.Transform.LocalRotation = Quaternion.Identity;
        gun.SetActive(true);
        Log.Info("Gun Name" + gun.Name);
        if (gunNameText.IsAlive()) gunNameText.Text = gun.Name;
    }

    /// <summary>
    /// Accepts the tagged object and also any collider below a PlayerInteraction, so an untagged
    /// part of the player counts too.
    /// </summary>
    static bool IsPlayer(Collider other) =>
        other.IsAlive() && (other.CompareTag(PlayerNames.Tag) || other.GetComponentInParent<PlayerInteraction>().IsAlive());

    protected override void OnTriggerEnter(Collider other)
    {
        // Several colliders of the player may enter; only the first starts a countdown.
        if (!IsPlayer(other) || playerInside) return;
        playerInside = true;
        SetActive(watchAd, false);
        Constant.CanShowAutoVGP = false;
        if (gameplayPanel.IsAlive()) gameplayPanel.SetCrosshairState(false);
        // Must be set before the event and the countdown below, since both use it.
        offeredGun = gunType;
        RewardedAds.LogDesignEvent("Gadget:" + offeredGun + ":PlayerEnter");
        if (gameplayPanel.IsAlive()) gameplayPanel.StartFiller(waitDuration, offeredGun, equipAction ??= EquipGunRAD);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsPlayer(other) || !playerInside) return;
        playerInside = false;
        SetActive(watchAd, true);
        Constant.CanShowAutoVGP = true;
        if (!gameplayPanel.IsAlive()) return;
        gameplayPanel.SetCrosshairState(true);
        // The running fill is stopped before it is hidden, so it does not go on after the player
        // has left.
        if (gameplayPanel.fillTween is { IsActive: true }) gameplayPanel.fillTween.Kill();
        gameplayPanel.HideFiller();
        // After a completed countdown the player has not given up, so the two events below are
        // left out.
        if (gameplayPanel.timerComplete) return;
        RewardedAds.LogDesignEvent("Gadget:" + offeredGun + ":Timer:NotComplete");
        RewardedAds.LogDesignEvent("Gadget:" + offeredGun + ":PlayerExit");
    }

    /// <summary>The HUD countdown completed: ask for the rewarded ad.</summary>
    public void EquipGunRAD()
    {
        // Released here and not left to the exit: StartCoolDown clears playerInside, so a later
        // OnTriggerExit returns before it reaches the flag.
        Constant.CanShowAutoVGP = true;
        RewardedAds.ShowRewarded(rewardCallback ??= OnTakeReward, shownCallback ??= OnRAdIsAdShow, WatchAdPlacement);
    }

    public void OnRAdIsAdShow(bool adShown)
    {
        if (adShown)
        {
            RewardedAds.LogDesignEvent("Gadget:" + offeredGun + ":rAdLoaded");
            RewardedAds.LogDesignEvent("Gadget:" + offeredGun + ":rAdDisplayed");
            Log.Info("Ad displayed: " + adShown);
            return;
        }
        // No cooldown starts, and playerInside stays set; the player has to step off and on again
        // for a new countdown.
        Log.Info("Ad not displayed");
        Toast.ShowToast(RewardedAds.AdNotAvailable);
        RewardedAds.LogDesignEvent("Gadget:" + offeredGun + ":rAdNotLoaded");
    }

    public void OnTakeReward(bool adShown)
    {
        if (!adShown)
        {
            Log.Info("Ad not displayed OnTakeReward");
            return;
        }
        Log.Info("Ad displayed:OnTakeReward " + adShown);
        // Only a granted reward darkens the pedestal; the early return above leaves it as it was.
        StartCoolDown();
        var player = playerInteraction.IsAlive() ? playerInteraction : PlayerInteraction.Instance;
        if (player.IsAlive()) player.EquipGun(offeredGun);
        Toast.ShowToast(RewardedAds.WeaponEquipped);
        RewardedAds.LogDesignEvent("Gadget:" + offeredGun + ":RewardReceived");
    }

    public void StartCoolDown()
    {
        SetActive(currentGun, false);
        SetActive(effect, false);
        if (slotCollider.IsAlive()) slotCollider.Enabled = false;
        // Cleared by hand, since an exit may not be reported once the collider is off, and a flag
        // left set would block the next entry.
        playerInside = false;
        // A repeated call starts the 15 seconds anew instead of leaving an earlier ShowBack to end
        // them too soon.
        CancelInvoke(nameof(ShowBack));
        Invoke(nameof(ShowBack), CoolDownSeconds);
    }

    public void ShowBack()
    {
        SetActive(currentGun, true);
        SetActive(effect, true);
        // OnTriggerEnter hid the ad sign, and the exit that would show it again may have been
        // skipped.
        SetActive(watchAd, true);
        if (slotCollider.IsAlive()) slotCollider.Enabled = true;
    }

    static void SetActive(GameObject? go, bool state)
    {
        if (go.IsAlive() && go.ActiveSelf != state) go.SetActive(state);
    }
}
