/*
 * Checks that a request keeps its extras in the order they were added and refuses a repeated key,
 * and that a load already sent keeps what it was given.
 */
namespace KipsHouse.Ads.Tests;

public class AdRequestTests
{
    [Fact]
    public void A_load_sends_the_extras_in_the_order_they_were_added_and_later_changes_do_not_reach_it()
    {
        var network = AdNetworkFixture.Initialized();
        var banner = network.CreateBannerView("top", AdSize.Banner, AdPosition.Top);
        var request = new AdRequest().AddExtra("npa", "1").AddExtra("rdp", "1");

        banner.LoadAd(request);
        // Added after the load call, so the logged request must still hold two extras; a load that
        // shared this object's list would show three.
        request.AddExtra("late", "x");

        var sent = network.CallLog.OfKind(AdCallKind.LoadBanner).Single();
        Assert.Equal([new("npa", "1"), new("rdp", "1")], sent.Request!.Extras);
        Assert.Equal("extras: npa=1, rdp=1", sent.Detail);
    }

    [Fact]
    public void An_extra_given_twice_is_refused()
    {
        var request = new AdRequest().AddExtra("npa", "1");

        var e = Assert.Throws<ArgumentException>(() => request.AddExtra("npa", "0"));
        Assert.Contains("\"npa\"", e.Message, StringComparison.Ordinal);
        Assert.True(request.TryGetExtra("npa", out string value));
        Assert.Equal("1", value);
    }
}
