using System.Text.Json;

namespace KipsHouse.Platform;

/// <summary>
/// Finds the light bakes older than their rooms: each bake in content/light is held against its prefab built
/// alone, each still thing's fingerprint against its record (<see cref="BakeFingerprint"/>). A thing changed,
/// added or gone since, a lamp moved, another ambient or a bake by another version of the baker is a warning at
/// the thing's line in its room's file: the game still runs, drawing what changed as it draws what moves.
/// </summary>
public static class LightBakeCheck
{
    /// <summary>What a stale bake's warning tells to do.</summary>
    public const string Remedy = "bake again: dotnet run -c Release --project tools/LightBaker";

    /// <summary>The stale parts of every bake of the content at <paramref name="contentRoot"/>.</summary>
    public static IReadOnlyList<SceneError> CheckAll(string contentRoot, GameDefinition game)
    {
        var warnings = new List<SceneError>();
        string folder = Path.Combine(contentRoot, LightBake.Folder);
        if (!Directory.Exists(folder)) return warnings;
        foreach (string path in Directory.EnumerateFiles(folder, "*.bake", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string shown = SceneDocument.DisplayPath(path, contentRoot);
            LightBake bake;
            try { bake = LightBakeFile.Read(path, shown); }
            catch (LightBakeException e)
            {
                warnings.Add(new SceneError(shown, 0, 0, "", $"the light bake cannot be read: {e.Reason} ({Remedy})", Warning: true));
                continue;
            }
            using var run = new GameRun(new RunOptions { ContentRoot = contentRoot, Game = game });
            if (Build(run, bake.Prefab) is not { } root)
            {
                warnings.Add(new SceneError(shown, 0, 0, "", $"the prefab \"{bake.Prefab}\" that this light was baked for is gone or does not build", Warning: true));
                continue;
            }
            warnings.AddRange(Check(bake, root, shown, new BakeFingerprint()));
        }
        return warnings;
    }

    /// <summary>Builds <paramref name="prefab"/> alone into <paramref name="run"/>; its root, or null when it does not build.</summary>
    public static Transform? Build(GameRun run, string prefab)
    {
        try
        {
            // The name as a JSON string, escaped as the serializer would, without its reflection (the native build has none).
            run.LoadSceneJsonImmediately($$"""{"objects": [{"prefab": "{{JsonEncodedText.Encode(prefab)}}"}]}""", "light bake of " + prefab);
        }
        catch (SceneLoadException) { return null; }
        return run.ActiveScene.Roots.Count == 1 ? run.ActiveScene.Roots[0].Transform : null;
    }

    /// <summary>The stale parts of <paramref name="bake"/> against the prefab built at <paramref name="root"/>; <paramref name="bakeFile"/> names it.</summary>
    public static IReadOnlyList<SceneError> Check(LightBake bake, Transform root, string bakeFile, BakeFingerprint fingerprints)
    {
        var warnings = new List<SceneError>();
        if (bake.Version != LightBake.BakerVersion)
        {
            warnings.Add(new SceneError(bakeFile, 0, 0, "", $"the light was baked by version {bake.Version} of the baker, and this game reads version {LightBake.BakerVersion} ({Remedy})", Warning: true));
            return warnings;
        }
        var records = bake.ByKey();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var objects = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var (key, o) in BakeScope.Objects(root)) objects[key] = o;

        void Compare(string key, SceneObject o, ulong now, string what)
        {
            seen.Add(key);
            if (!records.TryGetValue(key, out var record)) warnings.Add(At(o, root, $"{what}\"{o.Name}\" is not in the light bake ({Remedy})"));
            else if (record.Fingerprint != now) warnings.Add(At(o, root, $"{what}\"{o.Name}\" has changed since the light was baked ({Remedy})"));
        }

        foreach (var (key, r) in BakeScope.Renderers(root)) Compare(key, r.SceneObject, fingerprints.Of(r, root), "");
        foreach (var (key, l) in BakeScope.Lights(root)) Compare(key, l.SceneObject, BakeFingerprint.Of(l, root), "the light of ");
        if (BakeScope.Environment(root) is { } environment)
            Compare(AmbientKey, environment.SceneObject, BakeFingerprint.OfAmbient(environment.ambient), "the ambient light of ");
        foreach (var record in bake.Records)
        {
            if (seen.Contains(record.Key)) continue;
            // Gone: said at the nearest object above it that is still there.
            string key = record.Key;
            SceneObject? above = null;
            for (int cut = key.LastIndexOf('/'); cut > 0 && above is null; cut = key.LastIndexOf('/', cut - 1))
                objects.TryGetValue(key[..cut], out above);
            string name = record.Key.Split('#')[0];
            warnings.Add(above is not null
                ? At(above, root, $"the light bake holds \"{name}\", which is no longer here ({Remedy})")
                : new SceneError($"content/prefabs/{bake.Prefab}.json", 1, 1, "", $"the light bake holds \"{name}\", which the prefab no longer has ({Remedy})", Warning: true));
        }
        return warnings;
    }

    /// <summary>The key of the ambient light's record.</summary>
    public const string AmbientKey = "#ambient";

    private static SceneError At(SceneObject o, Transform root, string message)
    {
        var at = o.Source;
        return new SceneError(at?.File ?? "", at?.Line ?? 0, at?.Column ?? 0, PathOf(o.Transform, root), message, Warning: true);
    }

    private static string PathOf(Transform t, Transform root)
    {
        var names = new List<string>();
        for (var x = t; x is not null; x = x.Parent)
        {
            names.Add(x.SceneObject.Name);
            if (x == root) break;
        }
        names.Reverse();
        return string.Join("/", names);
    }
}
