/*
 * Feeds damaged or unsuitable input to the code that reads files from outside the program and
 * checks that each refusal has the expected exception type and says what is wrong and where. It
 * goes from raw file access and UTF-8 decoding, through the JSON readers of a content folder, to
 * the binary input recording. xUnit creates a new instance for each test case, so each has its own
 * temporary folder, removed by Dispose.
 */
using System.Diagnostics;
using KipsHouse.Platform.Recording;

namespace KipsHouse.Platform.Tests.Files;

public class OutsideFileTests : IDisposable
{
    private readonly TempContent _content = new();
    private string Dir => _content.Root;

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Only_a_regular_file_within_the_cap_is_read_and_a_bom_is_dropped()
    {
        // The file is five bytes, three of them the byte order mark. The mark counts towards the
        // cap, so a cap of 4 refuses the file although its text is only two characters.
        string file = Path.Combine(Dir, "a.json");
        File.WriteAllBytes(file, [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}']);
        Assert.Equal("{}", OutsideFile.ReadText(file, 100));
        var big = Assert.Throws<OutsideFileException>(() => OutsideFile.ReadBytes(file, 4));
        Assert.Contains("larger than", big.Message);

        string fifo = Path.Combine(Dir, "pipe");
        // Waiting for the command to end makes sure the pipe exists before it is opened. This
        // needs a Unix-like system with mkfifo on the path.
        using (var mkfifo = Process.Start("mkfifo", [fifo])!) mkfifo.WaitForExit();
        // A named pipe would block the reader until someone writes to it; it is refused at once.
        foreach (var (path, says) in new[] { (fifo, "named pipe"), ("/dev/zero", "device"), ("/dev/null", "device"), (Dir, "folder"),
                     (Path.Combine(Dir, "none"), "does not exist"), (file + "\0x", "NUL") })
            Assert.Contains(says, Assert.Throws<OutsideFileException>(() => OutsideFile.ReadBytes(path, 1 << 20)).Message);
    }

    [Theory]
    [InlineData(new byte[] { (byte)'{', (byte)'\n', (byte)' ', (byte)'"', 0xFF, 0xFE, (byte)'"', (byte)':', (byte)'1', (byte)'}' }, 2, 3)]
    [InlineData(new byte[] { (byte)'a', 0xC3 }, 1, 2)]
    [InlineData(new byte[] { 0xED, 0xA0, 0x80 }, 1, 1)]
    public void Malformed_utf8_is_an_error_at_its_line_and_column(byte[] bytes, int line, int column)
    {
        var e = Assert.Throws<OutsideFileException>(() => OutsideFile.DecodeUtf8(bytes, "x.json"));
        Assert.Equal((line, column), (e.Line, e.Column));
        Assert.StartsWith($"x.json({line},{column}): the file is not UTF-8 text", e.Message);
    }

    /// <summary>Every reader of a JSON file of the content folder, given the same broken bytes.</summary>
    public static TheoryData<string, string> Readers => new()
    {
        { "scene", "scenes/Room.json" },
        { "prefab", "prefabs/thing.json" },
        { "scene list", "scenes/scenes.json" },
        { "project", "project.json" },
    };

    [Theory]
    [MemberData(nameof(Readers))]
    public void Every_content_reader_turns_bad_bytes_and_escapes_into_a_located_error(string reader, string relative)
    {
        // The first entry is not UTF-8. The other two are, but fail later: a lone surrogate escape
        // is not valid text, and 1e400 is beyond the range of a double.
        byte[][] broken =
        [
            [(byte)'{', (byte)'"', 0xFF, 0xFE, (byte)'"', (byte)':', (byte)'1', (byte)'}'],
            "{\"objects\": [], \"x\": \"\\ud800\"}"u8.ToArray(),
            "{\"objects\": [1e400]}"u8.ToArray(),
        ];
        foreach (var bytes in broken)
        {
            // The files leading to the broken one must be good, or the error could come from them:
            // the list names Room, and for a prefab Room refers to it.
            if (reader != "scene list") _content.With("scenes/scenes.json", "{\"scenes\": [\"Room\"]}");
            if (reader == "prefab") _content.With("scenes/Room.json", "{\"objects\": [{\"prefab\": \"thing\"}]}");
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(Dir, relative))!);
            File.WriteAllBytes(Path.Combine(Dir, relative), bytes);
            // Catching whatever is thrown lets the next assertion name the reader and show the
            // actual exception, or its absence.
            var e = Record.Exception(() => Read(reader));
            Assert.True(e is SceneLoadException, $"{reader}: {e}");
            Assert.Matches(@"\(\d+,\d+\): error", e.Message);
            File.Delete(Path.Combine(Dir, relative));
        }
    }

    private void Read(string reader)
    {
        switch (reader)
        {
            case "scene list": SceneList.Load(Dir); break;
            case "project": ProjectSettings.Load(Dir); break;
            default:
                // The check returns its errors as a list, so they are thrown here to give scenes
                // and prefabs the same outcome as the loaders above.
                var errors = SceneCheck.CheckAll(Dir, GameDefinition.EngineOnly);
                if (errors.Count > 0) throw new SceneLoadException(errors);
                break;
        }
    }

    [Fact]
    public void A_recording_with_a_wrong_value_is_refused_saying_which_and_where()
    {
        var good = new MemoryStream();
        using (var w = new BinaryWriter(good, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            w.Write("KIPREC".ToCharArray()); w.Write(1); w.Write("GamePlay"); w.Write(1280); w.Write(720); w.Write(320f); w.Write(0);
        }
        byte[] header = good.ToArray();
        Assert.Equal("GamePlay", InputRecording.Parse(header, "r").Scene);
        // The header is 35 bytes: 6 letters, a 4-byte number, the scene name as a length byte at
        // 10 and 8 letters from 11, then four 4-byte values from 19. The density is the last but
        // one, at 27, and the width is 8 bytes before it.
        int dpiAt = header.Length - 8;
        foreach (var (at, value, says) in new (int, byte[], string)[]
                 {
                     (dpiAt, BitConverter.GetBytes(0f), "screen density"),
                     (dpiAt, BitConverter.GetBytes(float.NaN), "screen density"),
                     (dpiAt + 4, BitConverter.GetBytes(-1), "number of settings"),
                     (10, [0xFF, 0xFF, 0xFF, 0xFF, 0x0F], "scene name"),
                     (11, [0xFF], "scene name"),
                     (dpiAt - 8, BitConverter.GetBytes(0), "screen width"),
                 })
        {
            // A fresh copy each time keeps the damage to one field, so the message can only be
            // about that one.
            byte[] bad = (byte[])header.Clone();
            value.CopyTo(bad, at);
            var e = Assert.Throws<InvalidDataException>(() => InputRecording.Parse(bad, "r"));
            Assert.Contains(says, e.Message);
            Assert.Contains("at byte", e.Message);
        }
        // The header announces zero settings, so the frame's bytes follow it directly. They are
        // zero except for the infinite float.
        byte[] frame = new byte[76];
        BitConverter.GetBytes(float.PositiveInfinity).CopyTo(frame, 56);
        Assert.Contains("pointer", Assert.Throws<InvalidDataException>(() => InputRecording.Parse([.. header, .. frame], "r")).Message);
    }
}
