namespace KipsHouse.Platform;

/// <summary>
/// The captions of the sounds, from content/sounds/captions.json: a JSON object of sound name to the text
/// shown while it plays, one line each ("roomdoor": "[door creaks open]"). A row that is not a text, or an
/// unreadable file, is a located error; the rows that read well are kept.
/// </summary>
public sealed class CaptionTable
{
    /// <summary>The table's place in the content folder.</summary>
    public const string RelativePath = "sounds/captions.json";

    private readonly Dictionary<string, string> _captions = new(StringComparer.Ordinal);
    private readonly List<(string Sound, JNode Node)> _rows = new();

    private CaptionTable() { }

    public static CaptionTable Empty { get; } = new();

    /// <summary>The caption of a sound, or null.</summary>
    public string? Find(string sound) => _captions.GetValueOrDefault(sound);

    public int Count => _captions.Count;

    /// <summary>Every row with where it was written, for the content check.</summary>
    public IReadOnlyList<(string Sound, JNode Node)> Rows => _rows;

    /// <summary>Reads the table of a content folder; a missing file is an empty table, and problems go to <paramref name="errors"/>.</summary>
    public static CaptionTable Load(string contentRoot, List<SceneError> errors)
    {
        string path = Path.Combine(contentRoot, RelativePath);
        var table = new CaptionTable();
        if (OutsideFile.KindOf(path) == FileKind.Missing) return table;
        JNode root;
        try { root = JNode.ReadFile(path, SceneDocument.DisplayPath(path, contentRoot)); }
        catch (SceneLoadException e)
        {
            errors.AddRange(e.Errors);
            return table;
        }
        if (root.Kind != JKind.Object)
        {
            errors.Add(SceneError.At(root, "", "the caption table is a JSON object of sound name to caption text"));
            return table;
        }
        foreach (var (sound, node) in root.Properties)
        {
            if (node.Kind != JKind.String || string.IsNullOrWhiteSpace(node.Text))
                errors.Add(SceneError.At(node, sound, $"the caption of \"{sound}\" is a text, such as \"[door creaks open]\""));
            else if (node.Text.Contains('\n'))
                errors.Add(SceneError.At(node, sound, $"the caption of \"{sound}\" is one line"));
            else
            {
                table._captions[sound] = node.Text;
                table._rows.Add((sound, node));
            }
        }
        return table;
    }
}
