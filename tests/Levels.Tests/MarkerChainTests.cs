using KipsHouse.Game.Solutions;
using Xunit.Abstractions;

namespace KipsHouse.Game.Tests.Levels;

/// <summary>
/// The yellow guide marker, watched frame by frame while a level's solution plays in the real gameplay
/// scene: it goes from one task to the next, one object at a time, and does not stay behind on an opened
/// door or on the tool in the hand.
/// </summary>
[Collection("GameRun")]
public class MarkerChainTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0, "note -> key -> key door leaf")]
    [InlineData(1, "note -> milk pack -> (none) -> milk pack -> (none)")]
    [InlineData(2, "note -> hammer -> (none)")]
    [InlineData(3, "note -> bomb mark -> Rex")]
    [InlineData(4, "note -> mouse trap -> trap area")]
    [InlineData(5, "note -> key -> main door")]
    [InlineData(6, "note -> key -> living room note -> sword lying -> (none)")]
    [InlineData(7, "note -> mouse trap -> switch -> glue pot -> (none)")]
    [InlineData(8, "note -> milk pack -> (none)")]
    [InlineData(9, "note -> key -> hall note -> nail box mark -> Rex")]
    public void The_marker_leads_from_task_to_task_as_the_solution_plays(int level, string chain)
    {
        using var host = GameHost.Start(new HeadlessOptions { InitialPrefs = new Dictionary<string, int> { ["levelselect"] = level } });
        host.LoadScene("GamePlay");
        var referee = new PanelReferee(host.Run);
        var seen = new List<string>();

        var result = LevelSolver.Play(host, SolutionScript.Load(host.Run.ContentRoot, level), () =>
        {
            string now = Marked(host);
            if (seen.Count == 0 || now != seen[^1]) seen.Add(now);
            return referee.Outcome();
        });

        output.WriteLine(string.Join(" -> ", seen));
        Assert.True(result.Succeeded, result.ToString());
        Assert.Equal(chain, string.Join(" -> ", seen));
    }

    /// <summary>The objects whose marker shows, in scene order.</summary>
    private static string Marked(HeadlessHost host)
    {
        var names = host.Run.AllObjects()
            .Where(o => o.GetComponent<TargetMarker>() is { IsActiveAndEnabled: true })
            .Select(o => o.Name)
            .ToList();
        return names.Count == 0 ? "(none)" : string.Join(" + ", names);
    }
}
