namespace KipsHouse.Platform;

/// <summary>
/// Reads and builds every scene of the scene list and every prefab of the content folder, without
/// running them, and collects every problem in compiler format. Fields marked as naming a scene, sound, tag
/// or layer (<see cref="NameMarkAttribute"/>), and the rows of the caption table, are checked against what
/// the whole content holds.
/// </summary>
public static class SceneCheck
{
    /// <param name="game">The game whose scenes these are: their component classes are its and the engine's.</param>
    public static IReadOnlyList<SceneError> CheckAll(string contentRoot, GameDefinition game)
    {
        var errors = new List<SceneError>();
        // No scene list: there is nothing to check, which is a failure (a wrong folder), not a success.
        string list = Path.Combine(contentRoot, "scenes", "scenes.json");
        if (OutsideFile.KindOf(list) == FileKind.Missing)
            return [new SceneError(list, 0, 0, "", $"the content folder {Path.GetFullPath(contentRoot)} is missing or holds no scene list (scenes/scenes.json)")];
        using var run = new GameRun(new RunOptions { ContentRoot = contentRoot, Game = game });
        var names = new NameLedger();
        names.Know(NameKind.Scene, scene => run.Scenes.CanonicalName(scene) is not null);
        names.Know(NameKind.Layer, layer => run.Project.NameToLayer(layer) >= 0);
        foreach (string name in run.Scenes.Names)
        {
            string file = run.Scenes.Resolve(name)!;
            if (!File.Exists(file))
            {
                errors.Add(new SceneError(SceneDocument.DisplayPath(file, contentRoot), 0, 0, "", $"the scene list names \"{name}\" but its file is missing"));
                continue;
            }
            Collect(errors, () => SceneDocument.Read(file, contentRoot, run.Components), run, names);
        }
        string prefabs = Path.Combine(contentRoot, "prefabs");
        if (Directory.Exists(prefabs))
        {
            foreach (string file in Directory.EnumerateFiles(prefabs, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                string name = Path.GetRelativePath(prefabs, file)[..^".json".Length].Replace('\\', '/');
                Collect(errors, () => SceneDocument.ReadPrefab(name, contentRoot, run.Components), run, names);
            }
        }
        // Each row of the caption table names a sound, as a marked field does.
        foreach (var (sound, node) in CaptionTable.Load(contentRoot, errors).Rows)
            names.Use(NameKind.Sound, sound, node, sound);
        errors.AddRange(names.Problems());
        return errors;
    }

    private static void Collect(List<SceneError> errors, Func<SceneDocument> read, GameRun run, NameLedger names)
    {
        try { errors.AddRange(SceneBuilder.Check(run, read(), names)); }
        catch (SceneLoadException e) { errors.AddRange(e.Errors); }
    }
}
