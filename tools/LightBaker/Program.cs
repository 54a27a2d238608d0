/*
 * Runs the bake from the command line. Main reads the arguments, settles the content folder and
 * the list of prefabs, then for each prefab builds its scene in a new GameRun, passes the root to
 * Baker.Bake, writes the result and prints a line of figures. It returns 0 when done or asked for
 * help, 1 at the first prefab that does not build, leaving the files written before it, and 2 when
 * there is no content folder or nothing to bake.
 */
using System.Diagnostics;
using Brackenfold;

namespace KipsHouse.LightBaker;

/// <summary>
/// Bakes the light of the prefabs named, or of every prefab already baked, into content/light: run from the
/// repository after changing a room (<c>dotnet run -c Release --project tools/LightBaker</c>).
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        string? content = null;
        var prefabs = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            // Stepping i here keeps the folder from being read as a prefab's name.
            if (args[i] == "--content" && i + 1 < args.Length) content = args[++i];
            else if (args[i] is "-h" or "--help")
            {
                Console.WriteLine("usage: LightBaker [--content DIR] [PREFAB...]  (default: every prefab baked in content/light)");
                return 0;
            }
            else prefabs.Add(args[i]);
        }
        content ??= FindContent(Directory.GetCurrentDirectory());
        if (content is null)
        {
            Console.Error.WriteLine("LightBaker: no content folder here or above (run it from the repository, or pass --content DIR)");
            return 2;
        }
        // AddRange runs through the whole listing before the first bake writes into that folder.
        if (prefabs.Count == 0) prefabs.AddRange(Baked(content));
        if (prefabs.Count == 0)
        {
            Console.Error.WriteLine("LightBaker: nothing is baked yet; name the prefab to bake (house/house)");
            return 2;
        }
        foreach (string prefab in prefabs)
        {
            var clock = Stopwatch.StartNew();
            // The run is disposed at the end of each pass, so the root built from it must not be
            // used beyond that.
            using var run = new GameRun(new RunOptions { ContentRoot = content, Game = KipsHouseGame.Definition() });
            if (LightBakeCheck.Build(run, prefab) is not { } root)
            {
                Console.Error.WriteLine($"LightBaker: the prefab \"{prefab}\" does not build (--check-scenes says why)");
                return 1;
            }
            var bake = Baker.Bake(root, prefab, content);
            string path = LightBake.PathFor(content, prefab);
            // A prefab's name may hold folders, as house/house does, and File.Create does not make
            // them.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // The file is closed at the end of this statement, before its length is read for the
            // report; an older bake at the path is replaced.
            using (var file = File.Create(path)) LightBakeFile.Write(bake, file);
            int boxes = bake.Records.Count(r => r.Kind == BakedKind.Box), models = bake.Records.Count(r => r.Kind == BakedKind.Model);
            Console.WriteLine($"{SceneDocument.DisplayPath(path, content)}: {boxes} boxes, {models} models, lightmap {bake.AtlasWidth}x{bake.AtlasHeight}, " +
                $"{bake.VertexLight.Length / 4} vertices, {bake.Probes.CountX}x{bake.Probes.CountY}x{bake.Probes.CountZ} probes; {new FileInfo(path).Length / 1024} KB in {clock.Elapsed.TotalSeconds:0.0} s");
        }
        return 0;
    }

    private static IEnumerable<string> Baked(string content)
    {
        string folder = Path.Combine(content, LightBake.Folder);
        if (!Directory.Exists(folder)) yield break;
        // The ordinal sort gives the same order whatever the file system or culture. The path
        // house/house.bake under the folder becomes the name house/house, with forward slashes on
        // Windows too.
        foreach (string path in Directory.EnumerateFiles(folder, "*.bake", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            yield return Path.GetRelativePath(folder, path)[..^".bake".Length].Replace('\\', '/');
    }

    private static string? FindContent(string from)
    {
        // The nearest folder upwards wins, and content counts only if it holds project.json; past
        // the root of the drive the result is null.
        for (var dir = new DirectoryInfo(from); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", "project.json"))) return Path.Combine(dir.FullName, "content");
        return null;
    }
}
