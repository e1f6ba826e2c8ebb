/*
 * Tallies what the bot does: the bot's classes raise these public fields as they act, and ToString
 * prints the totals as one line of text.
 */
namespace Rumpusville.Bot;

/// <summary>What the bot did, counted.</summary>
public sealed class BotReport
{
    public int Captures;
    public int Releases;
    public int Slaps;
    public int Punches;
    public int Interacts;
    public int Picks;
    public int Throws;
    /// <summary>
    /// Overlaps with other counters: TryClick raises this and ScreenClicks for the same click, and
    /// BotAds raises it along with an ad or offer counter, so the totals must not be added up.
    /// </summary>
    public int ButtonClicks;
    public int Unstucks;
    public int Goals;
    public int GoalsTimedOut;
    public int GadgetShots;
    public int TaskGoals;
    public int ScreenClicks;
    public int Watches;
    /// <summary>
    /// Must stay a field, as BotAds passes it by ref to Click.
    /// </summary>
    public int AdsClosed;
    public int OffersClaimed;
    public int OffersDismissed;
    public int PedestalVisits;

    public override string ToString() =>
        $"goals {Goals} (timed out {GoalsTimedOut}), slaps {Slaps}, punches {Punches}, interacts {Interacts}, picks {Picks}, throws {Throws}, " +
        $"task goals {TaskGoals}, screen clicks {ScreenClicks}, button clicks {ButtonClicks}, captures {Captures}, releases {Releases}, unstucks {Unstucks}, watches {Watches}, " +
        $"gadget shots {GadgetShots}, ads closed {AdsClosed}, offers claimed {OffersClaimed}, dismissed {OffersDismissed}, pedestal visits {PedestalVisits}";
}
