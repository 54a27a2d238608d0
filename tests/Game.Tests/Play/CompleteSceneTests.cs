/*
 * Wires a canvas button to one CompleteScene method per case, clicks it through its Enter shortcut
 * and reads the outcome from the host's active scene, log and load requests.
 */
namespace KipsHouse.Game.Tests.Play;

[Collection("GameRun")]
public sealed class CompleteSceneTests
{
    /// <summary>Neither scene is in the list: the load is refused with an error line and the game stays.</summary>
    [Theory]
    [InlineData("homeButton", "Main Menue")]
    [InlineData("replayButton", "ShowcaseScene")]
    public void Loading_a_scene_that_is_not_in_the_list_is_logged_and_changes_nothing(string handler, string scene)
    {
        using var host = GameHost.Start();
        // HANDLER is filled in by Replace, so the JSON braces need no escaping.
        host.LoadSceneJson("""
            { "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
                { "name": "Button", "components": [ { "type": "UiRect" }, { "type": "CompleteScene" },
                    { "type": "UiButton", "shortcut": "Enter", "onClick": [ { "target": "#b", "component": "CompleteScene", "method": "HANDLER" } ] } ],
                  "id": "b" } ] } ] }
            """.Replace("HANDLER", handler, StringComparison.Ordinal), "Results");
        var before = host.Run.ActiveScene;
        host.Press(Key.Enter);
        // Leaves a few frames in which a deferred load could still happen.
        host.Step(3);

        Assert.Same(before, host.Run.ActiveScene);
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains($"\"{scene}\"", StringComparison.Ordinal));
        // A refused load is still recorded as a request, exactly once.
        Assert.Equal([scene], host.Run.LoadRequests);
    }
}
