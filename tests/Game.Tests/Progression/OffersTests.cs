/*
 * Checks the two ways a player is offered a gadget for watching an ad: standing on a pedestal
 * until its countdown ends, and the panel that comes up on a timer. The constructor replaces the
 * ad hooks, so a request is noted and its callbacks are kept; the test then plays the ad's part by
 * calling them with true or false. Outcomes are read from design events, toasts, requests and the
 * state of the pedestal or panel. The hooks and constants are static, so the constructor sets them
 * afresh for each test.
 */
using System.Numerics;
using OrvaCore;
using Rumpusville.Content.Progression;
using Rumpusville.Content.UI;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Player.Gadgets;
using Rumpusville.Game.Progression;
using Rumpusville.Game.Tests.Player;
using Rumpusville.Game.UI;

namespace Rumpusville.Game.Tests.Progression;

/// <summary>The player with the real HUD, screens, pedestals and offer panel; ads answered by the test.</summary>
[Collection("Engine")]
public class OffersTests : IDisposable
{
    /// <summary>
    /// The spawn is the same far corner that WalkOff returns to, away from the pedestals, so no
    /// countdown starts by itself.
    /// </summary>
    readonly PlayerScene scene = new(spawn: new Vector3(20, 0, 20));
    readonly UIManager hub;
    readonly GunPlacementManager pedestals;
    readonly List<string> toasts = new();
    readonly List<string> requests = new();
    /// <summary>
    /// Null until an ad has been asked for. It is held back so that a test can change things while
    /// the ad is supposedly playing.
    /// </summary>
    ResponseCallback<bool>? reward;
    /// <summary>
    /// Shared by rewarded and interstitial ads: the latest request overwrites it.
    /// </summary>
    ResponseCallback<bool>? shown;
    bool interstitialReady;

    public OffersTests()
    {
        RewardedAds.LogDesignEvent = scene.DesignEvents.Add;
        RewardedAds.ShowRewarded = (r, d, placement) =>
        {
            requests.Add("rewarded " + placement);
            reward = r;
            shown = d;
        };
        RewardedAds.ShowInterstitial = (d, placement) =>
        {
            requests.Add("interstitial " + placement);
            shown = d;
        };
        RewardedAds.IsInterstitialReady = () => interstitialReady;
        Toast.Raised += toasts.Add;
        // Keeps the timed offer out of the pedestal tests. Tests of the timer set a short time and
        // then call RestartVGP to start counting with it.
        Constant.autoVgpTimer = 1000f;
        MainmenuPanel.SkipMenu = true;
        // Awake waits until both the screens and the pedestals exist, so neither wakes up without
        // the other.
        using (scene.Host.DeferAwake())
        {
            hub = GameUi.Build();
            pedestals = GunPedestals.Build(null)!;
        }
        scene.Step();
    }

    public void Dispose() => scene.Dispose();

    GunSlot Slot => pedestals.gunSlots[0];

    void WalkOn()
    {
        // The player is put there directly, and the steps after it give physics the frames it
        // needs to notice the overlap and report it.
        scene.Player.Transform.Position = Slot.Transform.Position + new Vector3(0, 0.92f, 0);
        scene.Step(3);
    }

    void WalkOff()
    {
        scene.Player.Transform.Position = new Vector3(20, 0.92f, 20);
        scene.Step(3);
    }

    /// <summary>
    /// Compares the whole text, so an event for another gadget or with a longer ending isn't
    /// counted.
    /// </summary>
    int Count(string text) => scene.DesignEvents.Count(e => e == text);

    [Theory]
    [InlineData(2f, false)]
    [InlineData(3.3f, true)]
    public void Standing_on_a_pedestal_asks_for_an_ad_only_once_its_countdown_completes(float stay, bool asked)
    {
        WalkOn();
        var gun = Slot.gunType;
        Assert.Equal(1, Count("Gadget:" + gun + ":PlayerEnter"));
        Assert.Equal(1, Count("Gadget:" + gun + ":Timer:Start"));
        // Standing on a pedestal holds the timed offers back, and stepping off lets them run
        // again.
        Assert.False(Constant.CanShowAutoVGP, "no timed offer while on a pedestal");
        // A stay of 2 s leaves the countdown unfinished; 3.3 s takes it past its end.
        scene.StepSeconds(stay);
        WalkOff();
        Assert.True(Constant.CanShowAutoVGP);
        Assert.Equal(asked, requests.Contains("rewarded GunSlotVGP:WatchAd"));
        // The NotComplete and PlayerExit events belong to a countdown that was broken off. Once
        // the ad has been requested, walking off logs neither.
        Assert.Equal(asked ? 0 : 1, Count("Gadget:" + gun + ":Timer:NotComplete"));
        Assert.Equal(asked ? 0 : 1, Count("Gadget:" + gun + ":PlayerExit"));
    }

