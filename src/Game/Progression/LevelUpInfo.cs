/*
 * Shows the gadget unlocked by the finished level and hands it over. OnEnable hides the buttons
 * and schedules AssignValue, which picks the gadget and the buttons that fit the tutorial state.
 * The free claim equips through DeactiveGameoBject, the paid one through an ad and OnTakeReward,
 * and declining leads to an interstitial. After an ad path RestartOffer starts the timed gadget
 * offer from the beginning.
 */
using OrvaCore;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Tutorial;
using Rumpusville.Game.UI;

namespace Rumpusville.Game.Progression;

/// <summary>
/// The level-up screen: the gadget the finished level unlocks, free during the tutorial, for a rewarded ad
/// afterwards (or declined).
/// </summary>
public sealed class LevelUpInfo : Behaviour
{
    /// <summary>
    /// The same text as GunSlot.WatchAdPlacement, so both ask for their ads under one placement.
    /// </summary>
    public const string WatchPlacement = "GunSlotVGP:WatchAd";
    public const string NoThanksPlacement = "GunSlotVGP:NoThanksBtn";

    public GunType gunName;
    public UIImage? GunImage;
    public UIText? gunLabel;
    public GameObject? claimButton;
    public GameObject? claimButtonSimple;
    public GameObject? noThanks;
    public TaskDataContainer dataContainer = new();

    int CurrentLevelValue;

    /// <summary>Sends a design event; tests replace it to watch the calls.</summary>
    public static Action<string> LogDesignEvent = OrvaCoreSDK.LogDesignEvent;

    /// <summary>
    /// Puts the default sender back on a static reset, so a replacement does not carry over into
    /// the next run.
    /// </summary>
    static LevelUpInfo() => EngineHost.RegisterStaticReset(static () => LogDesignEvent = OrvaCoreSDK.LogDesignEvent);

    protected override void OnEnable()
    {
        // Until the values are assigned no claim button shows.
        SetShown(claimButton, false);
        SetShown(claimButtonSimple, false);
        SetShown(noThanks, false);
        Invoke(nameof(AssignValue), 0.1f);
    }

    public void AssignValue()
    {
        int levels = dataContainer.LevelsData.Count;
        int saved = PrefManager.CurrentLevel;
        // The saved level is one past the finished one, and 0 stands for having wrapped round to
        // the start. With 5 levels, saved 3 gives index 2 and saved 0 gives index 4.
        CurrentLevelValue = saved == 0 ? Math.Max(0, levels - 1) : saved - 1;
        if (levels > 0)
        {
            // A saved level beyond the list shows the last entry: with 5 levels, saved 9 gives
            // index 8, which is clamped to 4.
            var level = dataContainer.LevelsData[Math.Clamp(CurrentLevelValue, 0, levels - 1)];
            gunName = level.gadgetName;
            if (GunImage.IsAlive()) GunImage.Sprite = level.gadgesprite;
            if (gunLabel.IsAlive()) gunLabel.Text = level.gadgetName.ToString();
        }
        bool tutorialDone = PrefManager.IsTutorialCompleted();
        // The ad claim and the decline button appear together, and the free claim only in their
        // place.
        SetShown(claimButton, tutorialDone);
        SetShown(noThanks, tutorialDone);
        SetShown(claimButtonSimple, !tutorialDone);
    }

    public void NoThanks()
    {
        // While this flag is set, AutoVgpController skips its offer and waits again.
        Constant.LevelComplete = false;
        GameObject.SetActive(false);
        OrvaCoreSDK.ShowInterstitialAd(Displayed, NoThanksPlacement);
    }

    public void Displayed(bool adShown)
    {
        if (adShown) Log.Info("Ad displayed: " + adShown);
        // Runs whether or not an ad was shown, so the timed offer restarts in both cases.
        RestartOffer();
        GameObject.SetActive(false);
    }

    /// <summary>The tutorial's free claim.</summary>
    public void EquipGunWihtoutAd()
    {
        var tasks = GameManager.Instance.IsAlive() ? GameManager.Instance._TaskManager : null;
        if (tasks.IsAlive()) tasks.AddTasksFromLevelToPool();
        var tutorial = TutorialHandler.instance;
        if (tutorial.IsAlive()) tutorial.UpdateTutorial();
        // The gadget is equipped a moment later, after the task pool and the tutorial have been
        // updated.
        Invoke(nameof(DeactiveGameoBject), 0.1f);
    }

    public void DeactiveGameoBject()
    {
        // Equips before hiding, while the screen is still active.
        Equip();
        GameObject.SetActive(false);
    }

    public void EquipGunRAD()
    {
        Constant.CanShowAutoVGP = true;
        Constant.LevelComplete = false;
        OrvaCoreSDK.ShowRewardedAd(OnTakeReward, OnRAdIsAdShow, WatchPlacement);
        // Hidden without waiting for the ad; the callbacks still find the gadget in gunName.
        GameObject.SetActive(false);
    }

    public void OnRAdIsAdShow(bool adShown)
    {
        string gun = gunName.ToString();
        if (adShown)
        {
            LogDesignEvent("Gadget:" + gun + ":rAdLoaded");
            LogDesignEvent("Gadget:" + gun + ":rAdDisplayed");
            Log.Info("Ad displayed: " + adShown);
            return;
        }
        Log.Info("Ad not displayed");
        Toast.ShowToast("Ad Not Available.");
        LogDesignEvent("Gadget:" + gun + ":rAdNotLoaded");
    }

    public void OnTakeReward(bool adShown)
    {
        if (adShown)
        {
            Log.Info("Ad displayed:OnTakeReward " + adShown);
            Equip();
            Toast.ShowToast("Weapon Equipped");
            LogDesignEvent("Gadget:" + gunName + ":RewardReceived");
        }
        else Log.Info("Ad not displayed OnTakeReward");
        // Reached with and without a reward, so a broken-off ad restarts the timed offer too.
        RestartOffer();
    }

    public void WatchRewardedVideoToGetGuns()
    {
    }

    void Equip()
    {
        // Without a UIManager or its player nothing is equipped, and the callers carry on as
        // usual.
        var player = UIManager.instance.IsAlive() ? UIManager.instance.playerInteraction : null;
        if (player.IsAlive()) player.EquipGun(gunName);
    }

    static void RestartOffer()
    {
        var ui = UIManager.instance;
        if (ui.IsAlive() && ui.vgpController.IsAlive()) ui.vgpController.RestartVGP();
    }

    static void SetShown(GameObject? go, bool shown)
    {
        if (go.IsAlive()) go.SetActive(shown);
    }
}
