using KipsHouse.Game.Solutions;
using Xunit.Abstractions;

namespace KipsHouse.Game.Tests.Levels;

/// <summary>
/// Every level of the real gameplay scene can be finished by a player: its solution, played through
/// the keyboard and mouse only, completes it before the countdown runs out and without being caught.
/// </summary>
[Collection("GameRun")]
public class LevelSolutionTests(ITestOutputHelper output)
{
    [Theory]
    [MemberData(nameof(EveryLevel.Numbers), MemberType = typeof(EveryLevel))]
    public void The_solution_completes_the_level_with_nothing_amiss_in_the_log_or_on_screen(int level)
    {
        var amiss = new SortedSet<string>();
        var result = LevelSolver.Solve(level, afterFrame: host => amiss.UnionWith(Amiss(host)));
        output.WriteLine(result.ToString());
        Assert.True(result.Succeeded, result.ToString());
        Assert.Empty(result.Warnings);
        Assert.True(amiss.Count == 0, string.Join("\n", amiss));
        // The thresholds leave a margin over the solution's time: a player who plays as well earns all three.
        Assert.Equal(3, result.Stars);
    }

    /// <summary>The same solutions through a game controller: sticks to walk and look, its buttons, the d-pad and A on the note.</summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void The_solution_completes_the_level_played_with_a_controller(int level)
    {
        var result = LevelSolver.Solve(level, device: InputDevice.Gamepad);
        output.WriteLine(result.ToString());
        Assert.True(result.Succeeded, result.ToString());
        Assert.Empty(result.Warnings);
    }

    /// <summary>
    /// What a player must never see: more than one guide marker, a marker on what the hand holds, or one
    /// over a button on screen.
    /// </summary>
    private static IEnumerable<string> Amiss(HeadlessHost host)
    {
        var states = host.Run.GetSystem<TargetMarkerSystem>().States;
        if (states.Count > 1) yield return $"{states.Count} markers at once: {string.Join(", ", states.Select(s => s.Marker.Name))}";
        var hand = MainController.instance?.characterItemHolderTransfrom;
        foreach (var s in states)
        {
            if (hand is not null && s.Marker.Transform.IsChildOf(hand)) yield return $"a marker on {s.Marker.Name} in the hand";
            var box = new PixelRect(s.Position.X - s.Marker.boxSize / 2f, s.Position.Y - s.Marker.boxSize / 2f, s.Marker.boxSize, s.Marker.boxSize);
            foreach (var r in host.Run.GetSystem<UiSystem>().DrawList)
                if (r.SceneObject.GetComponent<UiButton>() is { IsActiveAndEnabled: true } && Overlap(box, r.ScreenRect))
                    yield return $"the marker of {s.Marker.Name} over the button {r.SceneObject.Name}";
        }
    }

    private static bool Overlap(PixelRect a, PixelRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void Walking_into_the_sleeping_dog_fails_the_level_and_the_panel_says_so()
    {
        // The verdict has to be able to say "failed" too: touching Rex, even asleep, ends level 3.
        using var host = GameHost.Start(new HeadlessOptions { InitialPrefs = new Dictionary<string, int> { ["levelselect"] = 3 } });
        host.LoadScene("GamePlay");
        var careless = SolutionScript.Parse("""{ "level": 3, "steps": [ { "walk": [3.2, -3] }, { "walk": [0.8, -3] }, { "walk": "Rex asleep" } ] }""", "careless.json");
        var result = LevelSolver.Play(host, careless, new PanelReferee(host.Run).Outcome);
        Assert.Equal(LevelOutcome.Failed, result.Outcome);
        Assert.Contains("Rex asleep", result.Problem);
        Assert.Equal("Rex caught you!", host.Get("Why it failed").GetComponent<UiText>()!.text);
    }
}
