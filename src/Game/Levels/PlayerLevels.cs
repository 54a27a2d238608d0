/// <summary>
/// The levels players make, in the folder "levels" of the player's data folder, and the one chosen to play.
/// The choice lasts the run, so that replaying it from the complete or failed panel plays it again; choosing
/// one of the game's own levels clears it.
/// </summary>
public sealed class PlayerLevels : IRunScoped
{
    public const string Folder = "levels";

    /// <summary>More files than this in the folder are left out of the list (with a warning).</summary>
    public const int MaxLevels = 200;

    private PlayerLevels() { }

    /// <summary>The player's level to play in the gameplay scene; null: the stored one of the game's own.</summary>
    public static PlayerLevel? Chosen { get; set; }

    static void IRunScoped.ResetForNewRun() => Chosen = null;

    public static string? FolderOf(string? dataRoot) => dataRoot is null ? null : Path.Combine(dataRoot, Folder);

    /// <summary>The level files of a folder (*.json, regular files only), by name.</summary>
    public static IReadOnlyList<string> Files(string folder, Action<string>? warn = null)
    {
        if (OutsideFile.KindOf(folder) != FileKind.Directory) return [];
        string[] files;
        try { files = Directory.GetFiles(folder, "*.json"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn?.Invoke($"the levels folder {folder} cannot be read: {e.Message}");
            return [];
        }
        Array.Sort(files, StringComparer.Ordinal);
        var regular = files.Where(f => OutsideFile.KindOf(f) == FileKind.Regular).ToList();
        if (regular.Count > MaxLevels)
        {
            warn?.Invoke($"the levels folder {folder} holds {regular.Count} level files; the first {MaxLevels} are listed");
            regular.RemoveRange(MaxLevels, regular.Count - MaxLevels);
        }
        return regular;
    }

    /// <summary>The levels of the folder that read; each one that does not is reported at its line and left out.</summary>
    public static IReadOnlyList<PlayerLevel> Load(string folder, Action<string> warn)
    {
        var levels = new List<PlayerLevel>();
        foreach (string file in Files(folder, warn))
        {
            try { levels.Add(PlayerLevel.Read(file)); }
            catch (SceneLoadException e)
            {
                foreach (var error in e.Errors) warn(error.ToString());
                warn($"the level {file} is left out of the list: run --check-level on it to see why");
            }
        }
        return levels;
    }
}
