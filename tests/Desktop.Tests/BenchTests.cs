using System.Text.RegularExpressions;

namespace KipsHouse.Desktop.Tests;

/// <summary>
/// The bench's baseline in a real window: it draws the game's own draw list and reports its floors.
/// </summary>
public class BenchTests
{
    [WindowFact]
    public void The_baseline_draws_the_games_own_draw_list_and_reports_its_floors_and_the_ratio()
    {
        var (code, output, errors) = DesktopProcess.Run(null, "--bench", "--baseline", "--frames", "10", "--size", "640x360", "--nosound");
        Assert.True(code == 0, output + errors);
        var game = Regex.Match(output, @"^game frame .*?: \d+ frames, (\d+) draw calls, (\d+) triangles", RegexOptions.Multiline);
        var baseline = Regex.Match(output, @"^baseline .*?: \d+ frames, (\d+) draw calls, (\d+) triangles", RegexOptions.Multiline);
        Assert.True(game.Success && baseline.Success, output);
        // The same list: what the game drew, no more and no less.
        Assert.Equal((game.Groups[1].Value, game.Groups[2].Value), (baseline.Groups[1].Value, baseline.Groups[2].Value));
        Assert.Matches(@"(?m)^floor: the same triangles unlit: \d+ frames, " + game.Groups[1].Value + " draw calls", output);
        Assert.Matches(@"(?m)^floor: clear and swap: \d+ frames, 0 draw calls, 0 triangles", output);
        Assert.Matches(@"(?m)^ratio game/baseline \d+\.\d\d$", output);
    }
}
