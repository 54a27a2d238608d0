using KipsHouse.Desktop.Input;
using KipsHouse.Platform;

namespace KipsHouse.Desktop.Tests;

[Collection("GameRun")]
public class InputLatchTests
{
    [Theory]
    // down now, pressed since the last read, down at the last read → down, pressed, released this frame
    [InlineData(true, false, false, true, true, false)]   // an ordinary press
    [InlineData(false, true, false, false, true, true)]   // pressed and let go between two frames: still a press
    [InlineData(true, true, true, true, true, true)]      // let go and pressed again between two frames
    [InlineData(true, false, true, true, false, false)]   // held
    [InlineData(false, false, true, false, false, true)]  // let go
    public void Key_edges_between_frames_are_kept(bool down, bool queued, bool wasDown, bool isDown, bool pressed, bool released)
    {
        using var host = new HeadlessHost();
        if (wasDown)
        {
            host.Input.SetKey(Key.E, true);
            host.Input.NextFrame();
        }
        InputLatch.Key(host.Input, Key.E, down, queued, wasDown);
        Assert.Equal((isDown, pressed, released), (Platform.Input.GetKey(Key.E), Platform.Input.GetKeyDown(Key.E), Platform.Input.GetKeyUp(Key.E)));
    }

    [Fact]
    public void A_click_raylib_missed_is_replayed_one_frame_late_and_only_once()
    {
        var replay = new ClickReplay();
        Assert.False(replay.Update(newlyCounted: 1, pressed: false)); // raylib may still show it next frame
        Assert.True(replay.Update(0, false));                        // it did not: replay it
        Assert.False(replay.Update(0, false));
    }

    [Fact]
    public void Clicks_raylib_saw_are_not_replayed()
    {
        var replay = new ClickReplay();
        Assert.False(replay.Update(1, pressed: true));    // counted and seen in the same frame
        Assert.False(replay.Update(1, false));            // counted a frame ahead of raylib…
        Assert.False(replay.Update(0, pressed: true));    // …which shows it next frame
        Assert.False(replay.Update(0, pressed: true));    // seen, never counted (another device)
        Assert.False(replay.Update(1, false));            // a fresh press, counted only…
        Assert.True(replay.Update(0, false));             // …is replayed once raylib has not shown it
    }
}
