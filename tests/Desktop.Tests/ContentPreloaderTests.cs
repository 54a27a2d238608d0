using KipsHouse.Desktop.Rendering;
using KipsHouse.Platform;

namespace KipsHouse.Desktop.Tests;

[Collection("GameRun")]
public class ContentPreloaderTests
{
    /// <summary>
    /// A model or picture outside the folders loaded ahead would be read from disk when its scene first
    /// shows it: a frame of a few hundred milliseconds as a level starts.
    /// </summary>
    [Fact]
    public void Every_model_texture_and_picture_a_scene_names_is_loaded_ahead()
    {
        string root = ContentPaths.FindRoot();
        var ahead = ContentPreloader.Assets(root).Select(a => (a.GetType(), a.FullPath)).ToHashSet();
        var missing = new List<string>();
        foreach (var scene in SceneList.Load(root).Names)
        {
            using var host = new HeadlessHost(Brackenfold.KipsHouseGame.Definition(), new HeadlessOptions { ContentRoot = root });
            host.LoadScene(scene);
            foreach (var obj in host.Run.AllObjects())
                foreach (var component in obj.Components)
                {
                    Asset?[] named = component switch
                    {
                        MeshRenderer r => [r.model, r.material.texture],
                        UiImage i => [i.sprite],
                        _ => [],
                    };
                    foreach (var asset in named)
                        if (asset is not null && !ahead.Contains((asset.GetType(), asset.FullPath)))
                            missing.Add($"{scene}: {obj.Name} names {asset.Path}");
                }
        }
        Assert.Empty(missing);
        Assert.Contains(ahead, a => a.Item1 == typeof(ModelAsset));
    }
}

public class ContentPreloaderWindowTests
{
    /// <summary>
    /// The log says which scene shows from which frame and when everything is loaded ahead: the memory measuring
    /// script (tools/release/measure-memory.sh) reads the game at those points.
    /// </summary>
    [WindowFact]
    public void The_log_says_when_a_scene_shows_and_when_everything_is_loaded_ahead()
    {
        using var game = GameWindow.Start("--scene", "MainMenu", "--nosound", "--size", "640x360");
        game.WaitForLog("^scene \"MainMenu\" shown from frame 1$");
        int loaded = int.Parse(game.WaitForLog(@"^content loaded ahead by frame (\d+)$").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(loaded > 1, $"loaded ahead by frame {loaded}: the first frame loads nothing ahead\n{game.Describe()}");
        game.Close();
    }

    /// <summary>
    /// A kind of draw the warm-up left out (a texture, a shader, a way of writing depth) stops a software renderer's
    /// frame in play while it compiles its code: the contact shadows did so in every level's first frame, a fountain's
    /// sparks at their first show. The game checks each draw once the warm-up is done and logs a kind it missed.
    /// </summary>
    [WindowFact]
    public void Every_kind_of_draw_of_a_level_and_of_sparks_is_made_ahead()
    {
        foreach (string[] start in (string[][])[["--level", "3"], ["--scene", WindowTests.Scene("ColourRoom.json")]])
        {
            using var game = GameWindow.Start([.. start, "--nosound", "--size", "640x360"]);
            int loaded = int.Parse(game.WaitForLog(@"^content loaded ahead by frame (\d+)$").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            // Shadows and sparks show from the scene's first frame: a few frames after the warm-up have them checked.
            game.WaitForFrame(loaded + 5);
            game.Close();
            Assert.DoesNotContain(game.Lines, l => l.Contains("the warm-up did not make ahead", StringComparison.Ordinal));
        }
    }
}
