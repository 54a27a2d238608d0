namespace KipsHouse.Desktop.Tests;

/// <summary>A steady frame of the game, counted by the bench in a real window, allocates nothing.</summary>
public class SteadyFrameTests
{
    [WindowFact]
    public void Steady_frames_of_a_furnished_room_allocate_nothing()
    {
        // Small, since what is counted is bytes, not pixels: the 60 frames of the bench's warm-up, then 20 counted.
        var (code, output, errors) = DesktopProcess.Run(null, "--bench", "--frames", "20", "--size", "640x360", "--nosound");
        Assert.True(code == 0, output + errors);
        Assert.Matches(@"allocated per frame median 0 B, max 0 B", output);
    }
}
