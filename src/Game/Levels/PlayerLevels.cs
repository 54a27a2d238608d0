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

    /// <summary>The names a recording's start keeps the chosen level under: its file's name and its text.</summary>
    public const string RecordedFileName = "player level file", RecordedText = "player level";

    /// <summary>
    /// What a recording of this run keeps with its start, so that its replay plays the same level: the chosen
    /// level's file name and text. Nothing for the game's own levels, which the recorded settings choose.
    /// </summary>
    public static IReadOnlyDictionary<string, string> ForRecording() => Chosen is { } level
        ? new Dictionary<string, string>(StringComparer.Ordinal) { [RecordedFileName] = Path.GetFileName(level.File), [RecordedText] = level.Source }
        : new Dictionary<string, string>();

    /// <summary>
    /// A replay starts: the level its recording kept becomes the chosen one, read as a level file is (the
    /// text comes from outside). One that does not read refuses the replay, saying where.
    /// </summary>
    /// <exception cref="InvalidDataException">The kept level does not read.</exception>
    public static void ReplayStarting(IReadOnlyDictionary<string, string> attachments)
    {
        if (!attachments.TryGetValue(RecordedText, out string? text)) return;
        // The name becomes the level's id, which names its best-time keys and ghost files: a plain file name only.
        if (!attachments.TryGetValue(RecordedFileName, out string? file) || file.Length is 0 or > 255
            || file.Any(c => char.IsControl(c) || c is '/' or '\\') || file is "." or "..")
            throw new InvalidDataException("the recording keeps a level without a plain file name for it");
        try { Chosen = PlayerLevel.Parse(text, file); }
        catch (SceneLoadException e)
        {
            throw new InvalidDataException($"the level it plays ({file}, kept in the recording) does not read: {string.Join("; ", e.Errors)}");
        }
    }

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
