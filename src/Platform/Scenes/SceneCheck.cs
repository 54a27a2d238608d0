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
        var names = ReadAll(contentRoot, game, errors);
        errors.AddRange(names.Problems());
        return errors;
    }

    /// <summary>
    /// The names the whole content holds (its scenes, layers, the tags its objects carry, the sounds its
    /// defining fields give), with no uses yet: a file checked on its own, as a player's level, names what the
    /// content has through it. The content's own problems are left to <see cref="CheckAll"/>.
    /// </summary>
    public static NameLedger ContentNames(string contentRoot, GameDefinition game) =>
        ReadAll(contentRoot, game, new List<SceneError>()).WithoutUses();

    /// <summary>Reads and builds every scene and prefab into <paramref name="errors"/>; returns what they name and use.</summary>
    private static NameLedger ReadAll(string contentRoot, GameDefinition game, List<SceneError> errors)
    {
        using var run = new GameRun(new RunOptions { ContentRoot = contentRoot, Game = game });
        var names = new NameLedger();
        // The list and the project settings are data, still read once the run is gone.
        var scenes = run.Scenes;
        var project = run.Project;
        names.Know(NameKind.Scene, scene => scenes.CanonicalName(scene) is not null);
        names.Know(NameKind.Layer, layer => project.NameToLayer(layer) >= 0);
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
        return names;
    }

    private static void Collect(List<SceneError> errors, Func<SceneDocument> read, GameRun run, NameLedger names)
    {
        try { errors.AddRange(SceneBuilder.Check(run, read(), names)); }
        catch (SceneLoadException e) { errors.AddRange(e.Errors); }
    }
}
