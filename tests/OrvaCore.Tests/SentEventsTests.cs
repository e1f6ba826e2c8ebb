/*
 * Checks OrvaSentEvents, a static ring that OrvaAnalyticsManager fills as events are logged. The
 * first test overfills it to check order, numbering, time and the limit. The second takes one
 * event per kind from the Sends table and checks the text that Describe builds for it. Both call
 * the manager directly, so no start-up is needed.
 */
using OrvaCore.Tests.Support;

namespace OrvaCore.Tests;

/// <summary>The ring of the last events the SDK handed its providers, as the inspector reads it.</summary>
[Collection("Engine")]
public class SentEventsTests
{
    [Fact]
    public void The_ring_keeps_the_last_twenty_newest_first_with_their_kind_and_send_time()
    {
        using var h = new SdkHarness();
        for (int i = 1; i <= 22; i++)
        {
            // One frame passes after each event, so the design events have different send times
            // and the check on time below means something.
            OrvaAnalyticsManager.LogDesignEvent($"D{i}");
            h.Step(1);
        }
        // No frame runs after this, so the events that follow share this time.
        double at = h.Now;
        OrvaAnalyticsManager.LogProgressionEvent(new ProgressionEventParamters { status = OrvaProgressionStatus.Complete, progression1 = "Level", progression2 = "3" });
        OrvaAnalyticsManager.LogAdEvent(SupportedMediations.ApplovinMax, OrvaAdType.Interstitial, OrvaAdAction.Show, "level_end", null);
        // A null design event is not recorded. It comes last so that, if it were, it would take
        // the newest place and fail the checks below.
        OrvaAnalyticsManager.LogDesignEvent(null);

        // Sent keeps counting after the ring is full: 22 design events, one progression and one ad
        // make 24. Count stops at the capacity.
        Assert.Equal(24, OrvaSentEvents.Sent);
        Assert.Equal(OrvaSentEvents.Capacity, OrvaSentEvents.Count);
        var newest = OrvaSentEvents.Newest(0);
        // Numbers start at one and follow the sending order, so the newest carries 24, the same as
        // Sent.
        Assert.Equal((24L, OrvaSentEventKind.Ad, "ApplovinMax:Interstitial:Show:level_end"), (newest.Number, newest.Kind, newest.Describe()));
        Assert.Equal(at, newest.UnscaledTime, 6);
        Assert.Equal((OrvaSentEventKind.Progression, "Complete:Level:3"), (OrvaSentEvents.Newest(1).Kind, OrvaSentEvents.Newest(1).Describe()));
        // The oldest kept is the fifth sent: the first four were pushed out.
        Assert.Equal("D5", OrvaSentEvents.Newest(OrvaSentEvents.Capacity - 1).Describe());
        // Valid positions run from 0 to Count - 1; asking for one past the oldest throws rather
        // than wrapping round to the newest.
        Assert.Throws<ArgumentOutOfRangeException>(() => OrvaSentEvents.Newest(OrvaSentEvents.Capacity));
    }

    /// <summary>
    /// Rows hold delegates, so an event is sent only when the test invokes it, after its harness
    /// exists. An amount from a source gets a plus sign, as in "+5 Coins". The score appears in
    /// brackets when it is set, as in "Fail:Level (7)", and is left out of the progression in the
    /// test above.
    /// </summary>
    public static TheoryData<Action, OrvaSentEventKind, string> Sends => new()
    {
        { () => OrvaAnalyticsManager.LogResourceEvent(new ResourceEventParameters { isSource = true, amount = 5, currency = "Coins", itemType = "Reward", itemName = "Offer" }), OrvaSentEventKind.Resource, "+5 Coins Reward:Offer" },
        { () => OrvaAnalyticsManager.LogIAPEvent(new BusinessEventParameters { amount = 99, currency = "USD", itemType = "Pack", itemId = "noads" }), OrvaSentEventKind.Business, "99 USD Pack:noads" },
        { () => OrvaAnalyticsManager.LogAdPaidEvent(new CustomAdPaidEventArgs(SupportedMediations.ApplovinMax, 0.0125, "unit", "USD", "exact", "LocalNet", OrvaAdType.RewardedVideo)), OrvaSentEventKind.AdRevenue, "ApplovinMax:RewardedVideo paid 0.0125 USD (LocalNet)" },
        { () => OrvaAnalyticsManager.LogErrorEvent("disk full"), OrvaSentEventKind.Error, "disk full" },
        { () => OrvaAnalyticsManager.LogProgressionEvent(new ProgressionEventParamters { status = OrvaProgressionStatus.Fail, progression1 = "Level", score = 7 }), OrvaSentEventKind.Progression, "Fail:Level (7)" },
    };

    [Theory]
    [MemberData(nameof(Sends))]
    public void Every_kind_of_event_is_kept_as_sent_and_described_on_demand(Action send, OrvaSentEventKind kind, string text)
    {
        using var h = new SdkHarness();
        send();
        // The ring is static, so a count of one also shows that a new harness starts with it
        // empty.
        Assert.Equal(1, OrvaSentEvents.Count);
        Assert.Equal((kind, text), (OrvaSentEvents.Newest(0).Kind, OrvaSentEvents.Newest(0).Describe()));
    }
}
