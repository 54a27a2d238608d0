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
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void The_solution_completes_the_level_with_nothing_amiss_in_the_log(int level)
    {
        var result = LevelSolver.Solve(level);
        output.WriteLine(result.ToString());
        Assert.True(result.Succeeded, result.ToString());
        Assert.Empty(result.Warnings);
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

    [Fact]
    public void Walking_into_the_sleeping_dog_fails_the_level()
    {
        // The verdict has to be able to say "failed" too: touching Rex, even asleep, ends level 3.
        using var host = GameHost.Start(new HeadlessOptions { InitialPrefs = new Dictionary<string, int> { ["levelselect"] = 3 } });
        host.LoadScene("GamePlay");
        var careless = SolutionScript.Parse("""{ "level": 3, "steps": [ { "walk": [3.2, -3] }, { "walk": [0.8, -3] }, { "walk": "Rex asleep" } ] }""", "careless.json");
        var result = LevelSolver.Play(host, careless, new PanelReferee(host.Run).Outcome);
        Assert.Equal(LevelOutcome.Failed, result.Outcome);
        Assert.Contains("Rex asleep", result.Problem);
    }
}
