namespace KipsHouse.Game.Tests;

/// <summary>
/// A throwaway content folder that shares the game's prefabs, sounds and settings but holds scenes of
/// the test's own, so a test can leave a scene and load it again by name.
/// </summary>
internal sealed class GameContent : IDisposable
{
    private static readonly string[] SharedFolders = ["prefabs", "sounds", "fonts", "ads", "models", "textures"];

    public GameContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "kips-game-" + Guid.NewGuid().ToString("N")[..12]);
        string real = ContentPaths.FindRoot();
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        File.Copy(Path.Combine(real, "project.json"), Path.Combine(Root, "project.json"));
        foreach (string folder in SharedFolders)
            if (Directory.Exists(Path.Combine(real, folder)))
                Directory.CreateSymbolicLink(Path.Combine(Root, folder), Path.Combine(real, folder));
        File.WriteAllText(Path.Combine(Root, "scenes", "scenes.json"),
            """{ "scenes": ["Loading", "MainMenu", "GamePlay", "CutScene"], "aliases": { "Gameplay": "GamePlay" } }""");
        foreach (string name in new[] { "Loading", "MainMenu", "GamePlay", "CutScene" })
            WithScene(name, """{ "objects": [] }""");
    }

    public string Root { get; }

    public GameContent WithScene(string name, string json)
    {
        File.WriteAllText(Path.Combine(Root, "scenes", name + ".json"), json);
        return this;
    }

    public HeadlessHost Host(HeadlessOptions options)
    {
        options.ContentRoot = Root;
        return GameHost.Start(options);
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