    [Fact]
    public void The_reward_equips_the_gadget_offered_when_the_countdown_started_and_the_pedestal_goes_dark()
    {
        WalkOn();
        // Read before the countdown, because the slot's own gunType changes when another gun is
        // assigned below.
        var offered = Slot.gunType;
        scene.StepSeconds(3.3f);
        Assert.NotNull(reward);
        // The gadgets are reshuffled while the ad plays: the pedestal now holds another one.
        var other = pedestals.gunInstances.First(g => g.GetComponent<GunBase>()!.gunType != offered);
        // The types differ on purpose: if the slot looked up its gun when the reward arrives, the
        // events would carry the wrong name.
        Slot.AssignGun(other);

        reward!(true);
        shown!(true);
        Assert.Equal(1, Count("Gadget:" + offered + ":RewardReceived"));
        Assert.Equal(0, Count("Gadget:" + Slot.gunType + ":RewardReceived"));
        Assert.Equal(1, Count("Gadget:" + offered + ":rAdDisplayed"));
        Assert.Equal(new[] { RewardedAds.WeaponEquipped }, toasts);
        Assert.True(Slot.IsCoolingDown);
        Assert.False(Slot.slotCollider!.Enabled);
        Assert.False(Slot.effect!.ActiveSelf);

        // The extra 0.2 s puts the check clearly after the end of the cooldown.
        scene.StepSeconds(GunSlot.CoolDownSeconds + 0.2f);
        Assert.True(Slot.slotCollider.Enabled);
        Assert.True(Slot.effect.ActiveSelf);
    }

    [Fact]
    public void No_ad_shows_the_toast_and_leaves_the_pedestal_as_it_was()
    {
        WalkOn();
        var gun = Slot.gunType;
        scene.StepSeconds(3.3f);
        // A missing ad answers false to both callbacks, yet the player must see a single toast.
        reward!(false);
        shown!(false);
        Assert.Equal(new[] { RewardedAds.AdNotAvailable }, toasts);
        Assert.Equal(1, Count("Gadget:" + gun + ":rAdNotLoaded"));
        Assert.False(Slot.IsCoolingDown);
        Assert.True(Slot.slotCollider!.Enabled);
    }

    [Fact]
    public void Only_the_player_starts_a_pedestal_countdown()
    {
        var crate = new GameObject("Crate");
        crate.Transform.Position = new Vector3(Slot.Transform.Position.X, 1f, Slot.Transform.Position.Z + 3f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
        var body = crate.AddComponent<Rigidbody>();
        // A kinematic body moved with MovePosition enters the trigger as a physics body does, so
        // the pedestal has to turn it away by what it is.
        body.IsKinematic = true;
        scene.Step(2);
        body.MovePosition(Slot.Transform.Position + new Vector3(0, 1f, 0));
        scene.Step(5);
        // Matches on the ending, so the check holds whichever gadget is on whichever pedestal.
        Assert.DoesNotContain(scene.DesignEvents, e => e.EndsWith(":PlayerEnter", StringComparison.Ordinal));
        Assert.False(scene.Panel.ADFiller!.ActiveSelf);
    }

    [Fact]
    public void A_reshuffle_puts_one_gadget_on_each_pedestal()
    {
        // The order is random, so one good round could be luck; the check is repeated five times.
        for (int round = 0; round < 5; round++)
        {
            pedestals.ReassignGuns();
            var onSlots = pedestals.gunSlots.Select(s => s.GetCurrentGun()).ToList();
            Assert.All(onSlots, g => Assert.True(g.IsAlive() && g.ActiveSelf));
            // As many different guns on the slots as there are guns means that none is on two
            // pedestals and none is left out.
            Assert.Equal(pedestals.gunInstances.Length, onSlots.Distinct().Count());
            Assert.All(pedestals.gunSlots, s => Assert.Equal(s.GetCurrentGun()!.GetComponent<GunBase>()!.gunType, s.gunType));
            Assert.All(pedestals.gunSlots, s => Assert.Equal(s.GetCurrentGun()!.Name, s.gunNameText!.Text));
        }
    }

    [Fact]
    public void Shuffle_produces_every_order_about_equally_often()
    {
        // Three items have 6 orders, so 6000 shuffles give about 1000 each. The standard deviation
        // is about 29, so the allowed 150 either way is roughly five of them and a fair shuffle
        // very rarely fails.
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < 6000; i++)
        {
            var list = new List<int> { 0, 1, 2 };
            GunPlacementManager.Shuffle(list);
            var key = string.Join(",", list);
            counts[key] = counts.TryGetValue(key, out var n) ? n + 1 : 1;
        }
        Assert.Equal(6, counts.Count);
        Assert.All(counts.Values, n => Assert.InRange(n, 850, 1150));
    }

