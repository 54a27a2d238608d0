using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace KipsHouse.Platform;

/// <summary>
/// The persistent store of 32-bit integers under string keys. The file is a JSON object of key to integer,
/// readable and editable by hand.
/// </summary>
/// <remarks>
/// Reading keeps every key that reads well: a bad entry is set aside alone (logged, listed in
/// <see cref="Problems"/>, the original file copied beside it, never over an earlier copy, the oldest copies
/// removed), and the file is written again with the good keys. Only a regular file is read, and no more than
/// <see cref="MaxFileBytes"/> of it; a path that names a folder, a pipe or a device leaves the store in memory.
/// Writes leave the frame at once: a worker writes the latest values to a temporary file, flushes it to disk,
/// renames it over the file and flushes the folder, so a kill or a power cut leaves the old or the new file,
/// never half of one. Temporary files of writers that were killed are removed when the store opens.
/// <see cref="Flush"/> (also run when the process exits) waits for the last write.
/// </remarks>
public sealed class PreferenceStore : IDisposable
{
    /// <summary>A settings file is a few hundred bytes; beyond this it is not read further.</summary>
    public const long MaxFileBytes = 1L << 20;

    /// <summary>How many copies of files with bad entries are kept beside the settings file.</summary>
    public const int KeptCopies = 3;

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly List<PreferenceProblem> _problems = new();
    private readonly Action<string>? _warn;
    private readonly Lock _gate = new();
    private bool _writable;
    private long _version;
    private long _written;
    private Task? _writer;

    private PreferenceStore(string? path, Action<string>? warn)
    {
        FilePath = path;
        _warn = warn;
        _writable = path is not null;
    }

    /// <summary>The file behind the store, or null for a store in memory.</summary>
    public string? FilePath { get; }
    public bool IsPersistent => _writable;

    /// <summary>A copy of the values (the store may be written from the worker meanwhile).</summary>
    public IReadOnlyDictionary<string, int> Values
    {
        get { lock (_gate) return new Dictionary<string, int>(_values, StringComparer.Ordinal); }
    }

    /// <summary>The entries of the file that were set aside when it was read (none for a good file).</summary>
    public IReadOnlyList<PreferenceProblem> Problems => _problems;

    public static PreferenceStore InMemory(IReadOnlyDictionary<string, int>? initial = null)
    {
        var store = new PreferenceStore(null, null);
        // Entries are copied, so later sets leave the caller's dictionary untouched.
        if (initial is not null)
            foreach (var (k, v) in initial) store._values[k] = v;
        return store;
    }

    /// <summary>Opens (or starts) the store at <paramref name="path"/>.</summary>
    public static PreferenceStore Open(string path, Action<string>? warn = null)
    {
        var store = new PreferenceStore(path, warn);
        store.Load();
        if (store._writable) AppDomain.CurrentDomain.ProcessExit += store.FlushOnExit;
        return store;
    }

    /// <summary>The platform's standard place for the player's settings and progress.</summary>
    public static string DefaultPath()
    {
        string? over = Environment.GetEnvironmentVariable("KIPSHOUSE_PREFS");
        // A blank override counts as unset; any other value is returned as it stands, as the full
        // file path and not a folder.
        if (!string.IsNullOrWhiteSpace(over)) return over;
        return Path.Combine(StandardFolders.Config, "prefs.json");
    }

    public int GetInt(string key) => GetInt(key, 0);

    public int GetInt(string key, int defaultValue)
    {
        lock (_gate) return _values.TryGetValue(key, out int v) ? v : defaultValue;
    }

