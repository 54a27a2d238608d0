namespace KipsHouse.Platform.Recording;

/// <summary>Writes a recording as the game runs, frame by frame, so that a crash still leaves it on disk.</summary>
public sealed class InputRecorder : IDisposable
{
    /// <summary>A frame of the first recordings, with the keyboard and the mouse only.</summary>
    internal const int KeyboardFrameBytes = 4 + 1 + 3 * 16 + 3 + 4 * 4 + 4;

    /// <summary>A frame with the controller too: plugged in, its buttons' three states, its sticks, the device used last.</summary>
    internal const int FrameBytes = KeyboardFrameBytes + 1 + 3 * 2 + 4 * 4 + 1;

    private readonly BinaryWriter _writer;

    /// <param name="attachments">What the game keeps with the start (see <see cref="InputRecording.Attachments"/>); null: nothing.</param>
    public InputRecorder(string path, string scene, AppSettings screen, IReadOnlyDictionary<string, int> prefs,
        IReadOnlyDictionary<string, string>? attachments = null)
        : this(new BinaryWriter(File.Create(path)), scene, screen, prefs, attachments)
    {
    }

    /// <summary>Writes to a stream of the caller's, which stays open when the recorder is done.</summary>
    public InputRecorder(Stream stream, string scene, AppSettings screen, IReadOnlyDictionary<string, int> prefs,
        IReadOnlyDictionary<string, string>? attachments = null)
        : this(new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true), scene, screen, prefs, attachments)
    {
    }

    private InputRecorder(BinaryWriter writer, string scene, AppSettings screen, IReadOnlyDictionary<string, int> prefs,
        IReadOnlyDictionary<string, string>? attachments)
    {
        attachments ??= InputRecording.NoAttachments;
        // What the reader would refuse is refused here, before a play is recorded that could never be replayed.
        if (attachments.Count > InputRecording.MaxAttachments)
            throw new ArgumentException($"a recording keeps at most {InputRecording.MaxAttachments} attachments", nameof(attachments));
        foreach (var (name, text) in attachments)
        {
            if (name.Length == 0 || name.Length > 256 || name.Any(char.IsControl))
                throw new ArgumentException($"the attachment name \"{name}\" is empty, long or holds a control character", nameof(attachments));
            if (System.Text.Encoding.UTF8.GetByteCount(text) > InputRecording.MaxAttachmentBytes)
                throw new ArgumentException($"the attachment \"{name}\" is longer than {InputRecording.MaxAttachmentBytes} bytes", nameof(attachments));
        }
        _writer = writer;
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
        _writer.Write(attachments.Count);
        foreach (var (name, text) in attachments.OrderBy(a => a.Key, StringComparer.Ordinal))
        {
            _writer.Write(name);
            _writer.Write(text);
        }
    }

    public int FrameCount { get; private set; }

    /// <summary>Call with the input of a frame, after the host filled it and before the frame runs.</summary>
    public void Add(InputFrame input, float frameTime, bool pointerCaptured) => Add(RecordedFrame.Capture(input, frameTime, pointerCaptured));

    /// <summary>Adds a frame captured earlier (a ghost keeps its run in memory until it proves the best).</summary>
    public void Add(in RecordedFrame f)
    {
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
        _writer.Write(f.PadConnected);
        _writer.Write(f.PadDown);
        _writer.Write(f.PadPressed);
        _writer.Write(f.PadReleased);
        _writer.Write(f.PadSticks.X);
        _writer.Write(f.PadSticks.Y);
        _writer.Write(f.PadSticks.Z);
        _writer.Write(f.PadSticks.W);
        _writer.Write((byte)f.LastDevice);
        FrameCount++;
    }

    private void Write128(UInt128 bits)
    {
        _writer.Write((ulong)bits);
        _writer.Write((ulong)(bits >> 64));
    }

    public void Dispose() => _writer.Dispose();
}
