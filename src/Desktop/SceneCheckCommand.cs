using Brackenfold;
using KipsHouse.Ads;
using KipsHouse.Game.Solutions;
using KipsHouse.Platform;

namespace KipsHouse.Desktop;

/// <summary>
/// --check-scenes: every problem of every scene and prefab, of the ad network's config, and of every level file
/// (the game's examples in content/levels and the player's own), in compiler format, and as warnings each still thing
/// changed since the house's light was baked. --check-level FILE: the problems of one level file.
/// </summary>
internal static class SceneCheckCommand
{
    /// <param name="playerLevels">The player's levels folder (the command passes the standard one); null: none.</param>
    public static int Run(string contentRoot, TextWriter output, string? playerLevels = null)
    {
        var errors = new List<SceneError>();
        bool contentReads = true;
        try
        {
            errors.AddRange(SceneCheck.CheckAll(contentRoot, KipsHouseGame.Definition()));
        }
        catch (SceneLoadException e)
        {
            // The scene list or project settings themselves are broken: no level can be built over the house.
            errors.AddRange(e.Errors);
            contentReads = false;
        }
        // Things that float over, sink into or hang off what they stand on: once every scene loads.
        if (errors.Count == 0)
        {
            try { errors.AddRange(RestingCheck.CheckAll(contentRoot, KipsHouseGame.Definition())); }
            catch (SceneLoadException e) { errors.AddRange(e.Errors); }
        }
        // A light bake older than its rooms: warnings at the things that changed (the game draws them unbaked).
        if (errors.Count == 0) errors.AddRange(LightBakeCheck.CheckAll(contentRoot, KipsHouseGame.Definition()));
        errors.AddRange(AdConfigProblems(contentRoot));
        NameLedger? contentNames = null;
        foreach (string? folder in new[] { Path.Combine(contentRoot, "levels"), playerLevels })
        {
            if (folder is null || !contentReads) continue;
            foreach (string file in PlayerLevels.Files(folder, w => output.WriteLine($"warning: {w}")))
            {
                contentNames ??= SceneCheck.ContentNames(contentRoot, KipsHouseGame.Definition());
                errors.AddRange(PlayerLevelCheck.Check(file, contentRoot, SceneDocument.DisplayPath(file, contentRoot), contentNames));
            }
        }
        foreach (var error in errors) output.WriteLine(error);
        int problems = errors.Count(e => !e.Warning), warnings = errors.Count - problems;
        string warned = warnings == 0 ? "" : $" ({warnings} warning{(warnings == 1 ? "" : "s")})";
        output.WriteLine(problems == 0 ? "scenes ok" + warned : $"{problems} problem{(problems == 1 ? "" : "s")} in the scenes{warned}");
        return problems == 0 ? 0 : 1;
    }

    /// <summary>
    /// What is wrong with the ad network's config. A run that meets it only logs it and plays with its ads offline,
    /// so this is where whoever edited the file sees it. A missing file is no problem: the ads then use their defaults.
    /// </summary>
    private static IEnumerable<SceneError> AdConfigProblems(string contentRoot)
    {
        string path = AdNetworkSystem.ConfigPath(contentRoot);
        if (OutsideFile.KindOf(path) == FileKind.Missing) return [];
        try
        {
            AdNetworkConfigFile.Load(path);
            return [];
        }
        catch (AdNetworkConfigException e)
        {
            return [new SceneError(SceneDocument.DisplayPath(path, contentRoot), e.Place.Line, e.Place.Column, e.Place.JsonPath, e.Reason)];
        }
    }

    public static int CheckLevel(string path, string contentRoot, TextWriter output)
    {
        IReadOnlyList<SceneError> errors;
        // A level is built over the house: content whose scene list or project settings do not read stops it first.
        try { errors = PlayerLevelCheck.Check(path, contentRoot, SceneDocument.DisplayPath(path, contentRoot)); }
        catch (SceneLoadException e) { errors = e.Errors; }
        foreach (var error in errors) output.WriteLine(error);
        output.WriteLine(errors.Count == 0 ? $"{path}: level ok" : $"{errors.Count} problem{(errors.Count == 1 ? "" : "s")} in {path}");
        return errors.Count == 0 ? 0 : 1;
    }
}