    public bool HasKey(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out int old) && old == value && _written == _version) return;
            _values[key] = value;
            _version++;
            if (_writable && _writer is null) _writer = Task.Run(WriteLoop);
        }
    }

    /// <summary>Waits until every value set so far is in the file (or the file turned out unwritable).</summary>
    public void Flush()
    {
        while (true)
        {
            Task? writer;
            lock (_gate) writer = _writer;
            if (writer is null) return;
            writer.Wait();
        }
    }

    public void Dispose()
    {
        Flush();
        AppDomain.CurrentDomain.ProcessExit -= FlushOnExit;
    }

    private void FlushOnExit(object? sender, EventArgs e) => Flush();

    /// <summary>A warning is one line whatever the file's keys or the path hold.</summary>
    private void Warn(string text) => _warn?.Invoke(LogText.Escape(text));

    private string Folder => Path.GetDirectoryName(Path.GetFullPath(FilePath!))!;
    private string TempPrefix => $".{Path.GetFileName(FilePath)}.";

    private void Load()
    {
        var kind = OutsideFile.KindOf(FilePath!);
        if (kind is not (FileKind.Missing or FileKind.Regular))
        {
            Warn($"the settings path {FilePath!} is not a file ({OutsideFile.Refusal(FilePath!)}); settings stay in memory for this run");
            _writable = false;
            return;
        }
        RemoveLeftoverTemps();
        if (kind == FileKind.Missing) return;
        byte[] bytes;
        bool cut;
        try { (bytes, cut) = ReadHead(FilePath!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"cannot read the settings file {FilePath!} ({e.Message}); settings stay in memory for this run");
            _writable = false;
            return;
        }
        foreach (var (k, v) in PreferenceFile.Read(bytes, _problems)) _values[k] = v;
        if (cut) _problems.Add(new PreferenceProblem(null, 0, $"the file is larger than {MaxFileBytes >> 20} MB; what lies past that"));
        if (_problems.Count == 0) return;

        string? copy = KeepCopy();
        foreach (var p in _problems) Warn($"the settings file {FilePath!}: {p.ToString()}: set aside");
        if (copy is null)
        {
            Warn($"the settings file {FilePath!} could not be copied aside; it is left as it is and settings stay in memory for this run");
            _writable = false;
            return;
        }
        Warn($"the settings file as it was is kept as {copy}; the {_values.Count} good entries are kept");
        // The file is written again with the good entries, so the next start finds it whole. Under the lock, as
        // every start of the worker: a worker that ended before the assignment would leave a finished task in
        // _writer, and Flush waiting on it for ever.
        lock (_gate)
        {
            _version++;
            _writer = Task.Run(WriteLoop);
        }
    }

    /// <summary>The first <see cref="MaxFileBytes"/> bytes of the file, and whether there was more.</summary>
    private static (byte[] Bytes, bool Cut) ReadHead(string path)
    {
        try { return (OutsideFile.ReadBytes(path, MaxFileBytes), false); }
        catch (OutsideFileException) when (new FileInfo(path) is { Exists: true } f && f.Length > MaxFileBytes)
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            var head = new byte[MaxFileBytes];
            stream.ReadExactly(head);
            return (head, true);
        }
    }

    /// <summary>Copies the file aside under a name no copy has, and removes the oldest copies past <see cref="KeptCopies"/>.</summary>
    private string? KeepCopy()
    {
        string stamp = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        string? copy = null;
        for (int n = 1; n <= 100 && copy is null; n++)
        {
            string candidate = n == 1 ? stamp : $"{stamp}-{n}";
            try { File.Copy(FilePath!, candidate, overwrite: false); copy = candidate; }
            catch (IOException) when (File.Exists(candidate)) { }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        }
        if (copy is null) return null;
        try
        {
            var copies = new DirectoryInfo(Folder).GetFiles(Path.GetFileName(FilePath) + ".corrupt-*")
                .Where(f => OutsideFile.KindOf(f.FullName) == FileKind.Regular)
                .OrderByDescending(f => f.LastWriteTimeUtc).ThenByDescending(f => f.Name, StringComparer.Ordinal).ToList();
            foreach (var old in copies.Skip(KeptCopies)) old.Delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return copy;
    }

    /// <summary>Temporary files of writers that were killed before their rename; another running game's are left alone.</summary>
    private void RemoveLeftoverTemps()
    {
        try
        {
            if (!Directory.Exists(Folder)) return;
            foreach (string temp in Directory.EnumerateFiles(Folder, TempPrefix + "*.tmp"))
            {
                string pid = Path.GetFileName(temp)[TempPrefix.Length..^".tmp".Length];
                if (int.TryParse(pid, NumberStyles.None, CultureInfo.InvariantCulture, out int id) && id != Environment.ProcessId && IsRunning(id)) continue;
                if (OutsideFile.KindOf(temp) == FileKind.Regular) File.Delete(temp);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException) { return false; }
    }

    /// <summary>The worker: writes the latest values until none are left unwritten.</summary>
    private void WriteLoop()
    {
        while (true)
        {
            byte[] bytes;
            long version;
            lock (_gate)
            {
                if (_written == _version || !_writable)
                {
                    _writer = null;
                    return;
                }
                bytes = Serialize();
                version = _version;
            }
            bool ok = WriteFile(bytes);
            lock (_gate)
            {
                _written = version;
                if (!ok) _writable = false;
            }
        }
    }

    private bool WriteFile(byte[] bytes)
    {
        string dir = Folder;
        string temp = Path.Combine(dir, $"{TempPrefix}{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}.tmp");
        try
        {
            Directory.CreateDirectory(dir);
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            // The file may have been swapped for something else while the game ran: never rename over that.
            if (OutsideFile.KindOf(FilePath!) is not (FileKind.Regular or FileKind.Missing))
            {
                File.Delete(temp);
                Warn($"the settings path {FilePath!} is no longer a file; settings stay in memory for this run");
                return false;
            }
            File.Move(temp, FilePath!, overwrite: true);
            NativeFiles.SyncFolder(dir);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            Warn($"cannot write the settings file {FilePath!} ({e.Message}); settings stay in memory for this run");
            return false;
        }
    }

    /// <summary>The values as the file holds them: one key a line, in ordinal order.</summary>
    private byte[] Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>(64 + _values.Count * 24);
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, NewLine = "\n" }))
        {
            json.WriteStartObject();
            foreach (var (k, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal)) json.WriteNumber(k, v);
            json.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }
}
