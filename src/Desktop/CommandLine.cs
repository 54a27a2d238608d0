/*
 * Turns the argument list into one DesktopOptions value, or throws CommandLineException with a
 * message for the player. Parse goes through the arguments from left to right, and each option
 * replaces the value with a changed copy; the local functions Value and NoValue decide whether an
 * option takes text, and the static helpers check that text. Options that choose a run mode go
 * through SetMode, which refuses a second, different mode at once. The other conflicts are tested
 * after the loop, so the order of the options does not matter to them. Paths are only checked for
 * being non-blank, not for existing.
 */
using System.Globalization;
using KipsHouse.Ads;

namespace KipsHouse.Desktop;

/// <summary>Reads the command line. A bad one is refused with a message; the caller prints the usage and exits 2.</summary>
public static class CommandLine
{
    /// <summary>
    /// Nothing ties this text to the switch in Parse, so a new option, a changed range or a changed
    /// default has to be edited in both places. The indentation of the closing quotes is cut from
    /// every line.
    /// </summary>
    public const string Usage = """
        Usage: KipsHouse.Desktop [options]

          --windowed          play in a window this time (the settings keep the player's choice)
          --fullscreen        play full screen this time (Alt+Enter switches, and keeps it in the settings)
          --size WxH          window size in pixels (default 1280x720)
          --scene NAME        start in this scene of the scene list, or in a scene file (.json)
          --prefs PATH        the settings file (default: KIPSHOUSE_PREFS, else the standard config folder)
          --screenshot PATH   draw the frames of --frames, save a PNG there and exit
          --frames N          run N frames and exit (default 30 with --screenshot)
          --check-scenes      check every scene, prefab and level file and the ad config; print the problems;
                              exit 1 if any
          --check-level FILE  check a level file made by a player; print its problems; exit 1 if any
          --headless          no window: run --frames N frames at 1/60 s and print the log
          --nosound           do not open the sound device
          --mute              open the sound device but play everything silent this run
          --skip-intro        leave the opening cut scene out: the first level starts at once
          --level N           start level N (0 to 9) in the gameplay scene, with a fresh profile unless
                              --prefs names one (whose stored level becomes N)
          --ads MODE          ad network mode: normal, offline, nofill or flaky
          --bench             draw a generated room of 300 meshes (or the --scene) and print frame-time medians
          --baseline          with --bench: after each game frame, draw that frame's draw list again with no
                              engine or UI, then unlit, then only clear the window; print each and the ratio.
                              Alone: open a bare raylib window, draw --frames frames (default 1) and exit
                              (a start-up yardstick)
          --solve N|FILE      with --headless: play level N's solution (content/solutions), or a level file's
                              own, from a fresh profile
          --record FILE       in the window: record every frame's input to FILE, for a bug report;
                              with --headless --solve: record the bot's play
          --replay FILE       play a recording back exactly: in the window (with --screenshot: a picture of its
                              last frame, or of frame --frames), with --headless, or with --bench (and print
                              the frame times of the whole play)
          --quality PRESET    this run's look: low, medium or high (the settings keep the player's; at the
                              first start the game picks low for a software renderer, else high)
          --log-frames        in the window: log each frame's number and the seconds played so far
                              (a script pressing keys waits on these lines, not on the clock)
          --help              show this help
          --version           show the version
        """;

    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inline = null;
            // Splits at the first equals sign, so "--prefs=a=b" gives the option "--prefs" and the
            // value "a=b". "--prefs=" gives an empty value rather than none, which NonEmpty then
            // refuses.
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            // Gives the text after the equals sign, else the next argument, and moves the loop's
            // own i past it so that it is not read as an option. A following argument that starts
            // with "--" counts as a missing value; a value that really begins so must be written
            // inline, as in "--scene=--odd". Call it once per option: without an inline value, a
            // second call would take another argument.
            string Value()
            {
                if (inline is not null) return inline;
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"{arg} needs a value");
                return args[++i];
            }
            // Refuses "--mute=1". In "--mute 1" the 1 is left for the next turn of the loop, where
            // it fails as an unknown option.
            void NoValue()
            {
                if (inline is not null) throw new CommandLineException($"{arg} takes no value");
            }

            // An option given twice simply overwrites itself: "--frames 5 --frames 9" leaves 9.
            switch (arg)
            {
                case "--windowed": NoValue(); o = o with { Windowed = true }; break;
                case "--fullscreen": NoValue(); o = o with { Fullscreen = true }; break;
                case "--size":
                    var (w, h) = ParseSize(Value());
                    o = o with { Width = w, Height = h };
                    break;
                case "--scene": o = o with { Scene = NonEmpty(arg, Value()) }; break;
                case "--prefs": o = o with { PrefsPath = NonEmpty(arg, Value()) }; break;
                case "--screenshot": o = o with { ScreenshotPath = NonEmpty(arg, Value()) }; break;
                case "--frames": o = o with { Frames = ParseFrames(Value()) }; break;
                case "--check-scenes": NoValue(); o = SetMode(o, RunMode.CheckScenes, arg); break;
                case "--headless": NoValue(); o = SetMode(o, RunMode.Headless, arg); break;
                case "--nosound": NoValue(); o = o with { NoSound = true }; break;
                case "--mute": NoValue(); o = o with { Mute = true }; break;
                case "--skip-intro": NoValue(); o = o with { SkipIntro = true }; break;
                case "--level": o = o with { Level = ParseLevel(arg, Value()) }; break;
                case "--ads":
                    string mode = Value();
                    if (!AdModeNames.TryParse(mode, out var adMode))
                        throw new CommandLineException($"--ads takes one of {AdModeNames.AllNames}, not \"{mode}\"");
                    o = o with { AdsMode = adMode };
                    break;
                case "--bench": NoValue(); o = o with { Bench = true }; break;
                case "--baseline": NoValue(); o = o with { Baseline = true }; break;
                case "--solve":
                    string level = Value();
                    // Only the form of the text decides: "levels/3" and "mine.json" are files,
                    // while "3" goes to ParseLevel. A bare "mine" goes there too and is refused,
                    // since it is not a number.
                    o = LooksLikeFile(level) ? o with { SolveFile = level } : o with { SolveLevel = ParseLevel(arg, level) };
                    break;
                // SetMode runs before Value, so after "--headless" the clash of modes is reported
                // even if the file name is missing as well.
                case "--check-level": o = SetMode(o, RunMode.CheckLevel, arg) with { CheckLevelPath = NonEmpty(arg, Value()) }; break;
                case "--record": o = o with { RecordPath = NonEmpty(arg, Value()) }; break;
                case "--replay": o = o with { ReplayPath = NonEmpty(arg, Value()) }; break;
                case "--log-frames": NoValue(); o = o with { LogFrames = true }; break;
                case "--quality":
                    string preset = Value();
                    // Enum.TryParse also accepts the number behind a name, so text that reads as
                    // an integer is refused separately; letter case does not matter.
                    if (!Enum.TryParse<Platform.RenderQuality>(preset, ignoreCase: true, out var quality) || !Enum.IsDefined(quality) || int.TryParse(preset, out _))
                        throw new CommandLineException($"--quality takes low, medium or high, not \"{preset}\"");
                    o = o with { Quality = quality };
                    break;
                case "--help" or "-h": NoValue(); o = SetMode(o, RunMode.Help, arg); break;
                case "--version": NoValue(); o = SetMode(o, RunMode.Version, arg); break;
                // Shows args[i] and not arg, which has lost its "=value" part by now.
                default: throw new CommandLineException($"unknown option \"{args[i]}\"");
            }
        }
        // From here on the whole line has been read, so "--level 3 --scene X" and "--scene X
        // --level 3" fail alike.
        if (o.Windowed && o.Fullscreen) throw new CommandLineException("--windowed and --fullscreen exclude each other");
        // Level and SolveLevel are compared with null and not with 0, because level 0 can be asked
        // for.
        if (o.Level is not null && (o.Scene is not null || o.ReplayPath is not null || o.SolveLevel is not null || o.SolveFile is not null))
            throw new CommandLineException("--level starts the gameplay scene itself: it takes no --scene, --replay or --solve");
        if (o.Mode == RunMode.Headless && (o.ScreenshotPath is not null || o.Bench || o.Baseline))
            throw new CommandLineException("--headless draws nothing: it takes no --screenshot, --bench or --baseline");
        // Together with the checks on --level and --replay, this leaves a solution to run only
        // with no window and from its own input.
        if ((o.SolveLevel is not null || o.SolveFile is not null) && o.Mode != RunMode.Headless)
            throw new CommandLineException("--solve runs with no window: add --headless");
        if ((o.SolveLevel is not null || o.SolveFile is not null) && o.ReplayPath is not null)
            throw new CommandLineException("--solve and --replay exclude each other");
        // Passes for a window run, and for --headless with a level or file to solve. Plain
        // --headless is refused, as are the check, help and version modes.
        if (o.RecordPath is not null && (o.Mode is not (RunMode.Window or RunMode.Headless) || (o.Mode == RunMode.Headless && o.SolveLevel is null && o.SolveFile is null)))
            throw new CommandLineException("--record records a play in the window, or the bot's with --headless --solve, not a plain --headless run");
        if (o.RecordPath is not null && o.ReplayPath is not null)
            throw new CommandLineException("--record and --replay exclude each other");
        // Refuses every mode but the window, so --check-scenes and --version count here as well as
        // --headless.
        if (o.LogFrames && o.Mode != RunMode.Window)
            throw new CommandLineException("--log-frames logs the window's frames: it takes no --headless");
        // A recorded play shown for a picture runs to its end unless told otherwise.
        if (o.ScreenshotPath is not null && o.Frames is null && o.ReplayPath is null) o = o with { Frames = 30 };
        // Frames is still null when neither --frames nor the screenshot default set it, which
        // leaves the choice to the code that runs: BareWindow, for one, then draws 1 frame.
        return o;
    }

    /// <summary>
    /// RunMode.Window stands for no mode chosen yet, so the first mode option passes, and so does
    /// the same one repeated. "--headless --check-scenes" throws "--check-scenes cannot be combined
    /// with --headless".
    /// </summary>
    private static DesktopOptions SetMode(DesktopOptions o, RunMode mode, string arg)
    {
        if (o.Mode != RunMode.Window && o.Mode != mode)
            throw new CommandLineException($"{arg} cannot be combined with --{ModeFlag(o.Mode)}");
        return o with { Mode = mode };
    }

    /// <summary>
    /// Called only for a mode already set, never for Window. The last arm stands for Version, so a
    /// new mode needs an arm of its own or the message will name the wrong option.
    /// </summary>
    private static string ModeFlag(RunMode mode) => mode switch
    {
        RunMode.CheckScenes => "check-scenes",
        RunMode.CheckLevel => "check-level",
        RunMode.Headless => "headless",
        RunMode.Help => "help",
        _ => "version",
    };

    /// <summary>
    /// Catches what Value lets through: an empty inline value, as in "--record=", or one of spaces
    /// only.
    /// </summary>
    private static string NonEmpty(string arg, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new CommandLineException($"{arg} needs a value") : value;

    private static (int Width, int Height) ParseSize(string text)
    {
        // Exactly two parts are needed, so "1280" and "1x2x3" fail. NumberStyles.None takes digits
        // only: "-800x600" and "800 x 600" are refused too.
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 320 and <= 16384 && h is >= 200 and <= 16384)
            return (w, h);
        // Sizes above 16384 on either side end here as well, with the same message as those that
        // are too small or unreadable.
        throw new CommandLineException($"--size takes WIDTHxHEIGHT in pixels, at least 320x200 (for example 1280x720), not \"{text}\"");
    }

    /// <summary>
    /// No lower bound is tested, since NumberStyles.None admits no minus sign: "0" and "07" pass as
    /// 0 and 7, "10" and "-1" do not. The option's name only picks the wording, as --solve could
    /// have taken a file instead.
    /// </summary>
    private static int ParseLevel(string arg, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n <= 9
            ? n
            : throw new CommandLineException(arg == "--solve"
                ? $"--solve takes a level from 0 to 9 or a level file (.json), not \"{text}\""
                : $"{arg} takes a level from 0 to 9, not \"{text}\"");

    /// <summary>A level file rather than a level's number: a path, or a name ending in .json.</summary>
    private static bool LooksLikeFile(string text) =>
        text.EndsWith(".json", StringComparison.OrdinalIgnoreCase) || text.Contains('/') || text.Contains(Path.DirectorySeparatorChar);

    /// <summary>
    /// A number too big for an int fails in TryParse and gets the same message as 0 or plain text,
    /// so Frames is at least 1 whenever it is set.
    /// </summary>
    private static int ParseFrames(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1
            ? n
            : throw new CommandLineException($"--frames takes a whole number of frames, 1 or more, not \"{text}\"");
}
