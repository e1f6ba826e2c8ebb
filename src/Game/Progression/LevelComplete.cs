using System.Numerics;
using OrvaCore;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Tasks;
using Rumpusville.Game.UI;

namespace Rumpusville.Game.Progression;

/// <summary>
/// The screen that opens a second after each completed task: it offers a random gadget for a rewarded ad, or
/// "No Thanks". Closing it after the task completed the level opens the level pop-up on the level-up.
/// </summary>
public sealed class LevelComplete : Behaviour
{
    public const string WatchPlacement = "LevelComplete:WatchAd";
    public const string NoThanksPlacement = "LevelComplete:NoThanksBtn";

    public AutoVgpDataContainer _AutoVgpDataContainer = new();
    public GameObject? GunRender;
    public UIText? text;
    public GameObject? panel;
    public GameObject? noThanksBtn;

    VgpData? data;

    /// <summary>The gadget on offer since the screen opened.</summary>
    public VgpData? Offer => data;

    protected override void OnEnable()
    {
        if (panel.IsAlive()) panel.Transform.LocalScale = Vector3.Zero;
        if (noThanksBtn.IsAlive()) noThanksBtn.Transform.LocalScale = Vector3.Zero;
        var offers = _AutoVgpDataContainer.VgpDataList;
        data = offers.Count > 0 ? offers[Rand.Range(0, offers.Count)] : null;
        if (data is not null)
        {
            var img = GunRender.IsAlive() ? GunRender.GetComponent<UIImage>() : null;
            if (img.IsAlive()) img.Sprite = data.GunRender;
            if (text.IsAlive()) text.Text = data.Heading;
        }
        if (panel.IsAlive()) panel.Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
        if (noThanksBtn.IsAlive()) noThanksBtn.Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).SetDelay(1.5f);
        // The task's XP was granted when it completed; this screen only counts that it was shown.
        PrefManager.CurrentTask += 1;
    }

    public void ClosePanel()
    {
        var xp = GameManager.Instance.IsAlive() ? GameManager.Instance._XpManager : null;
        if (xp.IsAlive()) xp.UpdateXpUI();
        var ui = UIManager.instance;
        if (ui.IsAlive() && ui.vgpController.IsAlive()) ui.vgpController.RestartVGP();
        GameObject.SetActive(false);
        // The task that brought this screen completed the level: show it on the level pop-up.
        if (ui.IsAlive() && ui.LevelComplete.IsAlive() && !ui.LevelComplete.ActiveSelf)
        {
            var popUp = ui.LevelComplete.GetComponent<MainTaskPopUpManager>();
            if (popUp.IsAlive() && popUp.LevelUpPending) ui.LevelComplete.SetActive(true);
        }
    }

    public void NoThanksBtn()
    {
        Constant.LevelComplete = false;
        OrvaCoreSDK.ShowInterstitialAd(Displayed, NoThanksPlacement);
    }

    public void WatchRad()
    {
        Constant.LevelComplete = false;
        OrvaCoreSDK.ShowRewardedAd(OnTakeReward, OnRAdIsAdShow, WatchPlacement);
    }

    public void Displayed(bool adShown)
    {
        if (adShown) Log.Info("Ad displayed: " + adShown);
        ClosePanel();
    }

    public void OnRAdIsAdShow(bool adShown)
    {
        if (adShown)
        {
            Log.Info("Ad displayed: " + adShown);
            return;
        }
        Log.Info("Ad not displayed");
        ClosePanel();
        Toast.ShowToast("Ad Not Available.");
    }

    public void OnTakeReward(bool adShown)
    {
        if (!adShown)
        {
            Log.Info("Ad not displayed OnTakeReward");
            return;
        }
        Log.Info("Ad displayed:OnTakeReward " + adShown);
        ClosePanel();
        var player = UIManager.instance.IsAlive() ? UIManager.instance.playerInteraction : null;
        if (player.IsAlive() && data is not null) player.EquipGun(data.Type);
    }
}
