using KipsHouse.Game.Solutions;
using KipsHouse.Game.Tests.Play;
using KipsHouse.Platform.Recording;

namespace KipsHouse.Game.Tests.Levels;

/// <summary>
/// The ghost of the best run: kept in the data folder when a completion is the level's best, walked in step
/// with the level's clock beside the player in the real gameplay scene, passed over with a warning when its
/// files do not read, and never touching the level.
/// </summary>
[Collection("GameRun")]
public sealed class GhostTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "kips-ghosts-" + Guid.NewGuid().ToString("N")[..12]);

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    private string RecordingFile => GhostStore.RecordingPath(_data, "0");
    private string PosesFile => GhostStore.PosesPath(_data, "0");

    /// <summary>A ghost of level 0 walking along (time, x, z) points, facing along −z.</summary>
    private void WriteGhost(params (float T, float X, float Z)[] path)
    {
        var frames = path.Select(_ => new RecordedFrame(1f / 60f, true, 0, 0, 0, 0, 0, 0, default, default, 0f)).ToList();
        var poses = new PoseTrack();
        poses.Poses.AddRange(path.Select(p => new RecordedPose(p.T, new Vector3(p.X, 0f, p.Z), 0f, 0f)));
        GhostStore.Save(_data, "0", "GamePlay", new AppSettings(), new Dictionary<string, int> { ["levelselect"] = 0 }, frames, poses);
    }

    /// <summary>From the start of level 0, past the closed bedroom door and through the goal area of the hall, in 6 s.</summary>
    private void WriteGhostThroughTheGoal() =>
        WriteGhost((0f, 4.2f, -1.6f), (2f, 2.8f, -3f), (4f, 1f, -3f), (5f, 0f, -3f), (6f, -1f, -3f));

    private HeadlessHost Level0(Dictionary<string, int>? prefs = null)
    {
        var host = GameHost.Start(new HeadlessOptions { DataRoot = _data, InitialPrefs = prefs ?? new() { ["levelselect"] = 0 } });
        host.LoadScene("GamePlay");
        return host;
    }

    [Fact]
    public void The_best_run_is_kept_as_a_ghost_whose_recording_replays_to_the_same_end()
    {
        var solved = LevelSolver.Solve(0, dataRoot: _data);
        Assert.True(solved.Succeeded, solved.ToString());

        var recording = InputRecording.Read(RecordingFile);
        var poses = PoseTrack.Read(PosesFile).Poses;
        Assert.Equal(solved.Frames, recording.Frames.Count);
        Assert.Equal(recording.Frames.Count, poses.Count);
        Assert.Equal(("GamePlay", 0), (recording.Scene, recording.Prefs["levelselect"]));
        // The level's clock runs with the play, and the last pose is where the player walked out.
        // Within a millisecond: the two are summed in different units, and rounding both to hundredths can split them at a half.
        Assert.Equal(solved.Milliseconds!.Value / 1000f, poses[^1].LevelTime, 0.001f);

        using var run = InputReplay.Start(recording, KipsHouseGame.Definition());
        var referee = new PanelReferee(run);
        InputReplay.Play(run, recording);
        Assert.Equal(LevelOutcome.Complete, referee.Outcome());
        // The last pose is taken as the level completes, within the frame's step of where it ends.
        Assert.True(Vector3.Distance(poses[^1].Position, run.FindByName("Player")!.Transform.Position) < 0.1f);
    }

    /// <summary>
    /// The ghost of a level a player made keeps that level with its recording: replayed with --replay, it plays
    /// the player's level, not the stored one of the game's own; a kept level that does not read refuses the replay.
    /// </summary>
    [Fact]
    public void The_ghost_of_a_player_s_level_replays_that_level_and_a_kept_level_that_does_not_read_is_refused()
    {
        string example = Path.Combine(ContentPaths.FindRoot(), "levels", "example.json");
        var solved = LevelSolver.SolveFile(example, dataRoot: _data);
        Assert.True(solved.Succeeded, solved.ToString());

        var recording = InputRecording.Read(GhostStore.RecordingPath(_data, "custom_example"));
        using (var run = InputReplay.Start(recording, KipsHouseGame.Definition()))
        {
            var referee = new PanelReferee(run);
            InputReplay.Play(run, recording);
            Assert.Equal(("custom_example", LevelOutcome.Complete), (GameManager.Instance.LevelId, referee.Outcome()));
            Assert.NotNull(run.FindByName("The key on the desk"));
        }

        string broken = Path.Combine(_data, "broken.kiprec");
        using (var recorder = new InputRecorder(broken, "GamePlay", new AppSettings(), recording.Prefs,
                   new Dictionary<string, string> { ["player level file"] = "mine.json", ["player level"] = "{\n  \"name\": 7\n}" }))
            recorder.Add(recording.Frames[0]);
        var refused = Assert.Throws<InvalidDataException>(() => InputReplay.Start(InputRecording.Read(broken), KipsHouseGame.Definition()));
        Assert.Contains("mine.json(2,", refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Only_a_new_best_replaces_the_ghost()
    {
        var prefs = new Dictionary<string, int> { ["levelselect"] = 0 };
        using var run = new GameplayRun(prefs, dataRoot: _data);
        run.Host.Step();
        void CompleteAfter(double seconds)
        {
            run.Host.StepSeconds(seconds);
            run.Controller.Firstandsixlevcomp();
            run.Host.Step();
        }
        void Replay()
        {
            run.Host.Press(Key.R);
            run.UntilReloaded(run.Host.Run.ActiveScene);
        }

        CompleteAfter(10);
        int framesOfBest = InputRecording.Read(RecordingFile).Frames.Count;
        Replay();
        CompleteAfter(20);
        Assert.Equal(framesOfBest, InputRecording.Read(RecordingFile).Frames.Count);
        Replay();
        CompleteAfter(5);
        var recording = InputRecording.Read(RecordingFile);
        Assert.True(recording.Frames.Count < framesOfBest);
        Assert.Equal(recording.Frames.Count, PoseTrack.Read(PosesFile).Poses.Count);
        // No file of a write is left behind.
        Assert.Equal(2, Directory.GetFiles(Path.GetDirectoryName(RecordingFile)!).Length);
    }

    [Fact]
    public void The_ghost_walks_in_step_with_the_level_s_clock_stands_still_while_paused_and_goes_after_its_run()
    {
        // Well away from the player, who stands at (4.2, -1.6): near the eye the figure fades out.
        WriteGhost((0f, 7f, -1f), (2f, 9f, -1f), (4f, 9f, -3f));
        using var host = Level0();
        var ghost = host.Get<Ghost>();
        var figure = host.Get("Ghost figure");
        host.RunUntil(() => UIManager.instance!.TimeUsed >= 1f, 120, "a second of the countdown");
        float t = UIManager.instance!.TimeUsed;
        Assert.True(figure.ActiveInHierarchy);
        Assert.Equal(7f + t, ghost.Transform.Position.X, 3);

        host.Press(Key.Escape);
        var paused = ghost.Transform.Position;
        host.Step(120);
        Assert.Equal(paused, ghost.Transform.Position);
        host.Press(Key.Escape);

        host.RunUntil(() => UIManager.instance!.TimeUsed >= 3f, 240, "three seconds of the countdown");
        Assert.Equal(new Vector3(9f, 0f, -1f - (UIManager.instance!.TimeUsed - 2f)), ghost.Transform.Position);
        host.RunUntil(() => UIManager.instance!.TimeUsed > 4f + Ghost.LingerSeconds, 240, "the end of the ghost's run");
        Assert.False(figure.ActiveInHierarchy);
    }

    /// <summary>What of the figure is drawn: each part's opacity (0 for a part not drawn), body, head and visor.</summary>
    private static float[] DrawnAlphas(HeadlessHost host)
    {
        var figure = host.Get("Ghost figure");
        return [.. host.Run.AllObjects().Where(o => o.Transform.IsChildOf(figure.Transform) && o != figure)
            .Select(o => o.GetComponent<MeshRenderer>()).OfType<MeshRenderer>()
            .Select(r => r.IsActiveAndEnabled ? r.material.color.A : 0f)];
    }

    /// <summary>A ghost standing still at (x, z) for the first minute of level 0.</summary>
    private void WriteGhostStandingAt(float x, float z) => WriteGhost((0f, x, z), (60f, x, z));

    [Fact]
    public void Near_the_eye_the_ghost_fades_out_so_that_it_never_fills_the_view()
    {
        // The ghost behind the player at its start, at a distance from the eye: drawn how much of its own colour?
        float[] DrawnAt(float distance)
        {
            using (var start = Level0())
            {
                start.Step();
                var player = start.Get("Player").Transform;
                var back = -Vector3.Normalize(player.Forward with { Y = 0f });
                var at = player.Position + back * distance;
                WriteGhostStandingAt(at.X, at.Z);
            }
            using var host = Level0();
            host.Step(30);
            return DrawnAlphas(host);
        }

        float[] made = DrawnAt(6f);
        Assert.Equal(3, made.Length);
        Assert.All(made, a => Assert.InRange(a, 0.3f, 0.8f));
        var shown = new[] { 0.3f, 1f, 1.4f, 1.75f, 2.1f, 2.5f, 4f }.Select(d => (d, Share: DrawnAt(d).Zip(made, (a, m) => a / m).ToArray())).ToList();
        foreach (var (d, share) in shown)
        {
            string at = $"{d} m from the eye: drawn at {string.Join(", ", share.Select(k => k.ToString("0.00")))} of its own opacity";
            if (d <= Ghost.HiddenWithin) Assert.True(share.All(k => k == 0f), at);
            else if (d >= Ghost.ShownFrom) Assert.True(share.All(k => MathF.Abs(k - 1f) < 1e-4f), at);
            else Assert.True(share.All(k => k > 0f && k < 1f), at);
        }
        // Smoothly between: every part by the same share, rising with the distance, about half way at the middle.
        var between = shown.Where(s => s.d > Ghost.HiddenWithin && s.d < Ghost.ShownFrom).Select(s => s.Share).ToList();
        Assert.All(between, share => Assert.All(share, k => Assert.Equal(share[0], k, 4)));
        Assert.Equal(between.Select(s => s[0]).Order(), between.Select(s => s[0]));
        Assert.InRange(shown.Single(s => s.d == 1.75f).Share[0], 0.4f, 0.6f);
    }

    [Fact]
    public void The_ghost_steps_out_of_the_way_of_what_the_crosshair_rests_on()
    {
        // From about 2.3 m in front of the desk the note on it is just in reach; a ghost 85 % of the way there stands over it.
        const string AimAtTheNote = """{"walk": [4.45, -3.6]}, {"aim": "note"}""";
        var note = new Vector3(4.45f, 0f, -5.62f);
        Vector3 eye;
        using (var first = new LevelPlay(0).Play(AimAtTheNote))
        {
            Assert.Equal("note", first.Aimed?.Name);
            eye = first.Player.GetComponentInChildren<Camera>()!.Transform.Position with { Y = 0f };
        }
        var onTheLine = Vector3.Lerp(eye, note, 0.85f);
        var aside = onTheLine + Vector3.Normalize(Vector3.Cross(note - eye, Vector3.UnitY));

        float[] DrawnWhileAiming(Vector3 ghost)
        {
            WriteGhostStandingAt(ghost.X, ghost.Z);
            using var play = new LevelPlay(0, dataRoot: _data).Play(AimAtTheNote);
            Assert.Equal("note", play.Aimed?.Name);
            for (int i = 0; i < 30; i++) play.Frame();
            return DrawnAlphas(play.Host);
        }

        Assert.All(DrawnWhileAiming(onTheLine), a => Assert.Equal(0f, a));
        Assert.All(DrawnWhileAiming(aside), a => Assert.True(a > 0.1f, $"a ghost a metre aside of the aim is drawn at {a}"));
    }

    [Fact]
    public void The_ghost_switched_off_in_the_settings_does_not_show()
    {
        WriteGhostThroughTheGoal();
        using var host = Level0(new() { ["levelselect"] = 0, [Ghost.SwitchKey] = 0 });
        host.Step(60);
        Assert.False(host.Get("Ghost figure").ActiveInHierarchy);
        Assert.Null(host.Get<Ghost>().Track);
    }

    [Fact]
    public void The_ghost_touches_nothing_in_the_level()
    {
        // Everything that could let the figure be felt: a collider (triggers, the aim, pushing), a body, a sound.
        using (var host = Level0())
        {
            var ghost = host.Get("Ghost").Transform;
            var parts = host.Run.AllObjects().Where(o => o.Transform == ghost || o.Transform.IsChildOf(ghost)).SelectMany(o => o.Components).ToList();
            Assert.Contains(parts, c => c is MeshRenderer);
            Assert.DoesNotContain(parts, c => c is Collider or Rigidbody or CharacterController or AudioSource);
        }

        // The player waits while the ghost walks through the goal area: nothing happens that would not without it.
        var without = WaitInLevel0(seconds: 8);
        WriteGhostThroughTheGoal();
        var with = WaitInLevel0(seconds: 8, watchGhost: true);
        Assert.False(with.Completed);
        Assert.Equal(without, with with { GhostReachedTheGoal = false });
        Assert.True(with.GhostReachedTheGoal);

        // And a whole solution plays out to the same frame with a ghost that gets to the goal first.
        var solvedWith = LevelSolver.Solve(0, dataRoot: _data);
        var solvedWithout = LevelSolver.Solve(0);
        Assert.Equal(solvedWithout.Frames, solvedWith.Frames);
    }

    private sealed record Waited(bool Completed, string Sounds, Vector3 Player, bool GhostReachedTheGoal);

    private Waited WaitInLevel0(float seconds, bool watchGhost = false)
    {
        using var host = Level0();
        host.RunUntil(() => !host.Get("Message").ActiveSelf, 10, "the note");
        host.Press(Key.Enter); // close the level's note
        bool reached = false;
        for (int i = (int)(seconds * 60); i > 0; i--)
        {
            host.Step();
            if (watchGhost && host.Get("Ghost figure").ActiveInHierarchy && host.Get<Ghost>().Transform.Position.X < 0.5f) reached = true;
        }
        var played = host.Run.AllObjects().SelectMany(o => o.Components.OfType<AudioSource>())
            .Where(a => a.PlayCount > 0 || a.IsPlaying).Select(a => $"{a.SceneObject.Name}:{a.PlayCount}").Order();
        return new Waited(host.Get("Level complete").ActiveSelf, string.Join(",", played), host.Get("Player").Transform.Position, reached);
    }

    [Theory]
    [InlineData("garbage for a recording")]
    [InlineData("pose file cut short")]
    [InlineData("poses of another run")]
    [InlineData("a pose not a number")]
    [InlineData("a pose file of a later version")]
    [InlineData("no pose file")]
    [InlineData("a folder for a recording")]
    [InlineData("a named pipe for a pose file")]
    public void A_ghost_that_does_not_read_is_passed_over_with_a_warning(string damage)
    {
        WriteGhostThroughTheGoal();
        byte[] poses = File.ReadAllBytes(PosesFile);
        switch (damage)
        {
            case "garbage for a recording": File.WriteAllBytes(RecordingFile, [1, 2, 3, 4, 5, 6, 7, 8, 9]); break;
            case "pose file cut short": File.WriteAllBytes(PosesFile, poses[..^5]); break;
            case "poses of another run":
                WriteGhost((0f, 4.2f, -1.6f), (2f, 2.8f, -3f));
                File.WriteAllBytes(PosesFile, poses);
                break;
            case "a pose not a number":
                BitConverter.TryWriteBytes(poses.AsSpan(poses.Length - 8), float.NaN);
                File.WriteAllBytes(PosesFile, poses);
                break;
            case "a pose file of a later version":
                BitConverter.TryWriteBytes(poses.AsSpan(7), 99);
                File.WriteAllBytes(PosesFile, poses);
                break;
            case "no pose file": File.Delete(PosesFile); break;
            case "a named pipe for a pose file":
                // Reading it would wait for a writer for ever.
                File.Delete(PosesFile);
                if (OperatingSystem.IsWindows()) return;
                System.Diagnostics.Process.Start("mkfifo", PosesFile)!.WaitForExit();
                break;
            default:
                File.Delete(RecordingFile);
                Directory.CreateDirectory(RecordingFile);
                break;
        }

        using var host = Level0();
        host.Step(30);
        Assert.False(host.Get("Ghost figure").ActiveInHierarchy);
        var warning = Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("the ghost of level 0 is left out", warning.Text);
        Assert.True(UIManager.instance!.IsTimerActive);
    }
}
