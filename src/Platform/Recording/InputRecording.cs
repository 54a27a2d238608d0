using System.Globalization;

namespace KipsHouse.Platform.Recording;

/// <summary>
/// A person's play, frame by frame, for bug reports: the scene, the screen and the settings it started
/// with, what the game kept with that start, then each frame's input and frame time. The engine is
/// deterministic, so replaying it headless runs the very same game. File: "KIPREC" and a version, the header,
/// then frames until the end.
/// </summary>
public sealed class InputRecording
{
    internal const string Magic = "KIPREC";

    /// <summary>
    /// 3 keeps the game's attachments in the header; 2 the game controller in each frame. Recordings of
    /// versions 1 (keyboard and mouse only) and 2 (no attachments) still read.
    /// </summary>
    internal const int Version = 3;

    public required string Scene { get; init; }
    public required int ScreenWidth { get; init; }
    public required int ScreenHeight { get; init; }
    public required float ScreenDpi { get; init; }
    /// <summary>The settings store as it was before the first scene loaded.</summary>
    public required IReadOnlyDictionary<string, int> Prefs { get; init; }
    /// <summary>
    /// Texts the game kept with the run's start, by name, for its replay to start the same way (the level a
    /// player made, which the run played). The engine keeps them and hands them back through
    /// <see cref="GameDefinition.ReplayStarting"/>; each is read as outside input by the game.
    /// </summary>
    public IReadOnlyDictionary<string, string> Attachments { get; init; } = NoAttachments;

    public List<RecordedFrame> Frames { get; } = new();

    internal static readonly IReadOnlyDictionary<string, string> NoAttachments = new Dictionary<string, string>();

    /// <summary>Beyond this a file is no recording (an hour of play is about 17 MB).</summary>
    public const long MaxBytes = 256L << 20;

    internal const int MaxScreenSide = 16384;
    internal const int MaxPrefs = 10_000;
    internal const float MaxFrameTime = 1f;
    internal const float MaxPointer = 1e6f;
    internal const int MaxAttachments = 16;

    /// <summary>The longest text an attachment may hold (a level file a player made is at most this).</summary>
    public const int MaxAttachmentBytes = 1 << 20;

    /// <exception cref="IOException">The file cannot be read as a recording; the message says where and why
    /// (an <see cref="InvalidDataException"/> when its content is wrong).</exception>
    public static InputRecording Read(string path) => Parse(OutsideFile.ReadBytes(path, MaxBytes), path);

