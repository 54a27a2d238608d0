using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace KipsHouse.Desktop.Tests;

/// <summary>
/// The game started in its own window, followed through its log as it plays: a test waits for the game's
/// own signals (the "first frame drawn" line, any log line, a frame number or the seconds played, from
/// --log-frames), never for the clock. Each window has its own settings, config, data and log folders, and a
/// display of its own (<see cref="TestDisplay"/>), where the test's keys and pointer go.
/// </summary>
/// <example>
/// <code>
/// using var game = GameWindow.Start("--scene", scene, "--screenshot", shot);
/// game.WaitForFirstFrame();
/// game.Display.XdoTool("keydown", "w");
/// game.WaitForSeconds(game.Seconds + 0.7);
/// game.Display.XdoTool("keyup", "w");
/// game.Close();
/// </code>
/// </example>
internal sealed partial class GameWindow : IDisposable
{
    /// <summary>Only a bound on a game that hangs: every wait ends as soon as its condition holds.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly Process _process;
    private readonly string _folder;
    private readonly string _logPath;
    private readonly TestDisplay _display;
    private readonly StringBuilder _output = new(), _errors = new();
    private readonly List<string> _lines = [];
    private readonly byte[] _buffer = new byte[64 * 1024];
    private readonly StringBuilder _partial = new();
    private long _logRead;
    private GameWindow(IReadOnlyDictionary<string, string?>? environment, string[] args)
    {
        _display = TestDisplay.Take();
        _folder = Path.Combine(Path.GetTempPath(), "kips-window-" + Guid.NewGuid().ToString("N"));
        string state = Path.Combine(_folder, "state");
        _logPath = Path.Combine(state, "kips-house", GameSession.LogFileName);
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = DesktopProcess.OutputFolder,
        };
        start.ArgumentList.Add(Path.Combine(DesktopProcess.OutputFolder, "KipsHouse.Desktop.dll"));
        start.ArgumentList.Add("--log-frames");
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["XDG_STATE_HOME"] = state;
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(_folder, "config");
        start.Environment["KIPSHOUSE_PREFS"] = Path.Combine(_folder, "prefs.json");
        // A level finished in a window test keeps its ghost here, not among the player's own.
        start.Environment["KIPSHOUSE_DATA"] = Path.Combine(_folder, "data");
        _display.AddTo(start);
        if (environment is not null)
            foreach (var (k, v) in environment) start.Environment[k] = v;
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (_output) _output.AppendLine(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_errors) _errors.AppendLine(e.Data); };
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>Starts the game with these options (--log-frames is added).</summary>
    public static GameWindow Start(params string[] args) => new(null, args);

    public static GameWindow Start(IReadOnlyDictionary<string, string?> environment, params string[] args) => new(environment, args);

    /// <summary>The display the window is on: the test's keyboard and pointer.</summary>
    public TestDisplay Display => _display;

    /// <summary>The game's process, to find its window among others on the display.</summary>
    public int ProcessId => _process.Id;

    /// <summary>The last frame the game has logged (0 before its first).</summary>
    public int Frame { get; private set; }

    /// <summary>The seconds the game had played at <see cref="Frame"/>.</summary>
    public double Seconds { get; private set; }

    public string Output { get { lock (_output) return _output.ToString(); } }

    public string Errors { get { lock (_errors) return _errors.ToString(); } }

    /// <summary>Every line the game has logged so far.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            ReadLog();
            return [.. _lines];
        }
    }

    /// <summary>Waits until a log line matches; returns the match.</summary>
    public Match WaitForLog(string pattern)
    {
        var regex = new Regex(pattern, RegexOptions.CultureInvariant);
        int seen = 0;
        Match? found = null;
        WaitUntil($"a log line matching /{pattern}/", () =>
        {
            for (; seen < _lines.Count && found is null; seen++)
                if (regex.Match(_lines[seen]) is { Success: true } m) found = m;
            return found is not null;
        });
        return found!;
    }

    /// <summary>Waits for the window's first frame: from then on it reads the keyboard and the mouse.</summary>
    public void WaitForFirstFrame() => WaitForLog("^first frame drawn ");

    public void WaitForFrame(int frame) => WaitUntil($"frame {frame}", () => Frame >= frame);

    /// <summary>Waits until the game has played this many seconds (its frame times added up).</summary>
    public void WaitForSeconds(double seconds) =>
        WaitUntil($"{seconds:F2} s played", () => Seconds >= seconds);

    /// <summary>Asks the game to close as its window's close button does (a SIGTERM); waits for it to exit.</summary>
    public int Close()
    {
        if (!_process.HasExited) Signal(_process.Id, Sigterm);
        return WaitForExit();
    }

    /// <summary>Waits until the game exits by itself (--frames done, an error); returns its exit code.</summary>
    public int WaitForExit()
    {
        if (!_process.WaitForExit(Patience))
            throw new TimeoutException($"the game did not exit within {Patience.TotalSeconds} s\n{Describe()}");
        _process.WaitForExit(); // the output streams are read to their end
        ReadLog();
        return _process.ExitCode;
    }

    /// <summary>What the game said so far: for a failed assertion's message.</summary>
    public string Describe()
    {
        ReadLog();
        return $"log (last lines):\n{string.Join('\n', _lines.TakeLast(15))}\nstdout: {Output}\nstderr: {Errors}";
    }

    private void WaitUntil(string what, Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            ReadLog();
            if (condition()) return;
            if (_process.HasExited)
            {
                ReadLog();
                if (condition()) return;
                throw new InvalidOperationException($"the game exited ({_process.ExitCode}) before {what}\n{Describe()}");
            }
            if (clock.Elapsed > Patience) throw new TimeoutException($"no {what} within {Patience.TotalSeconds} s\n{Describe()}");
            Thread.Sleep(5); // a poll of the log file, not a guess at how long the game takes
        }
    }

    /// <summary>Reads what the game added to its log since the last call.</summary>
    private void ReadLog()
    {
        if (!File.Exists(_logPath)) return;
        using var file = new FileStream(_logPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        file.Seek(_logRead, SeekOrigin.Begin);
        int n;
        while ((n = file.Read(_buffer)) > 0)
        {
            _logRead += n;
            _partial.Append(Encoding.UTF8.GetString(_buffer, 0, n));
        }
        string text = _partial.ToString();
        int end = text.LastIndexOf('\n');
        if (end < 0) return;
        foreach (var line in text[..end].Split('\n'))
        {
            _lines.Add(line);
            if (FrameLine().Match(line) is { Success: true } m)
            {
                Frame = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
                Seconds = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
            }
        }
        _partial.Clear().Append(text, end + 1, text.Length - end - 1);
    }

    [GeneratedRegex(@"^frame (\d+) at ([0-9.]+) s$")]
    private static partial Regex FrameLine();

    private const int Sigterm = 15;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Signal(int pid, int signal);

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit();
            }
        }
        finally
        {
            _process.Dispose();
            _display.Dispose();
            try { Directory.Delete(_folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
