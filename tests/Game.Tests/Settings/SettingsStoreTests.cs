/*
 * Runs the game headless on a prefs.json in a temporary folder and checks what a setting does to
 * the live run, the stored values and the log. A test either writes the file before the start or
 * changes a value through GameSettings.Current, then reads the result back from the settings,
 * host.Prefs or the system that uses it. GameSettings.Current is static, so it is read only once a
 * host has started. A restart is played by disposing one host and starting another on the same
 * path.
 */
namespace KipsHouse.Game.Tests.Settings;

/// <summary>The settings model: each setting applied at once and kept across a restart, and a bad settings file mended.</summary>
[Collection("GameRun")]
public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets a folder of its own, named
    /// with the first 12 of the GUID's 32 hex digits.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kips-settings-" + Guid.NewGuid().ToString("N")[..12]);

    private string PrefsPath => Path.Combine(_folder, "prefs.json");

    /// <summary>
    /// The folder has to exist before a test calls File.WriteAllText, which does not create missing
    /// directories.
    /// </summary>
    public SettingsStoreTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// Runs after the test method, when its hosts are already disposed. The delete is recursive
    /// because a folder that still holds prefs.json would otherwise make it throw.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Hosts started here within one test share PrefsPath, which is how a value reaches the second
    /// start.
    /// </summary>
    private HeadlessHost Start() => GameHost.Start(new HeadlessOptions { PrefsPath = PrefsPath });

    /// <summary>A setting, a value other than its default, and what the run shows of it once applied.</summary>
    public static TheoryData<string, int, string> Applied => new()
    {
        { "look_sensitivity", 250, "look speed 2.5" },
        { "invert_y", 1, "inverted True" },
        { "fov", 90, "fov 90" },
        { "reduce_motion", 1, "swing 0.3" },
        { "volume_master", 40, "master 0.4" },
        { "volume_music", 20, "music 0.2" },
        { "volume_effects", 0, "effects 0" },
        { "music", 0, "theme on False" },
        { "window_mode", 1, "full screen True" },
        { "vsync", 0, "vsync False" },
        { "frame_cap", 30, "cap 30" },
        { "ui_scale", 150, "ui 1.5" },
        { "key_select", KeyCodes.Of(Key.Q), "select Q" },
        { "key_walk_forward_2", 0, "walk None" },
    };

    /// <summary>
    /// Reads a setting's effect from the part of the run that uses it, not from GameSettings, so a
    /// value that is stored but not applied fails. The text has to match the third column of
    /// Applied exactly. GamePlay must be loaded first, as the fov and music arms go through the
    /// active controller and the audio manager.
    /// </summary>
    private static string Shows(HeadlessHost host, string key)
    {
        var run = host.Run;
        var audio = run.GetSystem<AudioSystem>();
        // Keys without an arm fall through to the second walk-forward binding (index 1), which is
        // meant for key_walk_forward_2. A new row in Applied therefore needs its own arm here.
        return key switch
        {
            "look_sensitivity" => $"look speed {run.InputSettings.LookSpeed}",
            "invert_y" => $"inverted {run.InputSettings.InvertY}",
            "fov" => $"fov {FirstPersonController.Active!.cameraTransform!.SceneObject.GetComponent<Camera>()!.fieldOfView}",
            "reduce_motion" => $"swing {LevelObjectSteps.SwingSeconds}",
            "volume_master" => $"master {audio.MasterVolume}",
            "volume_music" => $"music {audio.MusicVolume}",
            "volume_effects" => $"effects {audio.EffectsVolume}",
            "music" => $"theme on {AudioManager.instance!.GetComponent<AudioSource>()!.Enabled}",
            "window_mode" => $"full screen {run.Settings.Fullscreen}",
            "vsync" => $"vsync {run.Settings.VSync}",
            "frame_cap" => $"cap {run.Settings.FrameCap}",
            "ui_scale" => $"ui {run.GetSystem<UiSystem>().Scale}",
            "key_select" => $"select {run.InputSettings.Bindings.Get(GameActions.Select, 0)}",
            _ => $"walk {run.InputSettings.Bindings.Get(InputActions.WalkForward, 1)}",
        };
    }

    /// <summary>
    /// For example, look_sensitivity 250 must read "look speed 2.5" straight after Set, and again
    /// from a second host that was never told the value.
    /// </summary>
    [Theory]
    [MemberData(nameof(Applied))]
    public void A_setting_takes_at_once_and_is_there_after_a_restart(string key, int value, string shown)
    {
        using (var host = Start())
        {
            host.LoadScene("GamePlay");
            string before = Shows(host, key);
            // Set has to return null for these values; anything else fails the case before its
            // effect is read.
            Assert.Null(GameSettings.Current.Set(key, value));
            Assert.Equal(shown, Shows(host, key));
            // Guards the row itself: if the run already showed this text before Set, the check
            // above would pass even for a setting that does nothing.
            Assert.NotEqual(before, shown);
        }
        using (var again = Start())
        {
            again.LoadScene("GamePlay");
            again.Step(); // the sound registry takes the music switch once it has started the theme
            // The number and its effect are checked apart: ui_scale must come back as 150 and also
            // show as "ui 1.5".
            Assert.Equal(value, GameSettings.Current.Get(key));
            Assert.Equal(shown, Shows(again, key));
        }
    }

    [Fact]
    public void The_defaults_are_today_s_game_and_reset_brings_them_back_without_touching_progress()
    {
        // Three settings start away from their defaults, beside CoinNo, which is progress and not
        // a setting.
        File.WriteAllText(PrefsPath, """{ "CoinNo": 400, "fov": 95, "look_sensitivity": 40, "key_throw": 84 }""");
        using var host = Start();
        var settings = GameSettings.Current;
        settings.ResetAll();
        // Goes through the whole table, so a setting added there is covered without a change here.
        Assert.All(SettingsTable.All, row => Assert.Equal(row.Default, settings.Get(row.Key)));
        // From here on the checks look past GameSettings: reset must also reach the live look
        // speed and key bindings, and the stored prefs.
        Assert.Equal(1f, host.Run.InputSettings.LookSpeed);
        Assert.Equal(Key.G, host.Run.InputSettings.Bindings.Get(GameActions.Throw, 0));
        // Fails if reset were to clear the prefs as a whole instead of the settings alone.
        Assert.Equal(400, host.Prefs.GetInt("CoinNo"));
        Assert.Equal(70, host.Prefs.GetInt("fov"));
    }

    /// <summary>
    /// The Quality row starts at the preset that suits the machine's graphics (Low on a software renderer),
    /// and Reset goes back to that one, not to High; a bad stored preset is mended to it too.
    /// </summary>
    [Theory]
    [InlineData("""{ "quality": 0, "fov": 95 }""", "reset")]
    [InlineData("""{ "quality": 2 }""", "reset")]
    [InlineData("""{ "quality": 9 }""", "mended")]
    public void The_quality_default_is_the_one_chosen_for_the_machine(string file, string how)
    {
        File.WriteAllText(PrefsPath, file);
        // The suggested preset is passed in, so the result does not depend on the graphics of the
        // machine that runs the test.
        using var host = GameHost.Start(new HeadlessOptions { PrefsPath = PrefsPath, Settings = new AppSettings { SuggestedQuality = RenderQuality.Low } });
        // The "mended" case calls nothing: starting on the stored 9 must by itself end at Low.
        if (how == "reset") GameSettings.Current.ResetAll();
        // The same preset is expected in three places: the setting, the stored prefs and the run's
        // live settings.
        Assert.Equal((int)RenderQuality.Low, GameSettings.Current.Get("quality"));
        Assert.Equal((int)RenderQuality.Low, host.Prefs.GetInt("quality"));
        Assert.Equal(RenderQuality.Low, host.Run.Settings.Quality);
    }

    /// <summary>What the file holds, what the game uses instead and what the warning says.</summary>
    public static TheoryData<string, int, int, string> Mended => new()
    {
        { "fov", 500, 100, "500 is above its range 60 to 100; 100 is used" },
        { "fov", -3, 60, "-3 is below its range 60 to 100; 60 is used" },
        { "volume_master", int.MinValue, 0, "is below its range 0 to 100" },
        { "invert_y", 7, 0, "7 is not 0 or 1; the default Off is used" },
        { "frame_cap", 45, 0, "45 is not one of 30, 60, 120, 0; the default None is used" },
        { "caption_size", 0, 100, "the default Medium is used" },
        { "key_select", 99999, KeyCodes.Of(Key.E), "99999 is not a key code the game knows; the default E is used" },
        { "key_select", KeyCodes.Of(Key.Enter), KeyCodes.Of(Key.E), "Enter is kept for the panels; the default E is used" },
    };

    /// <summary>
    /// A number outside a range goes to the nearest end, so fov 500 becomes 100 and -3 becomes 60.
    /// A value that is not among a setting's choices goes to the default instead, so frame_cap 45
    /// becomes 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Mended))]
    public void A_bad_value_in_the_file_is_mended_with_a_warning_and_the_other_settings_are_kept(string key, int stored, int used, string warning)
    {
        // With two dollar signs only doubled braces are filled in, so the single ones stay as
        // JSON. The bad value sits beside progress and a valid ui_scale, which must both survive.
        File.WriteAllText(PrefsPath, $$"""{ "levelselect": 3, "CoinNo": 400, "ui_scale": 125, "{{key}}": {{stored}} }""");
        using (var host = Start())
        {
            Assert.Equal(used, GameSettings.Current.Get(key));
            // Key and message must stand on the same log line, so a warning about another setting
            // does not count.
            Assert.Contains(host.LogLines, l => l.Contains($"\"{key}\"", StringComparison.Ordinal) && l.Contains(warning, StringComparison.Ordinal));
            Assert.Equal(125, GameSettings.Current.Get("ui_scale"));
        }
        // The mended value is written back, so the next start is quiet; progress is untouched.
        using var again = Start();
        Assert.Equal(used, again.Prefs.GetInt(key));
        Assert.Equal((3, 400), (again.Prefs.GetInt("levelselect"), again.Prefs.GetInt("CoinNo")));
        // Tells a value that was written back from one mended a second time: both would give the
        // expected number above, but only the second would log the key again.
        Assert.DoesNotContain(again.LogLines, l => l.Contains($"\"{key}\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_key_the_file_gives_one_action_is_not_also_another_s_default()
    {
        // Only Select is stored, so Throw would fall back on its default, the same G.
        File.WriteAllText(PrefsPath, $$"""{ "key_select": {{KeyCodes.Of(Key.G)}} }""");
        using var host = Start();
        var bindings = host.Run.InputSettings.Bindings;
        Assert.Equal(Key.G, bindings.Get(GameActions.Select, 0));
        // Throw's default G is taken: it is left without a key, and says so.
        Assert.Equal(Key.None, bindings.Get(GameActions.Throw, 0));
        Assert.Contains(host.LogLines, l => l.Contains("\"key_throw\" (Throw or lay down) would be G", StringComparison.Ordinal));
    }
}
