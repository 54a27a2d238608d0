/*
 * Pins down when timers and ad events reach the code that listens for them. A call such as Show
 * only queues its event, and a later pump delivers it. The first test drives AdScheduler directly,
 * while the others use a network from AdNetworkFixture.Initialized, whose clock stands at 1.
 * Advance(0) pumps without moving that clock, which separates the event queue from the timers.
 */
namespace KipsHouse.Ads.Tests;

public class AdEventDeliveryTests
{
    [Fact]
    public void Timers_fire_by_their_time_and_those_due_together_in_the_order_they_were_set()
    {
        var scheduler = new AdScheduler();
        var fired = new List<string>();
        scheduler.Schedule(2, () => fired.Add("late"));
        scheduler.Schedule(1, () => fired.Add("first of two"));
        scheduler.Schedule(0.5, () => fired.Add("early"));
        scheduler.Schedule(1, () => fired.Add("second of two"));

        // A timer due exactly at the pumped time fires, so both timers set for 1 run here and the
        // one for 2 stays waiting.
        scheduler.Pump(1);
        Assert.Equal(["early", "first of two", "second of two"], fired);
        scheduler.Pump(2);
        Assert.Equal("late", fired[^1]);
    }

    [Fact]
    public void Events_are_delivered_only_inside_pump_never_from_the_call_that_caused_them()
    {
        var network = AdNetworkFixture.Initialized();
        var ad = network.CreateRewardedAd("unit");
        int failures = 0;
        ad.FailedToShow += (_, _) => failures++;

        // Nothing was loaded, so this show fails, and the failure sits in the queue until the pump
        // below.
        ad.Show();
        Assert.Equal(0, failures);
        Assert.Equal(1, network.PendingEventCount);

        network.Pump(network.Now);
        Assert.Equal(1, failures);
        Assert.Equal(0, network.PendingEventCount);
    }

    [Fact]
    public void Events_raised_by_a_handler_wait_for_the_next_pump()
    {
        var network = AdNetworkFixture.Initialized();
        var ad = network.CreateInterstitialAd("unit");
        int failures = 0;
        ad.FailedToShow += (_, _) =>
        {
            failures++;
            // Showing again from the handler queues a new failure. If the pump drained until
            // empty, failures would reach 3 in the first Advance(0) instead of 1.
            if (failures < 3) ad.Show();
        };
        ad.Show();

        network.Advance(0);
        Assert.Equal(1, failures);
        network.Advance(0);
        Assert.Equal(2, failures);
    }

    [Fact]
    public void A_throwing_handler_loses_none_of_the_events_queued_behind_it()
    {
        var network = AdNetworkFixture.Initialized();
        var first = network.CreateInterstitialAd("first");
        var second = network.CreateInterstitialAd("second");
        bool secondHeard = false;
        first.FailedToShow += (_, _) => throw new InvalidOperationException("game fault");
        second.FailedToShow += (_, _) => secondHeard = true;
        first.Show();
        second.Show();

        // The exception leaves the pump before the second event is delivered, and that event stays
        // queued for the next pump.
        Assert.Throws<InvalidOperationException>(() => network.Advance(0));
        Assert.False(secondHeard);
        network.Advance(0);
        Assert.True(secondHeard);
    }

    [Fact]
    public void Timers_due_at_the_same_time_fire_in_the_order_they_were_started()
    {
        var network = AdNetworkFixture.Initialized();
        var order = new List<string>();
        foreach (string id in new[] { "a", "b", "c" })
        {
            var banner = network.CreateBannerView(id, AdSize.Banner, AdPosition.Top);
            banner.Loaded += (_, _) => order.Add(id);
            banner.LoadAd(new AdRequest());
        }

        // With a fill delay of 1, the three loads started at 1 are due together at 2, so a single
        // pump to 6 has to settle their order.
        network.Advance(5);

        Assert.Equal(["a", "b", "c"], order);
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void The_clock_refuses_to_go_back_or_leave_the_numbers(double time)
    {
        // The clock is already at 1, which makes 0.5 a step back. NaN compares false with any
        // number, so a plain less-than check would let it through.
        var network = AdNetworkFixture.Initialized();

        var e = Assert.Throws<ArgumentOutOfRangeException>(() => network.Pump(time));
        Assert.Contains("last pump was at 1", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Pumping_from_inside_a_handler_is_refused()
    {
        var network = AdNetworkFixture.Initialized();
        var ad = network.CreateInterstitialAd("unit");
        ad.FailedToShow += (_, _) => network.Pump(network.Now);
        ad.Show();

        Assert.Throws<InvalidOperationException>(() => network.Advance(0));
    }
}
