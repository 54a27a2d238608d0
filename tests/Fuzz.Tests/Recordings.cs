using Brackenfold;
using KipsHouse.Platform.Recording;

namespace KipsHouse.Fuzz.Tests;

/// <summary>A short real recording to mutate: the level start, walked and looked around in for 150 frames.</summary>
public static class Recordings
{
    private static readonly Lazy<byte[]> Bytes = new(Make);

    public static byte[] Seed() => Bytes.Value;

    private static byte[] Make()
    {
        string path = Path.Combine(Path.GetTempPath(), $"kips-fuzz-{Guid.NewGuid():N}.kiprec");
        try
        {
            using (var host = KipsHouseGame.Headless(new HeadlessOptions { InitialPrefs = new Dictionary<string, int> { ["levelselect"] = 3 } }))
            using (var recorder = new InputRecorder(path, "GamePlay", host.Run.Settings, host.Prefs.Values))
            {
                host.LoadScene("GamePlay");
                for (int i = 0; i < 150; i++)
                {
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
