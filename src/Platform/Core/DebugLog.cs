namespace KipsHouse.Platform;

/// <summary>
/// The development log of a run: lines in order to the console (when asked), to a log file (when the
/// host gives one) and to a list that tests read back exactly. Lines may come from more than one thread
/// (the window opens while the first scene loads); each is written whole. A line is one line: control
/// characters in it (a newline in a settings key or a scene name) are written as escapes, so text from
/// outside can never forge a line of its own.
/// </summary>
public sealed class DebugLog : IDisposable
{
    private readonly List<LogLine> _lines = new();
    private readonly Lock _gate = new();
    private readonly int _keep;
    private StreamWriter? _file;

    public DebugLog(bool toConsole = false, string? filePath = null, int keepLines = int.MaxValue)
    {
        ToConsole = toConsole;
        _keep = keepLines;
        if (filePath is not null) OpenFile(filePath);
    }

    public bool ToConsole { get; set; }
    public string? FilePath { get; private set; }
    public IReadOnlyList<LogLine> Lines => _lines;

    public void Info(string text) => Add(LogLevel.Info, text);
    public void Warning(string text) => Add(LogLevel.Warning, text);
    public void Error(string text) => Add(LogLevel.Error, text);

    /// <summary>Extra detail (a stack trace) that goes to the file only, each of its lines indented under the line it explains.</summary>
    public void WriteDetail(string text)
    {
        lock (_gate)
        {
            if (_file is null) return;
            foreach (string line in text.Split('\n')) _file.WriteLine("    " + LogText.Escape(line.TrimEnd('\r')));
        }
    }

    private void Add(LogLevel level, string text)
    {
        lock (_gate) Write(level, text);
    }

    private void Write(LogLevel level, string text)
    {
        text = LogText.Escape(text);
        if (_lines.Count >= _keep) _lines.RemoveRange(0, _keep / 4);
        _lines.Add(new LogLine(level, text));
        string prefixed = level switch
        {
            LogLevel.Warning => "warning: " + text,
            LogLevel.Error => "error: " + text,
            _ => text,
        };
        if (ToConsole)
        {
            if (level == LogLevel.Info) Console.Out.WriteLine(prefixed);
            else Console.Error.WriteLine(prefixed);
        }
        _file?.WriteLine(prefixed);
    }

    private void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            FilePath = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write(LogLevel.Warning, $"cannot write the log file {path}: {e.Message}");
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
