using OrvaCore;
using OrvaCore.Local;
using Rumpusville.Engine;
using Rumpusville.Game.Progression;
using Rumpusville.Game.UI;

namespace Rumpusville.Bot;

/// <summary>What the bot may know about ads and offers: the ad card on screen, the offer panel, the pedestals.</summary>
public sealed partial class WorldView
{
    readonly List<Thing> pedestals = new();
    readonly List<GunSlot> foundSlots = new();

    /// <summary>Pedestals that take a visitor now (not dark after a reward).</summary>
    public IReadOnlyList<Thing> Pedestals => pedestals;

    /// <summary>A full-screen ad is on screen.</summary>
    public bool AdShowing { get; private set; }

    public OrvaAdType AdFormat { get; private set; }

    /// <summary>The ad's countdown has run out: a rewarded ad has paid, any ad may be closed.</summary>
    public bool AdCountdownDone { get; private set; }

    /// <summary>The timed gadget offer is up.</summary>
    public bool OfferShowing { get; private set; }

    /// <summary>The HUD's pedestal countdown is running.</summary>
    public bool PedestalCountdown { get; private set; }

    void RefreshAds()
    {
        var card = AdCardView.Current;
        AdShowing = card.IsAlive();
        AdFormat = AdShowing ? card!.Format : OrvaAdType.None;
        AdCountdownDone = AdShowing && card!.Elapsed >= card.Seconds;
        var hub = UIManager.instance;
        OfferShowing = hub.IsAlive() && hub.vgpController.IsAlive() && hub.vgpController.IsShowing;
        var hud = hub.IsAlive() ? hub.gameplayPanelRef : null;
        PedestalCountdown = hud.IsAlive() && hud.ADFiller.IsAlive() && hud.ADFiller.ActiveInHierarchy;
    }

    void RefreshPedestals()
    {
        pedestals.Clear();
        EngineObject.FindObjectsByType(foundSlots);
        foreach (var slot in foundSlots)
        {
            if (!slot.IsActiveAndEnabled || slot.IsCoolingDown || !slot.GetCurrentGun().IsAlive()) continue;
            pedestals.Add(new Thing(TargetKind.Pedestal, slot.Name, slot.Transform.Position, slot));
        }
    }
}
