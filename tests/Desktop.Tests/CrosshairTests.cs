using Raylib_cs;

namespace KipsHouse.Desktop.Tests;

/// <summary>
/// What marks the player's aim on screen: the crosshair and its target ring, and the glow of the aimed thing.
/// </summary>
public class CrosshairTests
{
    /// <summary>
    /// The crosshair shows on a white wall (its dark ring) and on a black one (its light ring), and a ring in
    /// the select button's colour goes round it while it rests on something to act on.
    /// </summary>
    [WindowFact]
    public void The_crosshair_shows_on_light_and_dark_and_marks_what_can_be_selected()
    {
        var wall = Shot("CrosshairWall.json");
        var door = Shot("CrosshairDoor.json");
        // 1280 x 720: the dot has a radius of 3.6 pixels, its dark ring reaches 5.6, its light ring 7.1; the
        // target ring lies between 10.8 and 13.3.
        AssertNear(wall, 640, 360, (255, 255, 255), "the dot on the white wall");
        AssertDark(wall, 645, 360, "the dark ring round the dot on the white wall");
        AssertNear(wall, 652, 360, (255, 255, 255), "no target ring on a bare wall");
        AssertNear(wall, 54, 475, (255, 76, 204), "the edge arrow of the marker behind the player");
        AssertNear(door, 640, 360, (255, 255, 255), "the dot on the black door");
        var light = door[(646, 360)];
        Assert.True(light.R > 120 && light.G > 120 && light.B > 120, $"the light ring on the black door: found ({light.R}, {light.G}, {light.B})");
        AssertNear(door, 652, 360, (255, 185, 56), "the target ring round the dot on the door");
    }

    private static Dictionary<(int X, int Y), (byte R, byte G, byte B)> Shot(string scene)
    {
        string shot = Path.Combine(Path.GetTempPath(), $"kips-crosshair-{Environment.ProcessId}-{scene}.png");
        var (code, output, errors) = DesktopProcess.Run(null, "--scene", WindowTests.Scene(scene), "--screenshot", shot, "--frames", "10", "--nosound", "--size", "1280x720");
        Assert.True(code == 0, $"exit {code}: {output} {errors}");
        var image = Raylib.LoadImage(shot);
        try
        {
            var pixels = new Dictionary<(int, int), (byte, byte, byte)>();
            foreach (var (x, y) in Enumerable.Range(630, 31).Select(x => (x, 360)).Append((54, 475)))
            {
                var c = Raylib.GetImageColor(image, x, y);
                pixels[(x, y)] = (c.R, c.G, c.B);
            }
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(shot);
        }
    }

    private static void AssertNear(Dictionary<(int X, int Y), (byte R, byte G, byte B)> shot, int x, int y, (byte R, byte G, byte B) want, string what)
    {
        var c = shot[(x, y)];
        bool close = Math.Abs(c.R - want.R) <= WindowTests.Tolerance && Math.Abs(c.G - want.G) <= WindowTests.Tolerance && Math.Abs(c.B - want.B) <= WindowTests.Tolerance;
        Assert.True(close, $"{what}: expected about ({want.R}, {want.G}, {want.B}) at ({x}, {y}), found ({c.R}, {c.G}, {c.B})");
    }

    private static void AssertDark(Dictionary<(int X, int Y), (byte R, byte G, byte B)> shot, int x, int y, string what)
    {
        var c = shot[(x, y)];
        Assert.True(c.R < 120 && c.G < 120 && c.B < 120, $"{what}: expected a dark pixel at ({x}, {y}), found ({c.R}, {c.G}, {c.B})");
    }

    /// <summary>
    /// The game's own aim marks what it rests on: of two grey doors alike under the same light, the one the
    /// crosshair rests on wears a warm glow that the other does not.
    /// </summary>
    [WindowFact]
    public void The_aimed_thing_glows_warm_and_the_same_thing_not_aimed_does_not()
    {
        string shot = Path.Combine(Path.GetTempPath(), $"kips-aim-test-{Environment.ProcessId}.png");
        var (code, output, errors) = DesktopProcess.Run(null, "--scene", WindowTests.Scene("AimRoom.json"), "--screenshot", shot, "--frames", "10", "--nosound", "--size", "1280x720");
        Assert.True(code == 0, $"exit {code}: {output} {errors}");
        var image = Raylib.LoadImage(shot);
        try
        {
            // Away from the crosshair and the glow's outline: the middle of each door's upper half.
            var aimed = Raylib.GetImageColor(image, 850, 250);
            var other = Raylib.GetImageColor(image, 250, 250);
            Assert.True(other.R > 60 && Math.Abs(other.R - other.B) < 8, $"the door not aimed at is plain grey: found ({other.R}, {other.G}, {other.B})");
            Assert.True(aimed.R >= other.R + 15 && aimed.R - aimed.B >= other.R - other.B + 8,
                $"the aimed door ({aimed.R}, {aimed.G}, {aimed.B}) is not warmer and brighter than the same door not aimed at ({other.R}, {other.G}, {other.B})");
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(shot);
        }
    }
}
