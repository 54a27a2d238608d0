namespace KipsHouse.Fuzz.Tests;

/// <summary>
/// A copy of the game's content folder for one process, in which a target puts its mutant in place of one file:
/// scenes, prefabs, solutions and the ad config are copied, the big asset folders linked. The scene list also names
/// "Fuzzed", the scene a target writes.
/// </summary>
public static class FuzzFixture
{
    private static readonly Lazy<string> Folder = new(Make);

    public static string Root => Folder.Value;
    public static string Real => ContentPaths.FindRoot();

    private static string Make()
    {
        string root = Path.Combine(Path.GetTempPath(), "kips-fuzz-" + Guid.NewGuid().ToString("N")[..10]);
        string real = Real;
        foreach (string folder in Directory.EnumerateDirectories(real))
        {
            string name = Path.GetFileName(folder);
            string target = Path.Combine(root, name);
            if (name is "scenes" or "prefabs" or "solutions" or "ads" or "pages") Copy(folder, target);
            else
            {
                Directory.CreateDirectory(root);
                Directory.CreateSymbolicLink(target, folder);
            }
        }
        foreach (string file in Directory.EnumerateFiles(real)) File.Copy(file, Path.Combine(root, Path.GetFileName(file)));
        File.WriteAllText(Path.Combine(root, "scenes", "scenes.json"),
            """{ "scenes": ["Loading", "MainMenu", "GamePlay", "CutScene", "Fuzzed"], "aliases": { "Gameplay": "GamePlay" } }""");
        File.WriteAllText(Path.Combine(root, "scenes", "Fuzzed.json"), """{ "objects": [] }""");
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        };
        return root;
    }

    /// <summary>Puts <paramref name="bytes"/> at a path of the copy for the length of <paramref name="use"/>, then the file as it was.</summary>
    public static void With(string relative, byte[] bytes, Action use)
    {
        string path = Path.Combine(Root, relative);
        byte[]? before = File.Exists(path) ? File.ReadAllBytes(path) : null;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        try { use(); }
        finally
        {
            if (before is null) File.Delete(path);
            else File.WriteAllBytes(path, before);
        }
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
