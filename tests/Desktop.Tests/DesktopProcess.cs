using System.Diagnostics;

namespace KipsHouse.Desktop.Tests;

/// <summary>Runs the desktop program as a separate process, as a player or a script would.</summary>
internal static class DesktopProcess
{
    public static string OutputFolder => AppContext.BaseDirectory;

    /// <summary>Runs the program to its end (a window of --frames frames, a check, an error); see <see cref="GameWindow"/> to play in it.</summary>
    public static (int ExitCode, string Output, string Errors) Run(IReadOnlyDictionary<string, string?>? environment = null, params string[] args)
    {
        // Only a run that may open a window gets a display; checks, headless runs and runs without one need none.
        using var display = MayOpenWindow(environment, args) ? TestDisplay.Take() : null;
        return Run(display, environment, args);
    }

    /// <summary>Runs the program on <paramref name="display"/> (null: as the environment has it) to its end.</summary>
    public static (int ExitCode, string Output, string Errors) Run(TestDisplay? display, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = OutputFolder,
        };
        start.ArgumentList.Add(Path.Combine(OutputFolder, "KipsHouse.Desktop.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        // Keep the player's own settings, log, ghosts and levels out of tests.
        string state = Path.Combine(Path.GetTempPath(), "kips-desktop-tests");
        start.Environment["XDG_STATE_HOME"] = state;
        start.Environment["KIPSHOUSE_PREFS"] = Path.Combine(state, "prefs.json");
        start.Environment["KIPSHOUSE_DATA"] = Path.Combine(state, "data");
        display?.AddTo(start);
        if (environment is not null)
            foreach (var (k, v) in environment) start.Environment[k] = v;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"KipsHouse.Desktop {string.Join(' ', args)} did not finish within two minutes");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }

    private static bool MayOpenWindow(IReadOnlyDictionary<string, string?>? environment, string[] args) =>
        !args.Any(a => a is "--headless" or "--check-scenes" or "--check-level" or "--help" or "--version") &&
        !(environment is not null && environment.TryGetValue("DISPLAY", out string? display) && display is null);
}

/// <summary>A test that opens a window: it runs only where Xvfb is installed or a display can be reached (.ci/run installs Xvfb).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = TestDisplay.Missing;

    /// <summary>The test presses real keys through xdotool (.ci/run installs it).</summary>
    public bool PressesKeys
    {
        get => _pressesKeys;
        set
        {
            _pressesKeys = value;
            if (value && Skip is null && !XdoTool.Available) Skip = "xdotool is not installed: it presses the keys (.ci/run installs it)";
        }
    }

    private bool _pressesKeys;

    /// <summary>The test reads the window's X properties with xprop (.ci/run installs x11-utils) and finds it with xdotool.</summary>
    public bool ReadsWindowProperties
    {
        get => _readsWindowProperties;
        set
        {
            _readsWindowProperties = value;
            if (value && Skip is null && !(XdoTool.Available && File.Exists(XdoTool.Xprop)))
                Skip = "xprop or xdotool is not installed: they read the window's properties (.ci/run installs them)";
        }
    }

    private bool _readsWindowProperties;
}

/// <summary>xdotool, which sends real key presses to an X server (the window tests' keyboard and pointer): see <see cref="TestDisplay.XdoTool"/>.</summary>
internal static class XdoTool
{
    public const string Program = "/usr/bin/xdotool";

    public const string Xprop = "/usr/bin/xprop";

    public static bool Available { get; } = File.Exists(Program);
}
