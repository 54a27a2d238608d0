using Raylib_cs;

namespace KipsHouse.Desktop.Tests;

/// <summary>
/// What tells near from far: the held thing drawn in front of the wall it touches, the soft shadow at a thing's foot,
/// and on High the sun's and the lamps' shadows of what moves.
/// </summary>
public class DepthCueTests
{
    [WindowFact]
    public void What_the_player_holds_shows_in_front_of_the_wall_it_is_held_against()
    {
        string shot = Path.Combine(Path.GetTempPath(), $"kips-hand-test-{Environment.ProcessId}.png");
        var (code, output, errors) = DesktopProcess.Run(null, "--scene", WindowTests.Scene("HandRoom.json"), "--screenshot", shot, "--frames", "3", "--nosound", "--size", "1280x720");
        Assert.True(code == 0, $"exit {code}: {output} {errors}");
        var image = Raylib.LoadImage(shot);
        try
        {
            var held = Raylib.GetImageColor(image, 640, 360);
            Assert.True(held.R > 200 && held.G < 40 && held.B < 40, $"the held box at the centre: found ({held.R}, {held.G}, {held.B})");
            var wall = Raylib.GetImageColor(image, 100, 100);
            Assert.True(Math.Abs(wall.R - 128) < 24 && Math.Abs(wall.G - 128) < 24, $"the wall round it: found ({wall.R}, {wall.G}, {wall.B})");
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(shot);
        }
    }

    [WindowFact]
    public void A_thing_over_the_floor_lays_a_soft_shadow_round_its_foot()
    {
        string shot = Path.Combine(Path.GetTempPath(), $"kips-shadow-test-{Environment.ProcessId}.png");
        var (code, output, errors) = DesktopProcess.Run(null, "--scene", WindowTests.Scene("ShadowRoom.json"), "--screenshot", shot, "--frames", "3", "--nosound", "--size", "1280x720");
        Assert.True(code == 0, $"exit {code}: {output} {errors}");
        var image = Raylib.LoadImage(shot);
        try
        {
            var box = Raylib.GetImageColor(image, 620, 340);
            var near = Raylib.GetImageColor(image, 640 + 70, 360);
            var far = Raylib.GetImageColor(image, 640 + 300, 360);
            Assert.True(box.R > 200 && box.G < 40, $"the box seen from above: found ({box.R}, {box.G}, {box.B})");
            Assert.True(far.R > 240 && far.G > 240, $"the floor far from the box: found ({far.R}, {far.G}, {far.B})");
            Assert.True(near.G < far.G - 40, $"the floor beside the box is not darkened: ({near.R}, {near.G}, {near.B}) against ({far.R}, {far.G}, {far.B}) far off");
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(shot);
        }
    }

    /// <summary>On High a moving thing in the sun lays its shadow where the sun's rays meet the floor; Low has none.</summary>
    [WindowFact]
    public void On_high_a_thing_in_the_sun_shades_the_floor_beyond_it_and_on_low_it_does_not()
    {
        var shade = new Dictionary<string, (int Shadow, int Open)>();
        foreach (string quality in new[] { "low", "high" })
        {
            string shot = Path.Combine(Path.GetTempPath(), $"kips-sun-test-{quality}-{Environment.ProcessId}.png");
            var (code, output, errors) = DesktopProcess.Run(null, "--scene", WindowTests.Scene("SunRoom.json"), "--screenshot", shot, "--frames", "3", "--nosound", "--size", "1280x720", "--quality", quality);
            Assert.True(code == 0, $"exit {code}: {output} {errors}");
            var image = Raylib.LoadImage(shot);
            try
            {
                // 0.7 m north of the box, in its shadow, and as far south of it, in the open sun.
                shade[quality] = (Raylib.GetImageColor(image, 640, 250).G, Raylib.GetImageColor(image, 640, 470).G);
            }
            finally
            {
                Raylib.UnloadImage(image);
                File.Delete(shot);
            }
        }
        Assert.True(shade["high"].Shadow < shade["high"].Open / 2, $"High: the floor in the box's shadow {shade["high"].Shadow}, in the open sun {shade["high"].Open}");
        Assert.True(Math.Abs(shade["low"].Shadow - shade["low"].Open) < 8, $"Low: the floor north of the box {shade["low"].Shadow}, south of it {shade["low"].Open}");
        Assert.True(Math.Abs(shade["low"].Open - shade["high"].Open) < 8, $"the open sun on Low {shade["low"].Open} and on High {shade["high"].Open}");
    }

    /// <summary>On High a moving thing under a lamp lays its shadow on the floor beyond it, away from the lamp; Low has none.</summary>
    [WindowFact]
    public void On_high_a_thing_under_a_lamp_shades_the_floor_beyond_it_and_on_low_it_does_not()
    {
        var shade = new Dictionary<string, (int Shadow, int Open)>();
        foreach (string quality in new[] { "low", "high" })
        {
            string shot = Path.Combine(Path.GetTempPath(), $"kips-lamp-shadow-test-{quality}-{Environment.ProcessId}.png");
            var (code, output, errors) = DesktopProcess.Run(null, "--scene", WindowTests.Scene("LampShadowRoom.json"), "--screenshot", shot, "--frames", "3", "--nosound", "--size", "1280x720", "--quality", quality);
            Assert.True(code == 0, $"exit {code}: {output} {errors}");
            var image = Raylib.LoadImage(shot);
            try
            {
                // 1.6 m east of the box, in its shadow, and the floor as far from the lamp on its other side, in the open.
                shade[quality] = (Raylib.GetImageColor(image, 840, 360).G, Raylib.GetImageColor(image, 66, 360).G);
            }
            finally
            {
                Raylib.UnloadImage(image);
                File.Delete(shot);
            }
        }
        Assert.True(shade["high"].Shadow < shade["high"].Open / 2, $"High: the floor in the box's shadow {shade["high"].Shadow}, in the open {shade["high"].Open}");
        Assert.True(Math.Abs(shade["low"].Shadow - shade["low"].Open) < 8, $"Low: the floor east of the box {shade["low"].Shadow}, as far west of the lamp {shade["low"].Open}");
        Assert.True(Math.Abs(shade["low"].Open - shade["high"].Open) < 8, $"the open floor on Low {shade["low"].Open} and on High {shade["high"].Open}");
    }
}
