namespace KipsHouse.Desktop.Tests;

public class IdleDrawingTests
{
    [Fact]
    public void A_still_game_is_drawn_on_input_and_a_few_times_a_second_a_running_one_every_frame()
    {
        var idle = new IdleDrawing();
        // (seconds, time stopped, input, drawn)
        (double Now, bool Stopped, bool Active, bool Drawn)[] frames =
        [
            (0.000, false, false, true),  // playing: every frame
            (0.016, true, true, true),    // Esc pauses: drawn
            (0.300, true, false, true),   // still within half a second of the press
            (0.520, true, false, false),  // nothing moves: left as it is
            (0.540, true, false, false),
            (0.560, true, false, true),   // a quarter second since the last drawing
            (0.580, true, true, true),    // the mouse moves
            (0.600, true, false, true),
            (1.200, false, false, true),  // playing again
        ];
        foreach (var (now, stopped, active, drawn) in frames)
            Assert.True(idle.ShouldDraw(now, stopped, active) == drawn, $"at {now} s: expected {(drawn ? "a drawn" : "an undrawn")} frame");
    }
}
