namespace KipsHouse.Desktop.Tests;

/// <summary>
/// Sound as a player hears it: the game opens a real sound server (PulseAudio, its output a null sink) as it
/// would a player's machine, and the test records what the sink plays: under a second of sound per game.
/// </summary>
public sealed class SoundTests : IClassFixture<SoundTests.Server>
{
    private readonly Xunit.Abstractions.ITestOutputHelper _output;
    /// <summary>Below this is silence: the null sink plays exact zeros when nothing sounds.</summary>
    private const int SilentPeak = 8;

    private readonly Server _sound;

    public SoundTests(Server sound, Xunit.Abstractions.ITestOutputHelper output) => (_sound, _output) = (sound, output);

    /// <summary>One sound server for the tests here, and one recording of it kept going from the start.</summary>
    public sealed class Server : IDisposable
    {
        private SoundServer? _server;
        private SoundServer.Recording? _recording;

        public SoundServer Sound => _server ??= SoundServer.Start();

        public SoundServer.Recording Recording
        {
            get
            {
                if (_recording is not null) return _recording;
                _recording = Sound.Record();
                _recording.WaitForMore(0.01);
                return _recording;
            }
        }

        public void Dispose()
        {
            _recording?.Dispose();
            _server?.Dispose();
        }
    }

    private static string Scene(string name) => Path.Combine(AppContext.BaseDirectory, "Scenes", name);

    private static string Prefs(string json)
    {
        string path = Path.Combine(Path.GetTempPath(), $"kips-sound-prefs-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, json);
        return path;
    }

    private static int Peak(ReadOnlySpan<short> samples)
    {
        int peak = 0;
        foreach (short s in samples) peak = Math.Max(peak, Math.Abs((int)s));
        return peak;
    }

    private static double Rms(ReadOnlySpan<short> samples)
    {
        double sum = 0;
        foreach (short s in samples) sum += (double)s * s;
        return samples.Length == 0 ? 0 : Math.Sqrt(sum / samples.Length);
    }

    private static double Decibels(double rms) => 20 * Math.Log10(Math.Max(rms, 1e-9) / 32768);

    [SoundFact]
    public void The_main_theme_plays_in_the_menu()
    {
        var recording = _sound.Recording;
        string prefs = Prefs("""{ "privacy": 1 }""");
        using var game = GameWindow.Start(_sound.Sound.Environment, "--prefs", prefs, "--size", "640x360");
        game.WaitForLog("^sound device open$");
        int from = recording.Count;
        recording.WaitForMore(0.3);
        var sound = recording.Since(from);
        game.Close();
        double level = Decibels(Rms(sound));
        _output.WriteLine($"the menu: {level:F1} dBFS over {sound.Length} samples");
        Assert.True(level > -45, $"the theme should be heard in the menu: {level:F1} dBFS over {sound.Length} samples\n{game.Describe()}");
        Assert.DoesNotContain("no sound device", game.Describe(), StringComparison.Ordinal);
    }

    [SoundFact(PressesKeys = true)]
    public void A_door_sounds_as_it_opens_at_the_effects_volume_and_music_switched_off_is_silence()
    {
        // The three volumes play side by side, each game into a sound server and onto a display of its own.
        int[] volumes = [100, 50, 0];
        var runs = Task.WhenAll(volumes.Select(effects => Task.Run(() => DoorAt(effects)))).GetAwaiter().GetResult();
        var heard = volumes.Zip(runs).ToDictionary(v => v.First, v => v.Second);
        Assert.All(heard, h => Assert.True(h.Value.SilentPeak <= SilentPeak, $"music off, effects {h.Key} %: heard a peak of {h.Value.SilentPeak} before the door opened"));
        Assert.True(heard[100].Samples >= SoundServer.Rate / 5 && Decibels(heard[100].Rms) > -40, $"the door at 100 %: {Decibels(heard[100].Rms):F1} dBFS over {heard[100].Samples} samples");
        foreach (var (effects, h) in heard)
            _output.WriteLine($"effects {effects} %: door {Decibels(h.Rms):F1} dBFS over {h.Samples} samples; peak before it {h.SilentPeak}");
        double half = Decibels(heard[50].Rms) - Decibels(heard[100].Rms);
        _output.WriteLine($"50 % against 100 %: {half:F2} dB");
        Assert.InRange(half, -7.5, -4.5);
        Assert.True(heard[0].Samples == 0, $"effects at 0 %: the door was heard ({Decibels(heard[0].Rms):F1} dBFS)");
    }

    /// <summary>Opens the door with the music off and the effects at this volume; what was heard of it, and the loudest sample before it.</summary>
    private static (double Rms, int SilentPeak, int Samples) DoorAt(int effects)
    {
        using var server = SoundServer.Start();
        using var recording = server.Record();
        recording.WaitForMore(0.01);
        string prefs = Prefs($$"""{ "music": 0, "volume_effects": {{effects}} }""");
        using var game = GameWindow.Start(server.Environment, "--scene", Scene("SoundDoor.json"), "--prefs", prefs, "--size", "640x360");
        game.WaitForLog("^sound device open$");
        // The theme has been asked for, but the music is switched off: nothing sounds.
        int from = recording.Count;
        recording.WaitForMore(0.2);
        int quietUpTo = recording.Count - from;
        game.Display.XdoTool("keydown", "e");
        // Two frames later the game has read the key and opened the door, however slowly it draws; then half a
        // second of the sink, past the sound device's latency.
        game.WaitForFrame(game.Frame + 2);
        game.Display.XdoTool("keyup", "e");
        recording.WaitForMore(0.5);
        var sound = recording.Since(from);
        game.Close();
        var after = sound.AsSpan(quietUpTo);
        // From the door's first sample on, a quarter second of it: the same stretch at every volume.
        int onset = after.IndexOfAnyExceptInRange((short)-SilentPeak, (short)SilentPeak);
        var door = onset < 0 ? ReadOnlySpan<short>.Empty : after.Slice(onset, Math.Min(SoundServer.Rate / 4, after.Length - onset));
        return (Rms(door), Peak(sound.AsSpan(0, quietUpTo)), door.Length);
    }
}

/// <summary>A window test that records what the game plays: it runs where a display and PulseAudio are (.ci/run installs it).</summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute()
    {
        if (TestDisplay.Missing is { } missing)
            Skip = missing;
        else if (!SoundServer.Available)
            Skip = $"{SoundServer.Server} or {SoundServer.Recorder} is missing: .ci/run installs PulseAudio (pulseaudio, pulseaudio-utils)";
    }

    /// <summary>The test presses real keys through xdotool.</summary>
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
}
