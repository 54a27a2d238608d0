/*
 * Records play to a temporary file, reads it back and replays it headless, to show that the replay
 * ends where the play did. The solver tests share one path: play with a recorder, close the file,
 * then let ReplayToTheEnd read it and run it on a fresh run. Two further tests go at the file
 * itself, one with a hand-written first-version file and one with a file cut short. In each test
 * the writer must be closed before the reader opens the path.
 */
using KipsHouse.Platform.Recording;
using KipsHouse.Game.Solutions;

namespace KipsHouse.Game.Tests.Levels;

/// <summary>A recorded play, replayed headless, runs the very same game: same place, same ending, same frame.</summary>
[Collection("GameRun")]
public class ReplayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the Guid gives each test a file of its own and
    /// Dispose removes just that one.
    /// </summary>
    private readonly string _file = Path.Combine(Path.GetTempPath(), $"kips-replay-{Guid.NewGuid():N}.kiprec");

    public void Dispose() => File.Delete(_file);

    [Fact]
    public void A_recorded_solution_replays_to_the_same_end()
    {
        // The same preferences go to the host and into the recording, so the replay starts from
        // the same stored level as the play.
        var prefs = new Dictionary<string, int> { ["levelselect"] = 1 };
        Vector3 playerAtEnd;
        SolveResult played;
        using (var host = GameHost.Start(new HeadlessOptions { InitialPrefs = prefs }))
        {
            using (var recorder = new InputRecorder(_file, "GamePlay", host.Run.Settings, prefs))
            {
                host.LoadScene("GamePlay");
                played = LevelSolver.Play(host, SolutionScript.Load(host.Run.ContentRoot, 1), new PanelReferee(host.Run).Outcome, recorder);
            }
            // Read after the recorder has closed but before the host is disposed at the end of
            // this block.
            playerAtEnd = host.Get("Player").Transform.Position;
        }
        Assert.True(played.Succeeded, played.ToString());

        using var run = ReplayToTheEnd(_file, played.Frames);
        // Compared without a tolerance: the smallest drift between play and replay fails here.
        Assert.Equal(playerAtEnd, run.FindByName("Player")!.Transform.Position);
    }

    [Fact]
    public void The_solvers_own_recording_replays_to_the_same_end()
    {
        // What --headless --solve N --record writes, and the window times with --bench --replay.
        var solved = LevelSolver.Solve(3, recordTo: _file);
        Assert.True(solved.Succeeded, solved.ToString());
        using var _ = ReplayToTheEnd(_file, solved.Frames);
    }

    [Fact]
    public void A_play_with_a_game_controller_replays_to_the_same_end()
    {
        var solved = LevelSolver.Solve(2, recordTo: _file, device: InputDevice.Gamepad);
        Assert.True(solved.Succeeded, solved.ToString());
        var recording = InputRecording.Read(_file);
        // Shows that the stick itself reached the file: at least one frame has it pushed more than
        // halfway to the negative side of Y.
        Assert.Contains(recording.Frames, f => f.PadConnected && f.PadSticks.Y < -0.5f);
        using var _ = ReplayToTheEnd(_file, solved.Frames);
    }

    [Fact]
    public void A_recording_of_the_first_version_without_the_controller_still_reads()
    {
        using (var writer = new BinaryWriter(File.Create(_file)))
        {
            // A char array is written without the length prefix that BinaryWriter puts before a
            // string. The order and type of each write below are the format, so none may be moved
            // or widened.
            writer.Write("KIPREC".ToCharArray());
            writer.Write(1);
            writer.Write("GamePlay");
            writer.Write(1280);
            writer.Write(720);
            writer.Write(320f);
            writer.Write(0);
            writer.Write(1f / 60f);
            writer.Write(true);
            // Sets the bit numbered by the key. The cast makes the shift 64 bits wide; on a plain
            // int it would wrap at 32.
            writer.Write((ulong)1 << (int)Key.W);
            writer.Write(0UL);
            for (int i = 0; i < 4; i++) writer.Write(0UL);
            writer.Write(new byte[3]);
            for (int i = 0; i < 5; i++) writer.Write(0f);
        }
        var frame = Assert.Single(InputRecording.Read(_file).Frames);
        Assert.False(frame.PadConnected);
        // A fresh host has no key held, so W can only come from the frame applied to it.
        using var replay = GameHost.Start();
        frame.ApplyTo(replay.Input);
        Assert.True(Input.GetKey(Key.W));
    }

    /// <summary>Replays the recording headless, checking it holds every frame and ends with the level complete.</summary>
    private static GameRun ReplayToTheEnd(string file, int frames)
    {
        // The caller owns the returned run and disposes it. The frame count is compared first, so
        // a lost or extra frame is told apart from a replay that goes astray.
        var recording = InputRecording.Read(file);
        Assert.Equal(frames, recording.Frames.Count);
        var run = InputReplay.Start(recording, KipsHouseGame.Definition());
        var referee = new PanelReferee(run);
        InputReplay.Play(run, recording);
        Assert.Equal(LevelOutcome.Complete, referee.Outcome());
        return run;
    }

    [Fact]
    public void A_recording_cut_short_keeps_its_whole_frames()
    {
        using (var host = GameHost.Start())
        using (var recorder = new InputRecorder(_file, "GamePlay", host.Run.Settings, new Dictionary<string, int>()))
        {
            host.Input.SetKey(Key.W, true);
            recorder.Add(host.Input, 1f / 60f, pointerCaptured: true);
            recorder.Add(host.Input, 1f / 30f, pointerCaptured: false);
        }
        // Five bytes are less than one frame, so only the second is damaged. The captured pointer
        // below identifies the survivor as the first.
        using (var stream = new FileStream(_file, FileMode.Open))
            stream.SetLength(stream.Length - 5);

        var frame = Assert.Single(InputRecording.Read(_file).Frames);
        Assert.True(frame.PointerCaptured);
        using var replay = GameHost.Start();
        frame.ApplyTo(replay.Input);
        Assert.True(Input.GetKey(Key.W));
        Assert.True(Input.GetKeyDown(Key.W));
    }
}
