using Brackenfold;

namespace KipsHouse.Game.Solutions;

/// <summary>
/// Everything wrong with a level file a player made, each at its file and line: its form (and what makes it
/// data only), its objects as the game would build them, the names its marked fields give (a door's sound),
/// the objects its key and chasers name, and its solution's steps. Nothing of it is played.
/// </summary>
public static class PlayerLevelCheck
{
    /// <summary>The problems of the level at <paramref name="path"/>; none when it is sound.</summary>
    /// <param name="shownAs">The name messages give the file (default: the path).</param>
    /// <param name="contentNames">What the content names (<see cref="SceneCheck.ContentNames"/>), when the caller
    /// checks many levels; null: read from the content folder.</param>
    public static IReadOnlyList<SceneError> Check(string path, string? contentRoot = null, string? shownAs = null, NameLedger? contentNames = null)
    {
        PlayerLevel level;
        try { level = PlayerLevel.Read(path, shownAs); }
        catch (SceneLoadException e) { return e.Errors; }
        return Check(level, contentRoot, contentNames);
    }

    public static IReadOnlyList<SceneError> Check(PlayerLevel level, string? contentRoot = null, NameLedger? contentNames = null)
    {
        var errors = new List<SceneError>();
        using (var host = KipsHouseGame.Headless(new HeadlessOptions { ContentRoot = contentRoot }))
        {
            var doc = level.Document(host.Run.ContentRoot, host.Run.Components);
            // A door's sound and the other marked names are held against what the whole content has, as the
            // scene check does for the game's own scenes; the level's own objects add the tags they carry.
            var names = (contentNames ?? SceneCheck.ContentNames(host.Run.ContentRoot, KipsHouseGame.Definition())).WithoutUses();
            errors.AddRange(SceneBuilder.Check(host.Run, doc, names));
            errors.AddRange(names.Problems());
            if (errors.Count == 0)
                foreach (var (key, id) in new[] { ("key", level.Key), ("dog1", level.Dog1), ("dog2", level.Dog2) })
                    if (id is not null && doc.FindBuilt(id) is null)
                        errors.Add(new SceneError(level.File, 0, 0, key, $"\"{key}\" names \"#{id}\", which is none of the level's objects"));
        }
        if (level.Solution is null) errors.Add(new SceneError(level.File, 0, 0, "solution", "a level has a \"solution\": the steps that prove it can be finished"));
        else
        {
            try { SolutionScript.FromSteps(level.Solution, level.File, 0); }
            catch (SceneLoadException e) { errors.AddRange(e.Errors); }
        }
        return errors;
    }
}
