/*
 * Plays the headless game twice, lets each play write a recording to a temporary file, and hands
 * out the bytes. Each is made on first use and kept for the process, so callers share one array
 * and must not change it; the mutator edits a copy.
 */
using Brackenfold;
using KipsHouse.Game.Solutions;
using KipsHouse.Platform.Recording;

namespace KipsHouse.Fuzz.Tests;

/// <summary>
/// Short real recordings to mutate: the level start, walked and looked around in for 150 frames; and the bot's
/// play of the example level a player made, which the recording keeps with its start.
/// </summary>
public static class Recordings
{
    private static readonly Lazy<byte[]> Bytes = new(Make);
    private static readonly Lazy<byte[]> PlayerLevelBytes = new(MakeOfPlayerLevel);

    public static byte[] Seed() => Bytes.Value;

    public static byte[] OfPlayerLevel() => PlayerLevelBytes.Value;

    private static byte[] MakeOfPlayerLevel()
    {
        string path = Path.Combine(Path.GetTempPath(), $"kips-fuzz-{Guid.NewGuid():N}.kiprec");
        try
        {
            var solved = LevelSolver.SolveFile(Path.Combine(FuzzFixture.Real, "levels", "example.json"), recordTo: path);
            if (!solved.Succeeded) throw new InvalidOperationException($"the example level's seed recording did not complete: {solved}");
            return File.ReadAllBytes(path);
        }
        finally { File.Delete(path); }
    }

    private static byte[] Make()
    {
        string path = Path.Combine(Path.GetTempPath(), $"kips-fuzz-{Guid.NewGuid():N}.kiprec");
        try
        {
            // The inner scope ends before the file is read, so the recorder is disposed and its
            // file closed by then.
            using (var host = KipsHouseGame.Headless(new HeadlessOptions { InitialPrefs = new Dictionary<string, int> { ["levelselect"] = 3 } }))
            using (var recorder = new InputRecorder(path, "GamePlay", host.Run.Settings, host.Prefs.Values))
            {
                host.LoadScene("GamePlay");
                for (int i = 0; i < 150; i++)
                {
                    // W is down for 30 frames and up for 10, and Escape is down only in frames 60
                    // and 70, two separate presses. The input is recorded before the step, so each
                    // recorded frame is what that step is given.
                    host.Input.SetKey(Key.W, i % 40 < 30);
                    host.Input.MouseDelta = new Vector2(i % 7 - 3, i % 5 - 2);
                    host.Input.SetKey(Key.Escape, i is 60 or 70);
                    recorder.Add(host.Input, host.FrameTime, pointerCaptured: true);
                    host.Step();
                }
            }
            return File.ReadAllBytes(path);
        }
        finally { File.Delete(path); }
    }
}
