using KipsHouse.Desktop.Rendering;

namespace KipsHouse.Desktop.Tests;

public class IdleDrawingTests
{
    [Fact]
    public void A_frame_is_drawn_when_its_picture_changes_or_the_player_acts_and_an_unchanged_one_now_and_then()
    {
        var idle = new IdleDrawing();
        const long Moving = FrameSignature.Changing;
        // (seconds, time stopped, input, signature of the picture, drawn)
        (double Now, bool Stopped, bool Active, long Picture, bool Drawn)[] frames =
        [
            (0.000, false, false, 1, true),       // playing, the first picture
            (0.016, false, false, 2, true),       // something moved
            (0.033, false, false, 2, false),      // nothing moved: left as it is
            (0.050, false, false, 2, false),
            (0.067, false, false, 2, true),       // a twentieth of a second since the last drawing
            (0.083, false, false, Moving, true),  // particles flying: every frame
            (0.100, false, false, Moving, true),
            (0.116, true, true, 3, true),         // Esc pauses: drawn
            (0.400, true, false, 3, true),        // still within half a second of the press
            (0.620, true, false, 3, false),       // paused and still: a few times a second
            (0.640, true, false, 3, false),
            (0.660, true, false, 3, true),        // a quarter second since the last drawing
            (0.680, true, false, 4, true),        // the pause panel's tween moves
            (0.700, true, true, 4, true),         // the mouse moves
            (1.400, false, false, 4, true),       // playing again, the same picture: not drawn for 0.7 s
        ];
        foreach (var (now, stopped, active, picture, drawn) in frames)
            Assert.True(idle.ShouldDraw(now, stopped, active, picture) == drawn, $"at {now} s: expected {(drawn ? "a drawn" : "an undrawn")} frame");
    }
}
