namespace KipsHouse.Desktop.Tests;

public class FrameClockTests
{
    private const int Rate = 60;

    [Fact]
    public void Each_frame_counts_the_time_since_the_one_before_and_lasts_a_frame_at_the_rate_drawn_or_not()
    {
        double wall = 0;
        var clock = new FrameClock(() => wall, until => wall = Math.Max(wall, until));
        // Each frame's work in seconds and whether the window draws it: a menu at rest draws a few times a
        // second, a running level at least twenty times (see IdleDrawing); a stall counts a tenth of a second.
        (double Work, bool Drawn)[] frames =
        [
            (0.004, true), (0.004, true),
            .. Enumerable.Repeat((0.001, false), 14), (0.006, true),
            .. Enumerable.Repeat((0.001, false), 14), (0.006, true),
            (0.002, false), (0.002, false), (0.020, true), (0.002, false), (0.005, true),
            (0.5, true), (0.002, false), (0.004, true), (0.030, false), (0.001, true),
        ];
        double? lastStart = null;
        for (int f = 0; f < frames.Length; f++)
        {
            float frameTime = clock.Tick();
            double lasted = lastStart is double s ? wall - s : 0, startedAt = wall;
            lastStart = wall;
            Assert.True(Math.Abs(frameTime - Math.Min(lasted, FrameClock.MaxFrameSeconds)) < 1e-6,
                $"frame {f} came {lasted:F4} s after {(f == 0 ? "nothing" : frames[f - 1].Drawn ? "a drawn one" : "an undrawn one")} and counted {frameTime:F4} s");
            wall += frames[f].Work;
            clock.WaitOut(Rate);
            Assert.Equal(Math.Max(1.0 / Rate, frames[f].Work), wall - startedAt, 9);
        }
        // No rate (the bench, or no cap and no vsync): flat out.
        clock.Tick();
        wall += 0.001;
        double before = wall;
        clock.WaitOut(0);
        Assert.Equal(before, wall);
    }
}

public class GameClockInTheWindowTests
{
    [WindowFact]
    public void A_menu_at_rest_plays_no_faster_than_the_wall_clock()
    {
        // At rest most frames are left undrawn: each must count its own time once, so the seconds played
        // keep to the wall clock. Only the fast side is asserted: a busy machine makes frames late, not early.
        using var game = GameWindow.Start("--scene", "MainMenu", "--nosound", "--size", "640x360");
        game.WaitForFirstFrame();
        game.WaitForFrame(30);
        double from = game.Seconds;
        var wall = System.Diagnostics.Stopwatch.StartNew();
        game.WaitForSeconds(from + 3.0);
        double played = game.Seconds - from;
        Assert.True(played <= wall.Elapsed.TotalSeconds * 1.15,
            $"{played:F2} s played in {wall.Elapsed.TotalSeconds:F2} s of wall clock\n{game.Describe()}");
        game.Close();
    }
}
