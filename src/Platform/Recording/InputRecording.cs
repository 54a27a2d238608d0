namespace KipsHouse.Platform.Recording;

/// <summary>
/// A person's play, frame by frame, for bug reports: the scene, the screen and the settings it started
/// with, then each frame's input and frame time. The engine is deterministic, so replaying it headless
/// runs the very same game. File: "KIPREC" and a version, the header, then frames until the end.
/// </summary>
public sealed class InputRecording
{
    internal const string Magic = "KIPREC";
    internal const int Version = 1;

    public required string Scene { get; init; }
    public required int ScreenWidth { get; init; }
    public required int ScreenHeight { get; init; }
    public required float ScreenDpi { get; init; }
    /// <summary>The settings store as it was before the first scene loaded.</summary>
    public required IReadOnlyDictionary<string, int> Prefs { get; init; }
    public List<RecordedFrame> Frames { get; } = new();

    public static InputRecording Read(string path)
    {
        using var reader = new BinaryReader(File.OpenRead(path));
        if (new string(reader.ReadChars(Magic.Length)) != Magic || reader.ReadInt32() != Version)
            throw new InvalidDataException($"{path} is not a recording of this version of Kip's House");
        string scene = reader.ReadString();
        int width = reader.ReadInt32(), height = reader.ReadInt32();
        float dpi = reader.ReadSingle();
        var prefs = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int n = reader.ReadInt32(); n > 0; n--) prefs[reader.ReadString()] = reader.ReadInt32();
        var recording = new InputRecording { Scene = scene, ScreenWidth = width, ScreenHeight = height, ScreenDpi = dpi, Prefs = prefs };
        // A recording cut short (the game was killed) keeps every whole frame.
        while (reader.BaseStream.Length - reader.BaseStream.Position >= InputRecorder.FrameBytes)
            recording.Frames.Add(InputRecorder.ReadFrame(reader));
        return recording;
    }
}
