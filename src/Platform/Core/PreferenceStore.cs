using System.Text;
using System.Text.Json;

namespace KipsHouse.Platform;

/// <summary>
/// The persistent store of 32-bit integers under string keys. The file is a JSON object of key to
/// integer, readable and editable by hand. Every write goes through to disk at once and atomically
/// (temporary file, flush to disk, rename), so a crash leaves the old or the new file, never half of one.
/// A corrupt file is kept aside and the game goes on with defaults; an unwritable folder leaves the
/// store in memory with a warning.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Action<string>? _warn;
    private bool _writable;

    private PreferenceStore(string? path, Action<string>? warn)
    {
        FilePath = path;
        _warn = warn;
        _writable = path is not null;
    }

    /// <summary>The file behind the store, or null for a store in memory.</summary>
    public string? FilePath { get; }
    public bool IsPersistent => _writable;
    public IReadOnlyDictionary<string, int> Values => _values;

    public static PreferenceStore InMemory(IReadOnlyDictionary<string, int>? initial = null)
    {
        var store = new PreferenceStore(null, null);
        if (initial is not null)
            foreach (var (k, v) in initial) store._values[k] = v;
        return store;
    }

    /// <summary>Opens (or starts) the store at <paramref name="path"/>.</summary>
    public static PreferenceStore Open(string path, Action<string>? warn = null)
    {
        var store = new PreferenceStore(path, warn);
        store.Load();
        return store;
    }

    /// <summary>The platform's standard place for the player's settings and progress.</summary>
    public static string DefaultPath()
    {
        string? over = Environment.GetEnvironmentVariable("KIPSHOUSE_PREFS");
        if (!string.IsNullOrWhiteSpace(over)) return over;
        return Path.Combine(StandardFolders.Config, "prefs.json");
    }

    public int GetInt(string key) => GetInt(key, 0);

    public int GetInt(string key, int defaultValue) => _values.TryGetValue(key, out int v) ? v : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        Save();
    }

    private void Load()
    {
        if (FilePath is null || !File.Exists(FilePath)) return;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _warn?.Invoke($"cannot read the settings file {FilePath} ({e.Message}); settings stay in memory for this run");
            _writable = false;
            return;
        }
        if (!TryParse(bytes, out var parsed, out string? problem))
        {
            string aside = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
            try
            {
                File.Move(FilePath, aside, overwrite: true);
                _warn?.Invoke($"the settings file {FilePath} was unreadable ({problem}); it was kept as {aside} and the game starts with defaults");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _warn?.Invoke($"the settings file {FilePath} was unreadable ({problem}) and could not be moved aside ({e.Message}); settings stay in memory");
                _writable = false;
            }
            return;
        }
        foreach (var (k, v) in parsed) _values[k] = v;
    }

    internal static bool TryParse(byte[] bytes, out Dictionary<string, int> values, out string? problem)
    {
        values = new(StringComparer.Ordinal);
        problem = null;
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { problem = "it is not a JSON object"; return false; }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v))
                {
                    problem = $"the value of \"{p.Name}\" is not a 32-bit integer";
                    return false;
                }
                values[p.Name] = v;
            }
            return true;
        }
        catch (JsonException e)
        {
            problem = $"line {e.LineNumber + 1}: {e.Message}";
            return false;
        }
    }

    private void Save()
    {
        if (!_writable || FilePath is null) return;
        try
        {
            string dir = Path.GetDirectoryName(Path.GetFullPath(FilePath))!;
            Directory.CreateDirectory(dir);
            string temp = Path.Combine(dir, $".{Path.GetFileName(FilePath)}.{Environment.ProcessId}.tmp");
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(Serialize());
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writable = false;
            _warn?.Invoke($"cannot write the settings file {FilePath} ({e.Message}); settings stay in memory for this run");
        }
    }

    private byte[] Serialize()
    {
        var sb = new StringBuilder("{");
        bool first = true;
        foreach (var (k, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            sb.Append(first ? "\n  " : ",\n  ");
            sb.Append(JsonSerializer.Serialize(k)).Append(": ").Append(v);
            first = false;
        }
        sb.Append(first ? "}\n" : "\n}\n");
        return Encoding.UTF8.GetBytes(sb.ToString());
    }
}
