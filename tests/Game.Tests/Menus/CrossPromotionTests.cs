/*
 * Runs the CrossPromotion component on a scene of one object and checks which picture it shows and
 * which address a tap opens. Promotion builds the scene with a chosen number of items and a
 * period, Shown reads the picture on screen, and the tests step whole frames between looks. The
 * opened addresses are read from the host's record of them.
 */
namespace KipsHouse.Game.Tests.Menus;

[Collection("GameRun")]
public class CrossPromotionTests
{
    /// <summary>
    /// Item i gets picture i and an address ending in i, which ties the two together in the
    /// asserts. Promotion can take at most as many items as there are pictures here.
    /// </summary>
    private static readonly string[] Pictures = ["pictures/menus/promo-house.png", "pictures/menus/promo-levels.png", "pictures/menus/promo-soon.png"];

    // Frame times of a quarter second add up exactly, so waits end on known frames.
    private static HeadlessHost Promotion(int items, float wait)
    {
        string list = string.Join(", ", Enumerable.Range(0, items).Select(i => $$"""{ "url": "https://example.org/{{i}}", "sprite": "{{Pictures[i]}}" }"""));
        var host = GameHost.Start(new HeadlessOptions { FrameTime = 0.25f });
        host.LoadSceneJson($$"""
            { "objects": [ { "id": "img", "name": "Promo", "components": [
                { "type": "UiImage", "sprite": "pictures/menus/loading-day.png" },
                { "type": "CrossPromotion", "ursInfo": [{{list}}], "cpImage": "#img", "wait": {{wait}} } ] } ] }
            """);
        return host;
    }

    private static string? Shown(HeadlessHost host) => host.Get("Promo").GetComponent<UiImage>()!.sprite?.Path;

    [Fact]
    public void Items_rotate_in_list_order_one_period_each_and_a_tap_opens_the_one_on_screen()
    {
        using var host = Promotion(3, 5f);
        var seen = new List<string?>();
        for (int second = 0; second < 25; second += 5)
        {
            // One frame starts the rotation, then 20 frames of 0.25 s make one period of 5 s. The
            // looks fall on frames 1, 21, 41, 61 and 81, and the fourth shows the return to the
            // first item.
            host.Step(second == 0 ? 1 : 20);
            seen.Add(Shown(host));
        }
        Assert.Equal([Pictures[0], Pictures[1], Pictures[2], Pictures[0], Pictures[1]], seen);

        using var tap = Promotion(3, 5f);
        // Seven seconds lie inside the second period, from 5 to 10, so the tap must open item 1.
        tap.StepSeconds(7);
        tap.Get<CrossPromotion>().Open_Url();
        Assert.Equal(["https://example.org/1"], tap.AppHost.OpenedUrls);
    }

    [Fact]
    public void A_single_item_stays_and_opens_on_every_tap()
    {
        using var host = Promotion(1, 2f);
        var promo = host.Get<CrossPromotion>();
        for (int i = 0; i < 3; i++)
        {
            // Longer than the period of 2 s, so the rotation has had its turn before each tap.
            host.StepSeconds(3);
            Assert.Equal(Pictures[0], Shown(host));
            promo.Open_Url();
        }
        Assert.Equal(Enumerable.Repeat("https://example.org/0", 3), host.AppHost.OpenedUrls);
    }

    [Fact]
    public void With_no_items_the_picture_keeps_its_sprite_and_a_tap_opens_nothing()
    {
        using var host = Promotion(0, 1f);
        host.StepSeconds(3);
        Assert.Equal("pictures/menus/loading-day.png", Shown(host));
        host.Get<CrossPromotion>().Open_Url();
        Assert.Empty(host.AppHost.OpenedUrls);
    }

    [Fact]
    public void Clearing_the_switch_lets_one_more_item_show_and_the_period_is_fixed_at_the_start()
    {
        using var host = Promotion(3, 1f);
        var promo = host.Get<CrossPromotion>();
        host.Step();
        // Set after the first frame has started the rotation: the second picture still comes after
        // 1 s, not 100.
        promo.wait = 100f;
        host.StepSeconds(1);
        Assert.Equal(Pictures[1], Shown(host));
        // A wait is already under way, so one more item follows. Had the rotation gone on for
        // these 5 s, it would have come round to the first picture instead of the third.
        promo.isChange = false;
        host.StepSeconds(5);
        Assert.Equal(Pictures[2], Shown(host));
    }
}
