namespace KipsHouse.Platform.Bot;

/// <summary>What the devices did in one frame, and how long the frame was.</summary>
public readonly record struct RecordedFrame(
    float FrameTime,
    bool PointerCaptured,
    UInt128 KeysDown,
    UInt128 KeysPressed,
    UInt128 KeysReleased,
    byte MouseDown,
    byte MousePressed,
    byte MouseReleased,
    Vector2 MousePosition,
    Vector2 MouseDelta,
    float Wheel)
{
    /// <summary>The frame's input as the host filled it, just before the frame ran.</summary>
    public static RecordedFrame Capture(InputFrame input, float frameTime, bool pointerCaptured) => new(
        frameTime, pointerCaptured,
        Bits(input.Down), Bits(input.Pressed), Bits(input.Released),
        (byte)Bits(input.MouseDown), (byte)Bits(input.MousePressed), (byte)Bits(input.MouseReleased),
        input.MousePosition, input.MouseDelta, input.Wheel);

    /// <summary>Puts the recorded input back, edges included, exactly as it was.</summary>
    public void ApplyTo(InputFrame input)
    {
        Unpack(KeysDown, input.Down);
        Unpack(KeysPressed, input.Pressed);
        Unpack(KeysReleased, input.Released);
        Unpack(MouseDown, input.MouseDown);
        Unpack(MousePressed, input.MousePressed);
        Unpack(MouseReleased, input.MouseReleased);
        input.MousePosition = MousePosition;
        input.MouseDelta = MouseDelta;
        input.Wheel = Wheel;
    }

    private static UInt128 Bits(bool[] flags)
    {
        UInt128 bits = 0;
        for (int i = 0; i < flags.Length; i++)
            if (flags[i]) bits |= UInt128.One << i;
        return bits;
    }

    private static void Unpack(UInt128 bits, bool[] flags)
    {
        for (int i = 0; i < flags.Length; i++) flags[i] = ((bits >> i) & UInt128.One) != UInt128.Zero;
    }
}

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

/// <summary>Writes a recording as the game runs, frame by frame, so that a crash still leaves it on disk.</summary>
public sealed class InputRecorder : IDisposable
{
    internal const int FrameBytes = 4 + 1 + 3 * 16 + 3 + 4 * 4 + 4;

    private readonly BinaryWriter _writer;

    public InputRecorder(string path, string scene, AppSettings screen, IReadOnlyDictionary<string, int> prefs)
    {
        _writer = new BinaryWriter(File.Create(path));
        _writer.Write(InputRecording.Magic.ToCharArray());
        _writer.Write(InputRecording.Version);
        _writer.Write(scene);
        _writer.Write(screen.ScreenWidth);
        _writer.Write(screen.ScreenHeight);
        _writer.Write(screen.ScreenDpi);
        _writer.Write(prefs.Count);
        foreach (var (key, value) in prefs.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            _writer.Write(key);
            _writer.Write(value);
        }
    }

    public int FrameCount { get; private set; }

    /// <summary>Call with the input of a frame, after the host filled it and before the frame runs.</summary>
    public void Add(InputFrame input, float frameTime, bool pointerCaptured)
    {
        var f = RecordedFrame.Capture(input, frameTime, pointerCaptured);
        _writer.Write(f.FrameTime);
        _writer.Write(f.PointerCaptured);
        Write128(f.KeysDown);
        Write128(f.KeysPressed);
        Write128(f.KeysReleased);
        _writer.Write(f.MouseDown);
        _writer.Write(f.MousePressed);
        _writer.Write(f.MouseReleased);
        _writer.Write(f.MousePosition.X);
        _writer.Write(f.MousePosition.Y);
        _writer.Write(f.MouseDelta.X);
        _writer.Write(f.MouseDelta.Y);
        _writer.Write(f.Wheel);
        FrameCount++;
    }

    private void Write128(UInt128 bits)
    {
        _writer.Write((ulong)bits);
        _writer.Write((ulong)(bits >> 64));
    }

    private static UInt128 Read128(BinaryReader r)
    {
        ulong low = r.ReadUInt64();
        return new UInt128(r.ReadUInt64(), low);
    }

    internal static RecordedFrame ReadFrame(BinaryReader r) => new(
        r.ReadSingle(), r.ReadBoolean(), Read128(r), Read128(r), Read128(r),
        r.ReadByte(), r.ReadByte(), r.ReadByte(),
        new Vector2(r.ReadSingle(), r.ReadSingle()), new Vector2(r.ReadSingle(), r.ReadSingle()), r.ReadSingle());

    public void Dispose() => _writer.Dispose();
}