    // ---- the timed offer ----

    AutoVgpController Offer => hub.vgpController!;

    /// <summary>
    /// Opens the offer without waiting for its timer, then gives the panel time to come up before a
    /// test presses anything.
    /// </summary>
    void RaiseOffer()
    {
        Offer.EnableObject();
        scene.StepSeconds(2.2f);
    }

    [Fact]
    public void Timed_offers_wait_for_the_timer_and_the_pedestals_then_cycle_through_the_list()
    {
        Constant.autoVgpTimer = 2f;
        Constant.CanShowAutoVGP = false;
        Offer.RestartVGP();
        // Three times the timer's length, so it is the flag and not the clock that holds the offer
        // back.
        scene.StepSeconds(6f);
        Assert.False(Offer.IsShowing, "held back while a pedestal is in use");
        Constant.CanShowAutoVGP = true;
        scene.StepSeconds(5.2f);
        Assert.True(Offer.IsShowing);

        var order = new List<GunType>();
        for (int i = 0; i < 5; i++)
        {
            Assert.True(scene.Host.RunUntil(() => Offer.CurrentOffer is not null && Offer.IsShowing, 10));
            scene.StepSeconds(2f);
            order.Add(Offer.CurrentOffer!.Type);
            // With no interstitial ready, a dismissal goes on without an ad and logs iAdNotLoaded.
            // The next offer follows when the timer has run again.
            Offer.NoThanksBtn();
        }
        var list = Content.Data.GadgetOffers.Create().VgpDataList.Select(o => o.Type).ToList();
        // The fifth offer is the first one again, so the cycle is four long.
        Assert.Equal(new[] { list[0], list[1], list[2], list[3], list[0] }, order);
        Assert.Equal(5, scene.DesignEvents.Count(e => e.EndsWith(":iAdNotLoaded", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_task_completing_while_the_timer_runs_restarts_it_instead_of_showing_an_offer()
    {
        Constant.autoVgpTimer = 2f;
        Offer.RestartVGP();
        // Set while the timer is running; when the 2 s are up the offer must be put off and the
        // count begun again.
        Constant.LevelComplete = true;
        scene.StepSeconds(2.5f);
        Assert.False(Offer.IsShowing);
        Constant.LevelComplete = false;
        // Once the flag is cleared, a fresh count of 2 s fits within this wait.
        scene.StepSeconds(2.5f);
        Assert.True(Offer.IsShowing);
    }

    [Fact]
    public void Claiming_equips_on_reward_and_a_missing_ad_closes_the_panel_with_the_toast()
    {
        RaiseOffer();
        var first = Offer.CurrentOffer!.Type;
        Offer.WatchRad();
        Assert.Contains("rewarded AutoVGP:WatchAd", requests);
        Assert.Equal(1, Count("VGP:" + first + ":ClaimTap"));
        // A refused reward by itself neither closes the panel nor raises a toast; the toast list
        // checked below holds just the later success.
        reward!(false);
        Assert.True(Offer.IsShowing, "no reward: the panel stays");
        reward!(true);
        shown!(true);
        Assert.False(Offer.IsShowing);
        Assert.Equal(1, Count("VGP:" + first + ":RewardReceived"));
        Assert.Equal(new[] { RewardedAds.WeaponEquipped }, toasts);

        RaiseOffer();
        var second = Offer.CurrentOffer!.Type;
        Offer.WatchRad();
        reward!(false);
        // It is this answer, that no ad was displayed, that brings up the toast about the missing
        // ad.
        shown!(false);
        Assert.False(Offer.IsShowing);
        Assert.Equal(1, Count("VGP:" + second + ":rAdNotLoaded"));
        Assert.Equal(RewardedAds.AdNotAvailable, toasts.Last());
    }

    [Fact]
    public void Dismissing_with_an_interstitial_ready_shows_the_loading_screen_then_the_ad()
    {
        // Makes the dismissal take the path with an ad, which the other tests leave switched off.
        interstitialReady = true;
        RaiseOffer();
        var t = Offer.CurrentOffer!.Type;
        Offer.NoThanksBtn();
        Assert.True(hub.loadingScreen!.ActiveSelf);
        Assert.Equal(1, Count("VGP:" + t + ":CloseTap"));
        // The ad is not requested yet: the loading screen comes first, and the request follows
        // within the next 1.6 s.
        Assert.Empty(requests);
        scene.StepSeconds(1.6f);
        Assert.False(hub.loadingScreen.ActiveSelf);
        Assert.Equal(new[] { "interstitial AutoVGP:NoThanksBtn" }, requests);
        shown!(true);
        Assert.False(Offer.IsShowing);
        Assert.Equal(1, Count("VGP:" + t + ":iAdDisplayed"));
    }
}
