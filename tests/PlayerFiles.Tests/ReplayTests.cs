/*
 * Checks that input recordings survive being written, read and replayed, and that older or damaged
 * ones are handled. One group of tests solves a level while recording to a temporary file, then
 * hands that file to ReplayToTheEnd, which runs it in a new game and expects the level to
 * complete. The other group works on the bytes: it builds headers by hand, cuts or patches real
 * recordings, and reads them back through InputRecording. A recorder must be disposed before its
 * file is read, so the tests close it in an inner using block first.
 */
using KipsHouse.Platform.Recording;
using KipsHouse.Game.Solutions;

namespace KipsHouse.Game.Tests.Levels;

/// <summary>A recorded play, replayed headless, runs the very same game: same place, same ending, same frame.</summary>
[Collection("GameRun")]
public class ReplayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the GUID gives every case a
    /// file of its own.
    /// </summary>
    private readonly string _file = Path.Combine(Path.GetTempPath(), $"kips-replay-{Guid.NewGuid():N}.kiprec");

    /// <summary>
    /// File.Delete does nothing when the file is absent, so the header cases, which work in memory,
    /// pass through here too.
    /// </summary>
    public void Dispose() => File.Delete(_file);

    [Fact]
    public void A_recorded_solution_replays_to_the_same_end()
    {
        // The same stored values go to the host and into the recording, so that the replay can
        // start from what the live play started from.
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
            // Read while the host is still alive, since the position is compared only after it has
            // been disposed.
            playerAtEnd = host.Get("Player").Transform.Position;
        }
        Assert.True(played.Succeeded, played.ToString());

        using var run = ReplayToTheEnd(_file, played.Frames);
        // Compared without a tolerance: a replay that drifts by the smallest step fails.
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
        // Shows that the controller's input really reached the file. Completing the level alone
        // would not tell a play by stick from one by keys.
        Assert.Contains(recording.Frames, f => f.PadConnected && f.PadSticks.Y < -0.5f);
        using var _ = ReplayToTheEnd(_file, solved.Frames);
    }

    [Fact]
    public void A_recording_of_the_first_version_without_the_controller_still_reads()
    {
        // Version 1 is written by hand, because the recorder writes the present version: a header
        // with no settings, then a single frame that ends without any controller fields.
        using (var writer = new BinaryWriter(File.Create(_file)))
        {
            writer.Write("KIPREC".ToCharArray());
            writer.Write(1);
            writer.Write("GamePlay");
            writer.Write(1280);
            writer.Write(720);
            writer.Write(320f);
            writer.Write(0);
            writer.Write(1f / 60f);
            writer.Write(true);
            // A held key is one bit, at the position of the key's number.
            writer.Write((ulong)1 << (int)Key.W);
            writer.Write(0UL);
            for (int i = 0; i < 4; i++) writer.Write(0UL);
            writer.Write(new byte[3]);
            for (int i = 0; i < 5; i++) writer.Write(0f);
        }
        var frame = Assert.Single(InputRecording.Read(_file).Frames);
        Assert.False(frame.PadConnected);
        using var replay = GameHost.Start();
        frame.ApplyTo(replay.Input);
        Assert.True(Input.GetKey(Key.W));
    }

    [Fact]
    public void Attachments_are_kept_with_the_start_and_a_recording_of_the_second_version_still_reads()
    {
        // The text holds a line break, a tab, quotes and non-ASCII letters, all of which must come
        // back unchanged; only names are refused for control characters.
        var kept = new Dictionary<string, string> { ["player level file"] = "mine.json", ["player level"] = "{\n\t\"name\": \"Mine — à la\"\n}" };
        using (var recorder = new InputRecorder(_file, "GamePlay", new AppSettings(), new Dictionary<string, int>(), kept))
            recorder.Add(new RecordedFrame(1f / 60f, true, 0, 0, 0, 0, 0, 0, default, default, 0f));
        var read = InputRecording.Read(_file);
        Assert.Equal(kept, read.Attachments);
        Assert.Single(read.Frames);

        // The same recording as version 2 wrote it: that version, and no attachments after the settings.
        byte[] bytes = File.ReadAllBytes(_file);
        // The header takes 35 bytes: 6 for the mark, 4 for the version, 9 for the length-prefixed
        // scene name and 4 for each of the four numbers after it. The attachments' count therefore
        // begins at byte 35.
        int attachmentsAt = Header(3).Length;
        byte[] version2 = [.. bytes.AsSpan(0, attachmentsAt), .. bytes.AsSpan(attachmentsAt + AttachmentBytes(kept).Length)];
        // The version stands right after the six-byte mark, little-endian as BinaryWriter writes
        // it.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(version2.AsSpan("KIPREC".Length), 2);
        var old = InputRecording.Parse(version2, "old.kiprec");
        Assert.Empty(old.Attachments);
        Assert.Equal(read.Frames, old.Frames);
    }

    /// <summary>
    /// The hex is what follows the count, each name and text led by its length. In "01 61 02 C3 28"
    /// the name is "a" and C3 opens a two-byte character that 28 cannot finish; "FF FF FF FF 0F" is
    /// -1 in the seven-bits-a-byte form of a length. The counts 17 and -1 need no bytes after them,
    /// being refused themselves.
    /// </summary>
    [Theory]
    [InlineData(17, "", "the number of attachments is 17, not 0 to 16")]
    [InlineData(-1, "", "the number of attachments is -1")]
    [InlineData(1, "00 01 61", "an attachment's name is empty")]
    [InlineData(2, "01 61 01 62 01 61 01 63", "the attachment \"a\" comes twice")]
    [InlineData(1, "01 61 02 C3 28", "the attachment \"a\" is not UTF-8 text")]
    [InlineData(1, "01 61 FF FF FF FF 0F", "the attachment \"a\" is -1 bytes long")]
    [InlineData(1, "01 0A 00", "an attachment's name holds a control character")]
    public void A_header_whose_attachments_are_wrong_is_refused_at_their_byte(int count, string hex, string problem)
    {
        byte[] header = [.. Header(3), .. BitConverter.GetBytes(count), .. Convert.FromHexString(hex.Replace(" ", "", StringComparison.Ordinal))];

        var e = Assert.Throws<InvalidDataException>(() => InputRecording.Parse(header, "bad.kiprec"));
        Assert.Matches(@"^bad\.kiprec: at byte \d+: ", e.Message);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
        // A version newer than the reader knows is refused by naming the versions it does read,
        // even though the zero count after the header is valid.
        Assert.Contains("versions 1 to 3", Assert.Throws<InvalidDataException>(() => InputRecording.Parse([.. Header(4), 0, 0, 0, 0], "new.kiprec")).Message, StringComparison.Ordinal);
    }

    /// <summary>A recording's header as <see cref="InputRecorder"/> writes it up to its settings (none), in this version.</summary>
    private static byte[] Header(int version)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            writer.Write("KIPREC".ToCharArray());
            writer.Write(version);
            writer.Write("GamePlay");
            writer.Write(1280);
            writer.Write(720);
            writer.Write(320f);
            // A count of zero settings, so no entries follow and the attachments come next.
            writer.Write(0);
        }
        return stream.ToArray();
    }

    /// <summary>
    /// Must take exactly as many bytes as the recorder's own attachment block, count included,
    /// because the version 2 test cuts that many out of a real recording. A wrong length would
    /// leave the frames misaligned.
    /// </summary>
    private static byte[] AttachmentBytes(Dictionary<string, string> attachments)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(attachments.Count);
            foreach (var (name, text) in attachments.OrderBy(a => a.Key, StringComparer.Ordinal))
            {
                writer.Write(name);
                writer.Write(text);
            }
        }
        return stream.ToArray();
    }

    /// <summary>Replays the recording headless, checking it holds every frame and ends with the level complete.</summary>
    private static GameRun ReplayToTheEnd(string file, int frames)
    {
        var recording = InputRecording.Read(file);
        // Checked before playing, so that lost frames show up as a wrong count and not as an
        // unfinished level.
        Assert.Equal(frames, recording.Frames.Count);
        var run = InputReplay.Start(recording, KipsHouseGame.Definition());
        var referee = new PanelReferee(run);
        InputReplay.Play(run, recording);
        Assert.Equal(LevelOutcome.Complete, referee.Outcome());
        // The run is handed over still open, for the caller to inspect and dispose.
        return run;
    }

    [Fact]
    public void A_recording_cut_short_keeps_its_whole_frames()
    {
        using (var host = GameHost.Start())
        using (var recorder = new InputRecorder(_file, "GamePlay", host.Run.Settings, new Dictionary<string, int>()))
        {
            host.Input.SetKey(Key.W, true);
            // The two frames differ in the captured pointer, which lets the test tell which one
            // survived the cut.
            recorder.Add(host.Input, 1f / 60f, pointerCaptured: true);
            recorder.Add(host.Input, 1f / 30f, pointerCaptured: false);
        }
        // Five bytes less leaves the second frame incomplete while the first stays whole; the
        // reader must drop the partial one without throwing.
        using (var stream = new FileStream(_file, FileMode.Open))
            stream.SetLength(stream.Length - 5);

        var frame = Assert.Single(InputRecording.Read(_file).Frames);
        Assert.True(frame.PointerCaptured);
        using var replay = GameHost.Start();
        frame.ApplyTo(replay.Input);
        Assert.True(Input.GetKey(Key.W));
        // The frame carries the press itself as well as the held key, so a fresh game sees W go
        // down.
        Assert.True(Input.GetKeyDown(Key.W));
    }
}
