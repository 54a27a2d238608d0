using System.Diagnostics;

namespace KipsHouse.Desktop.Tests;

/// <summary>Runs the desktop program as a separate process, as a player or a script would.</summary>
internal static class DesktopProcess
{
    public static string OutputFolder => AppContext.BaseDirectory;

    /// <summary>Runs the program to its end (a window of --frames frames, a check, an error); see <see cref="GameWindow"/> to play in it.</summary>
    public static (int ExitCode, string Output, string Errors) Run(IReadOnlyDictionary<string, string?>? environment = null, params string[] args)
    {
        // Only a run that may open a window waits for the display; checks, headless runs and runs without a display
        // go side by side.
        using var display = MayOpenWindow(environment, args) ? DisplayGate.Take() : null;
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

/// <summary>A test that opens a window: it runs only where a display can be reached (CI provides one with Xvfb).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DisplayCheck.MissingDisplay() is not null)
            Skip = "no display (DISPLAY and WAYLAND_DISPLAY are unset): run the tests under xvfb-run, as .ci/run does";
    }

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

/// <summary>xdotool, which sends real key presses to the X server (the window tests' keyboard).</summary>
internal static class XdoTool
{
    public static bool Available { get; } = File.Exists("/usr/bin/xdotool");

    public const string Xprop = "/usr/bin/xprop";

    private static readonly HashSet<string> Held = [];

    /// <summary>Runs xdotool; it returns once the X server has the input, so the game sees it on its next frame.</summary>
    public static void Run(params string[] args)
    {
        lock (Held)
            for (int i = 0; i + 1 < args.Length; i++)
                if (args[i] == "keydown") Held.Add(args[i + 1]);
                else if (args[i] == "keyup") Held.Remove(args[i + 1]);
        var start = new ProcessStartInfo("/usr/bin/xdotool") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        p.StandardOutput.ReadToEnd();
        p.WaitForExit(30_000);
    }

    /// <summary>Runs xdotool or xprop to ask the X server something; gives back what it printed, within 30 s or the test fails.</summary>
    public static string Ask(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(30_000))
        {
            p.Kill();
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not answer within 30 s");
        }
        return output.Result;
    }

    /// <summary>Lets go of every key a test held down, so that a failed test leaves none stuck for the next window.</summary>
    public static void ReleaseKeys()
    {
        string[] keys;
        lock (Held) keys = [.. Held];
        foreach (var key in keys) Run("keyup", key);
    }
}
