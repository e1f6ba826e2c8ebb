/*
 * Checks how paid ad events become attribution impressions, using a SolarEngineProvider started
 * directly and not through the Splash scene. Events go in through OrvaAnalyticsManager, wait in
 * the provider's static queue until the service has answered its start, and are then read back
 * from the harness's event store.
 */
using System.Text.Json;

namespace OrvaCore.Local.Tests;

[Collection("Engine")]
public class AttributionTests
{
    /// <summary>
    /// The network name doubles as a marker, since it becomes the name of the stored impression and
    /// so shows the order of sending.
    /// </summary>
    static CustomAdPaidEventArgs Paid(string network, OrvaAdType type = OrvaAdType.RewardedVideo) =>
        new(SupportedMediations.ApplovinMax, 0.0123, "unit-" + network, "USD", "exact", network, type);

    /// <summary>
    /// Initialize returns before the service has started, so the three events queue up behind a
    /// single running flush.
    /// </summary>
    [Fact]
    public void Impressions_before_the_start_go_out_after_it_in_order_through_one_flush()
    {
        using var h = new LocalHarness(settings: AdsTests.Settings());
        var provider = new SolarEngineProvider();
        provider.Initialize(AdsTests.Settings(), consent: true, canTrack: true, isGDPRArea: false);
        for (int i = 0; i < 3; i++) OrvaAnalyticsManager.LogAdPaidEvent(Paid("net" + i));
        Assert.Equal(3, SolarEngineProvider.QueuedEvents.Count);
        Assert.True(SolarEngineProvider.IsFlushRunning);

        var store = h.Services.Store;
        Assert.True(h.RunUntil(() => store.Read("attribution", "impression").Count == 3, 6));
        // Extra time in which a second flush would send duplicates.
        h.StepSeconds(2);
        var sent = store.Read("attribution", "impression");
        Assert.Equal(new[] { "net0", "net1", "net2" }, sent.Select(r => r.Name));
        var first = JsonDocument.Parse(sent[0].Payload).RootElement;
        Assert.Equal(1, first.GetProperty("adType").GetInt32());
        // 0.0123 per impression times 1000 gives 12.3.
        Assert.Equal(12.3, first.GetProperty("ecpm").GetDouble(), 9);
        Assert.Equal("max", first.GetProperty("mediationPlatform").GetString());
        Assert.Single(store.Read("attribution", "event", "firstAppOpen"));
        Assert.False(SolarEngineProvider.IsFlushRunning);
    }

    /// <summary>
    /// A type without a service code, such as RewardedInterstitial, maps to -1.
    /// </summary>
    [Theory]
    [InlineData(OrvaAdType.Interstitial, 3)]
    [InlineData(OrvaAdType.Banner, 8)]
    [InlineData(OrvaAdType.AppOpen, 2)]
    [InlineData(OrvaAdType.RewardedInterstitial, -1)]
    public void Ad_types_map_to_the_service_codes(OrvaAdType type, int code) =>
        Assert.Equal(code, SolarEngineProvider.ToImpression(Paid("n", type)).AdType);

    [Fact]
    public void A_failed_start_drops_queued_revenue_and_hears_no_more()
    {
        using var h = new LocalHarness(settings: AdsTests.Settings());
        // Must be set before Initialize; a result other than success makes the start fail. The
        // event queued before the failure and the one logged after it must both vanish, along with
        // firstAppOpen.
        h.Services.LocalAttribution.StartResultCode = 3;
        var provider = new SolarEngineProvider();
        provider.Initialize(AdsTests.Settings(), consent: true, canTrack: true, isGDPRArea: false);
        OrvaAnalyticsManager.LogAdPaidEvent(Paid("early"));
        h.StepSeconds(2);
        OrvaAnalyticsManager.LogAdPaidEvent(Paid("late"));
        h.StepSeconds(2);
        Assert.Empty(h.Services.Store.Read("attribution", "impression"));
        Assert.Empty(SolarEngineProvider.QueuedEvents);
        Assert.Empty(h.Services.Store.Read("attribution", "event"));
    }
}
