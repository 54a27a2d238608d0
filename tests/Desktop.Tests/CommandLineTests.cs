/*
 * Checks how the argument array turns into options and how the log file is opened and set aside.
 * The parsing tests call CommandLine.Parse in-process and read the resulting object, or expect a
 * CommandLineException whose message gives the reason. One test starts the real program to see
 * that such a refusal ends in exit code 2 with the usage on standard error. LogFileTests opens a
 * log twice in its own temporary folder, once over the size limit and once under it.
 */
using KipsHouse.Ads;

namespace KipsHouse.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void No_options_open_the_first_scene_in_a_1280_by_720_window()
    {
        // Scene and Frames stay null rather than getting a default, so later code can tell "not
        // given" from a chosen value; the size does get one.
        var o = CommandLine.Parse([]);
        Assert.Equal(RunMode.Window, o.Mode);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.False(o.Fullscreen);
        Assert.Null(o.Scene);
        Assert.Null(o.Frames);
    }

    [Fact]
    public void Options_take_their_values_after_a_space_or_an_equals_sign()
    {
        // Both spellings are mixed in one call on purpose: "--scene=MainMenu" and "--frames=12"
        // carry their value after the equals sign, "--size 800x600" takes the next argument. Flags
        // such as --nosound stand between them and must not swallow what follows.
        var o = CommandLine.Parse(["--fullscreen", "--size", "800x600", "--scene=MainMenu", "--prefs", "/tmp/p.json", "--ads", "nofill", "--nosound", "--frames=12", "--quality", "Medium"]);
        Assert.True(o.Fullscreen);
        Assert.Equal(Platform.RenderQuality.Medium, o.Quality);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.Equal("MainMenu", o.Scene);
        Assert.Equal("/tmp/p.json", o.PrefsPath);
        Assert.Equal(AdMode.NoFill, o.AdsMode);
        Assert.True(o.NoSound);
        Assert.Equal(12, o.Frames);
    }

    [Fact]
    public void Solving_replaying_and_recording_take_their_level_and_files()
    {
        // The same option takes a level number or a file: "9" fills SolveLevel, while a path fills
        // SolveFile and leaves SolveLevel null.
        Assert.Equal(9, CommandLine.Parse(["--headless", "--solve", "9"]).SolveLevel);
        // A level file made by a player is proved by its own solution; --check-level checks one.
        var file = CommandLine.Parse(["--headless", "--solve", "levels/mine.json"]);
        Assert.Equal(("levels/mine.json", null), (file.SolveFile, file.SolveLevel));
        var check = CommandLine.Parse(["--check-level", "mine.json"]);
        Assert.Equal((RunMode.CheckLevel, "mine.json"), (check.Mode, check.CheckLevelPath));
        Assert.Equal("/tmp/p.kiprec", CommandLine.Parse(["--headless", "--replay=/tmp/p.kiprec"]).ReplayPath);
        Assert.Equal("/tmp/p.kiprec", CommandLine.Parse(["--record", "/tmp/p.kiprec"]).RecordPath);
        // The bot's play of a level file is recorded with the level, so that its replay plays that level.
        var recorded = CommandLine.Parse(["--headless", "--solve", "mine.json", "--record", "p.kiprec"]);
        Assert.Equal(("mine.json", "p.kiprec"), (recorded.SolveFile, recorded.RecordPath));
        // In the window a replay is shown; its picture is of the last frame unless --frames says which.
        var shown = CommandLine.Parse(["--replay", "p.kiprec", "--screenshot", "x.png"]);
        // Frames stays null here although a screenshot without a replay gets 30, because a fixed
        // count would cut the replay short of its last frame.
        Assert.Equal((RunMode.Window, "p.kiprec", null), (shown.Mode, shown.ReplayPath, shown.Frames));
    }

    [Fact]
    public void Players_and_QA_can_skip_the_intro_start_a_level_and_mute_the_game()
    {
        var o = CommandLine.Parse(["--skip-intro", "--level", "7", "--mute"]);
        Assert.Equal((true, 7, true), (o.SkipIntro, o.Level, o.Mute));
        // Level 0 is a real level, so it must come back as 0 and not be taken for "no level
        // given".
        Assert.Equal(0, CommandLine.Parse(["--level=0", "--prefs", "p.json"]).Level);
    }

    [Fact]
    public void A_screenshot_without_a_frame_count_draws_30_frames()
    {
        // The 30 frames are only a default; an explicit --frames wins, as the 3 on the next line
        // shows.
        Assert.Equal(30, CommandLine.Parse(["--screenshot", "/tmp/a.png"]).Frames);
        Assert.Equal(3, CommandLine.Parse(["--screenshot", "/tmp/a.png", "--frames", "3"]).Frames);
    }

    [Theory]
    [InlineData(RunMode.CheckScenes, "--check-scenes")]
    [InlineData(RunMode.Headless, "--headless")]
    [InlineData(RunMode.Help, "--help")]
    [InlineData(RunMode.Version, "--version")]
    public void Mode_flags_choose_what_the_program_does(RunMode mode, string flag) =>
        Assert.Equal(mode, CommandLine.Parse([flag]).Mode);

    /// <summary>
    /// The first string of a row is a piece of the expected message, the rest are the arguments.
    /// Some rows mark fine borders: "--size --windowed" lacks a value because the next option is
    /// not taken as one, yet "-800x600" is read as a value and refused for its form. "100x100" is
    /// refused in spite of its correct form. "Normal" fails because the ad modes are
    /// case-sensitive, and "2" fails because a quality must be given by name, not by number.
    /// </summary>
    [Theory]
    [InlineData("unknown option", "--fly")]
    [InlineData("unknown option", "scene.json")]
    [InlineData("needs a value", "--scene")]
    [InlineData("needs a value", "--size", "--windowed")]
    [InlineData("WIDTHxHEIGHT", "--size", "big")]
    [InlineData("WIDTHxHEIGHT", "--size", "100x100")]
    [InlineData("WIDTHxHEIGHT", "--size", "-800x600")]
    [InlineData("whole number", "--frames", "0")]
    [InlineData("whole number", "--frames", "ten")]
    [InlineData("one of normal", "--ads", "Normal")]
    [InlineData("low, medium or high", "--quality", "ultra")]
    [InlineData("low, medium or high", "--quality", "2")]
    [InlineData("takes no value", "--nosound=yes")]
    [InlineData("exclude each other", "--windowed", "--fullscreen")]
    [InlineData("cannot be combined", "--headless", "--check-scenes")]
    [InlineData("draws nothing", "--headless", "--baseline")]
    [InlineData("draws nothing", "--headless", "--screenshot", "a.png")]
    [InlineData("level from 0 to 9", "--headless", "--solve", "10")]
    [InlineData("add --headless", "--solve", "3")]
    [InlineData("add --headless", "--solve", "mine.json")]
    [InlineData("cannot be combined", "--check-level", "mine.json", "--headless")]
    [InlineData("exclude each other", "--headless", "--solve", "3", "--replay", "p.kiprec")]
    [InlineData("not a plain --headless run", "--headless", "--record", "p.kiprec")]
    [InlineData("exclude each other", "--bench", "--replay", "p.kiprec", "--record", "q.kiprec")]
    [InlineData("takes no --headless", "--headless", "--log-frames")]
    [InlineData("--level takes a level from 0 to 9, not \"10\"", "--level", "10")]
    [InlineData("--level takes a level from 0 to 9", "--level", "-1")]
    [InlineData("takes no --scene", "--level", "2", "--scene", "MainMenu")]
    [InlineData("takes no value", "--skip-intro=1")]
    public void A_bad_command_line_is_refused_with_a_reason(string reason, params string[] args)
    {
        // Assert.Throws accepts this exact exception type only, so an argument that trips some
        // other error inside the parser fails the test instead of passing as a refusal.
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_program_prints_the_usage_and_exits_2_on_a_bad_option()
    {
        // Both the reason and the usage must be on standard error; standard output is not looked
        // at.
        var (code, _, errors) = DesktopProcess.Run(null, "--size", "huge");
        Assert.Equal(2, code);
        Assert.Contains("--size takes WIDTHxHEIGHT", errors, StringComparison.Ordinal);
        Assert.Contains("Usage:", errors, StringComparison.Ordinal);
    }
}

