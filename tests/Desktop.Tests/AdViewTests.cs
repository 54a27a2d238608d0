/*
 * Checks how the desktop view turns mouse and keyboard input into actions on a full-screen ad.
 * Each input test takes a network with an interstitial already showing and passes pointer, click
 * and Esc state straight to AdView, so no window is opened. The click points come from AdView's
 * own layout methods, so they must be given the same screen size as the input call.
 */
using KipsHouse.Desktop.Rendering;
using KipsHouse.Ads;

namespace KipsHouse.Desktop.Tests;

public class AdViewTests
{
    /// <summary>
    /// Pump takes a point on the network's clock, not a duration, hence Now + 5 to let the load
    /// finish. Nothing is pumped after Show, so the ad is returned with its close delay still to
    /// run.
    /// </summary>
    private static AdNetwork WithInterstitialUp()
    {
        var network = new AdNetwork();
        network.Initialize(_ => { });
        network.Pump(1);
        var ad = network.CreateInterstitialAd("inter");
        ad.LoadAd(new AdRequest());
        network.Pump(network.Now + 5);
        ad.Show();
        return network;
    }

    [Fact]
    public void A_click_on_the_close_button_or_Esc_closes_a_full_screen_ad_once_it_may_close()
    {
        var network = WithInterstitialUp();
        var close = AdView.CloseButton(1280, 720).Center;

        Assert.False(AdView.HandleInput(network.Display, close, clicked: true, escape: false, 1280, 720)); // still counting down
        network.Pump(network.Now + network.Config.InterstitialCloseDelaySeconds);
        Assert.False(AdView.HandleInput(network.Display, new(640, 360), clicked: true, escape: false, 1280, 720)); // not on the button
        Assert.True(network.Display.IsCoveringGame);
        Assert.True(AdView.HandleInput(network.Display, close, clicked: true, escape: false, 1280, 720));
        Assert.False(network.Display.IsCoveringGame);

        // The first ad is already closed, so Esc needs a fresh one. The pointer is off the button
        // and not clicked, which leaves Esc as the only cause.
        var again = WithInterstitialUp();
        again.Pump(again.Now + again.Config.InterstitialCloseDelaySeconds);
        Assert.True(AdView.HandleInput(again.Display, new(0, 0), clicked: false, escape: true, 1280, 720));
    }

    [Fact]
    public void A_click_on_the_ad_s_own_button_opens_its_link_and_leaves_the_ad_up()
    {
        var network = WithInterstitialUp();
        var button = AdView.CallToAction(1280, 720).Center;

        Assert.Null(AdView.CallToActionClicked(network.Display, button, clicked: false, 1280, 720));
        Assert.Null(AdView.CallToActionClicked(network.Display, new(640, 100), clicked: true, 1280, 720));
        // The link is returned for the caller to open. This works while the close delay is still
        // running, and the ad stays up.
        Assert.Equal(network.Display.Overlay!.Creative.Link, AdView.CallToActionClicked(network.Display, button, clicked: true, 1280, 720));
        Assert.Equal("pages/more-games.html", network.Display.Overlay.Creative.Link);
        Assert.True(network.Display.IsCoveringGame);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 1280)]
    [InlineData(320, 200)]
    public void The_close_button_stays_inside_the_screen(int width, int height)
    {
        var r = AdView.CloseButton(width, height);
        Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width && r.Y + r.Height <= height, $"{r} leaves {width}x{height}");
    }
}