    /// <summary>Reads a recording's bytes, checking every value; a wrong one is an <see cref="InvalidDataException"/> saying where.</summary>
    public static InputRecording Parse(ReadOnlySpan<byte> bytes, string file)
    {
        var r = new RecordingReader(bytes, file);
        if (bytes.Length < Magic.Length || !bytes[..Magic.Length].SequenceEqual("KIPREC"u8))
            throw new InvalidDataException($"{file} is not a recording of Kip's House");
        r.Take(Magic.Length, "the mark");
        int version = r.Int32("the version");
        if (version is < 1 or > Version)
            throw new InvalidDataException($"{file} is a recording of version {version}; this game reads versions 1 to {Version}");
        string scene = r.String("the scene name", 256);
        if (scene.Length == 0) throw r.Bad("the scene name is empty");
        int width = ScreenSide(ref r, "the screen width"), height = ScreenSide(ref r, "the screen height");
        int at = r.Position;
        float dpi = r.Float("the screen density", 100_000f);
        if (dpi <= 0f) throw r.Bad($"the screen density is {dpi.ToString(CultureInfo.InvariantCulture)}, not above 0", at);
        at = r.Position;
        int count = r.Int32("the number of settings");
        if (count is < 0 or > MaxPrefs) throw r.Bad($"the number of settings is {count}, not 0 to {MaxPrefs}", at);
        var prefs = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            string key = r.String("a setting's name", 256);
            prefs[key] = r.Int32("a setting's value");
        }
        var attachments = version >= 3 ? ReadAttachments(ref r) : NoAttachments;
        var recording = new InputRecording { Scene = scene, ScreenWidth = width, ScreenHeight = height, ScreenDpi = dpi, Prefs = prefs, Attachments = attachments };
        // A recording cut short (the game was killed) keeps every whole frame.
        bool withPad = version >= 2;
        while (r.Remaining >= (withPad ? InputRecorder.FrameBytes : InputRecorder.KeyboardFrameBytes))
            recording.Frames.Add(ReadFrame(ref r, withPad));
        return recording;
    }

    private static Dictionary<string, string> ReadAttachments(ref RecordingReader r)
    {
        int at = r.Position;
        int count = r.Int32("the number of attachments");
        if (count is < 0 or > MaxAttachments) throw r.Bad($"the number of attachments is {count}, not 0 to {MaxAttachments}", at);
        var attachments = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            at = r.Position;
            string name = r.String("an attachment's name", 256);
            if (name.Length == 0 || !attachments.TryAdd(name, r.Text($"the attachment \"{name}\"", MaxAttachmentBytes)))
                throw r.Bad(name.Length == 0 ? "an attachment's name is empty" : $"the attachment \"{name}\" comes twice", at);
        }
        return attachments;
    }

    private static int ScreenSide(ref RecordingReader r, string what)
    {
        int at = r.Position;
        int v = r.Int32(what);
        return v is >= 1 and <= MaxScreenSide ? v : throw r.Bad($"{what} is {v}, not 1 to {MaxScreenSide}", at);
    }

    private static RecordedFrame ReadFrame(ref RecordingReader r, bool withPad)
    {
        int at = r.Position;
        float frameTime = r.Float("a frame time", MaxFrameTime);
        if (frameTime < 0f) throw r.Bad("a frame time is below 0", at);
        var frame = new RecordedFrame(frameTime, r.Bool("the pointer flag"), Bits(ref r), Bits(ref r), Bits(ref r),
            r.Byte("the mouse buttons"), r.Byte("the mouse buttons"), r.Byte("the mouse buttons"),
            new Vector2(r.Float("the pointer", MaxPointer), r.Float("the pointer", MaxPointer)),
            new Vector2(r.Float("the mouse movement", MaxPointer), r.Float("the mouse movement", MaxPointer)),
            r.Float("the wheel", MaxPointer));
        if (!withPad) return frame;
        bool connected = r.Bool("the controller flag");
        ushort down = PadBits(ref r), pressed = PadBits(ref r), released = PadBits(ref r);
        var sticks = new Vector4(Stick(ref r), Stick(ref r), Stick(ref r), Stick(ref r));
        at = r.Position;
        byte device = r.Byte("the device used last");
        if (device > (byte)InputDevice.Gamepad) throw r.Bad($"the device used last is {device}, not 0 or 1", at);
        return frame with
        {
            PadConnected = connected,
            PadDown = down,
            PadPressed = pressed,
            PadReleased = released,
            PadSticks = sticks,
            LastDevice = (InputDevice)device,
        };
    }

    private static ushort PadBits(ref RecordingReader r)
    {
        int at = r.Position;
        ushort bits = (ushort)(r.Byte("the controller buttons") | (r.Byte("the controller buttons") << 8));
        return bits >> (int)PadButton.Count == 0 ? bits : throw r.Bad($"the controller buttons hold a bit past the {(int)PadButton.Count} buttons", at);
    }

    private static float Stick(ref RecordingReader r)
    {
        int at = r.Position;
        float v = r.Float("a controller stick", 1f);
        return v >= -1f ? v : throw r.Bad("a controller stick leans past -1", at);
    }

    private static UInt128 Bits(ref RecordingReader r)
    {
        ulong low = r.UInt64("the keys");
        return new UInt128(r.UInt64("the keys"), low);
    }
}
