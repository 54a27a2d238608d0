/*
 * Drives the program's replay of recordings that carry a player's level inside them. One test lets
 * --solve write a recording and replays it with a second process; the other builds a recording
 * directly with InputRecorder around a level that does not read. Both keep their recordings in a
 * temporary folder that Dispose deletes.
 */
using KipsHouse.Platform;
using KipsHouse.Platform.Recording;

namespace KipsHouse.Desktop.Tests;

/// <summary>--headless --replay of a play of a level a player made: the recording keeps the level, and its replay plays it.</summary>
public sealed class ReplayCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kips-replay-command-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_bot_s_recorded_play_of_a_level_file_replays_that_level_to_its_end()
    {
        string level = Path.Combine(DesktopProcess.OutputFolder, "content", "levels", "example.json");
        string recording = Path.Combine(_folder, "example.kiprec");

        var (solveCode, solved, _) = DesktopProcess.Run(null, "--headless", "--solve", level, "--record", recording);
        Assert.Equal(0, solveCode);
        // The count is read from the recording, so the solver's message and the replay's are both
        // held against what was saved.
        int frames = InputRecording.Read(recording).Frames.Count;
        Assert.Contains($"complete after {frames} frames", solved, StringComparison.Ordinal);

        var (code, output, errors) = DesktopProcess.Run(null, "--headless", "--replay", recording);
        Assert.True(code == 0, errors);
        Assert.EndsWith($"replay: {frames} frames, scene \"GamePlay\", the level complete", output.Trim(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_recording_whose_kept_level_does_not_read_is_refused_naming_where()
    {
        string recording = Path.Combine(_folder, "broken.kiprec");
        // The level's second line gives a number as its name, which is why the expected error
        // points at "mine.json(2,".
        var level = new Dictionary<string, string> { ["player level file"] = "mine.json", ["player level"] = "{\n  \"name\": 7\n}" };
        // The recorder is disposed after this one frame, before the program opens the file.
        using (var recorder = new InputRecorder(recording, "GamePlay", new AppSettings(), new Dictionary<string, int>(), level))
            recorder.Add(new RecordedFrame(1f / 60f, true, 0, 0, 0, 0, 0, 0, default, default, 0f));

        var (code, _, errors) = DesktopProcess.Run(null, "--headless", "--replay", recording);

        Assert.Equal(1, code);
        Assert.StartsWith($"kips-house: cannot replay {recording}: the level it plays (mine.json, kept in the recording) does not read: mine.json(2,", errors, StringComparison.Ordinal);
    }
}