public class LogFileTests
{
    [Fact]
    public void A_log_grown_past_its_limit_is_set_aside_and_a_fresh_one_started()
    {
        string dir = Path.Combine(Path.GetTempPath(), "kips-log-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, GameSession.LogFileName);
        // One byte over the limit: File.WriteAllText writes UTF-8 without a byte order mark, so
        // each 'x' is one byte and the file is exactly MaxLogBytes + 1 long.
        File.WriteAllText(path, new string('x', (int)GameSession.MaxLogBytes + 1));
        // The using statement closes the log before the file is read back. Opening it writes the
        // "Kip's House" heading, which makes two lines with "new run".
        using (var log = GameSession.OpenLog(toConsole: false, path)) log.Info("new run");
        var firstRun = File.ReadAllLines(path);
        Assert.Equal(2, firstRun.Length);
        Assert.StartsWith("Kip's House ", firstRun[0], StringComparison.Ordinal);
        Assert.Equal("new run", firstRun[1]);
        // The old log moves to the same path with ".1" added; its unchanged length shows that it
        // was kept whole and that nothing was appended first.
        Assert.Equal(GameSession.MaxLogBytes + 1, new FileInfo(path + ".1").Length);

        // Now the file is far below the limit, so the second run is appended: two headings and two
        // messages, in the order of the runs.
        using (var log = GameSession.OpenLog(toConsole: false, path)) log.Info("next run");
        var lines = File.ReadAllLines(path);
        Assert.Equal(["new run", "next run"], lines.Where(l => !l.StartsWith("Kip's House ", StringComparison.Ordinal)));
        Assert.Equal(2, lines.Count(l => l.StartsWith("Kip's House ", StringComparison.Ordinal)));
        Directory.Delete(dir, recursive: true);
    }
}
