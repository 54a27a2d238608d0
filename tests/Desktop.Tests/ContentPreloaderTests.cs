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
