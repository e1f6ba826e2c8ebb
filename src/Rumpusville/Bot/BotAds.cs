using Rumpusville.Engine;

namespace Rumpusville.Bot;

/// <summary>
/// The bot's dealings with ads and offers, all through clicks and keys: it sits through an ad's countdown and
/// clicks its close button, answers the timed offer (claiming and dismissing in turn, then by chance), and stands
/// on a pedestal until its countdown has run.
/// </summary>
public sealed class BotAds
{
    const string CloseButton = "AdClose";
    const string ClaimButton = "VgpWatchAd";
    const string NoThanksButton = "VgpNoThanks";
    const int OfferReadFrames = 120;
    const int AfterCountdownFrames = 20;
    const int PedestalMaxFrames = 60 * 6;
    const float PedestalChance = 0.2f;

    readonly WorldView view;
    readonly BotHands hands;
    readonly Random rng;
    readonly BotReport report;
    int adFrames;
    int offerFrames;
    int waitFrames;
    int offersAnswered;
    int pedestalFrames;

    public BotAds(WorldView view, BotHands hands, Random rng, BotReport report)
    {
        this.view = view;
        this.hands = hands;
        this.rng = rng;
        this.report = report;
    }

    /// <summary>Deals with an ad or an offer on screen; true while one holds the bot's attention.</summary>
    public bool Act()
    {
        if (waitFrames > 0) waitFrames--;
        if (view.AdShowing)
        {
            offerFrames = 0;
            Release();
            adFrames = view.AdCountdownDone ? adFrames + 1 : 0;
            if (adFrames >= AfterCountdownFrames && waitFrames == 0) Click(CloseButton, ref report.AdsClosed);
            return true;
        }
        adFrames = 0;
        if (!view.OfferShowing)
        {
            offerFrames = 0;
            return false;
        }
        Release();
        // Read the offer first; "No thanks" pops in a moment after the panel.
        if (++offerFrames < OfferReadFrames || waitFrames > 0) return true;
        bool claim = offersAnswered < 2 ? offersAnswered % 2 == 0 : rng.NextDouble() < 0.5;
        bool clicked = claim ? Click(ClaimButton, ref report.OffersClaimed) : Click(NoThanksButton, ref report.OffersDismissed);
        if (!clicked) return true;
        offersAnswered++;
        // The answer may bring a loading screen and an ad before the panel goes away.
        waitFrames = 60 * 3;
        return true;
    }

    void Release()
    {
        hands.Hold(Key.W, false);
        hands.Hold(Key.A, false);
        hands.Hold(Key.D, false);
        hands.Hold(Key.S, false);
    }

    /// <summary>Frees the pointer first when it is captured; true once the button was clicked.</summary>
    bool Click(string button, ref int counter)
    {
        if (view.PointerCaptured)
        {
            hands.Tap(Key.Escape);
            report.Releases++;
            waitFrames = 6;
            return false;
        }
        if (!view.TryButton(button, out var info)) return false;
        hands.ClickAt(info.Center);
        report.ButtonClicks++;
        counter++;
        waitFrames = Math.Max(waitFrames, 30);
        return true;
    }

    /// <summary>Now and then the next goal is a pedestal with a gadget on it.</summary>
    public WorldView.Thing? PickPedestal()
    {
        var list = view.Pedestals;
        if (list.Count == 0 || rng.NextDouble() >= PedestalChance) return null;
        pedestalFrames = 0;
        return list[rng.Next(list.Count)];
    }

    /// <summary>Standing on the pedestal: true while its countdown (and the ad it asks for) is still to come.</summary>
    public bool StayOnPedestal()
    {
        if (pedestalFrames++ == 0) report.PedestalVisits++;
        return pedestalFrames < PedestalMaxFrames && (view.PedestalCountdown || pedestalFrames < 60 * 4);
    }
}
