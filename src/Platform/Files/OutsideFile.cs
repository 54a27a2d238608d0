using System.Buffers;
using System.Globalization;
using System.Text.Unicode;

namespace KipsHouse.Platform;

/// <summary>
/// The one way the game reads bytes that come from outside it: settings, scenes, prefabs, solutions,
/// recordings, the ad config and the other tables. Only a regular file is read (a named pipe would block the
/// game, a device such as /dev/zero never ends, a folder is no file), never more than a cap, and text must be
/// strict UTF-8 (a byte-order mark is allowed and dropped). Every refusal is an
/// <see cref="OutsideFileException"/> that says where, never another exception.
/// </summary>
public static class OutsideFile
{
    /// <summary>Cap for a content file (a scene, a prefab, a table): far above any the game ships.</summary>
    public const long ContentCap = 16L << 20;

    private static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];

    public static FileKind KindOf(string path)
    {
        if (string.IsNullOrEmpty(path) || path.Contains('\0')) return FileKind.Missing;
        return NativeFiles.KindOf(path);
    }

    /// <summary>
    /// Whether <paramref name="path"/> is a regular file inside <paramref name="folder"/> once every symbolic link of
    /// both is followed: a link inside the folder that points out of it is outside.
    /// </summary>
    public static bool IsRegularFileInside(string folder, string path)
    {
        if (path.Any(char.IsControl) || KindOf(path) != FileKind.Regular) return false;
        string? real = NativeFiles.RealPath(path), realFolder = NativeFiles.RealPath(folder);
        return real is not null && realFolder is not null && ContentPaths.IsInside(realFolder, real);
    }

    /// <summary>Why <paramref name="path"/> cannot be read as a file (null when it is a regular file).</summary>
    public static string? Refusal(string path) => KindOf(path) switch
    {
        FileKind.Regular => null,
        FileKind.Missing => path.Contains('\0') ? "the path holds a NUL character" : "the file does not exist",
        FileKind.Directory => "this is a folder, not a file",
        FileKind.NamedPipe => "this is a named pipe (FIFO), not a file",
        FileKind.CharacterDevice or FileKind.BlockDevice => "this is a device, not a file",
        FileKind.Socket => "this is a socket, not a file",
        _ => "this is not a regular file",
    };

    /// <summary>The file's bytes. <paramref name="shownAs"/> is the name messages give the file (default: the path).</summary>
    /// <exception cref="OutsideFileException">Not a regular file, larger than <paramref name="maxBytes"/>, or unreadable.</exception>
    public static byte[] ReadBytes(string path, long maxBytes, string? shownAs = null)
    {
        string name = shownAs ?? path;
        if (Refusal(path) is { } refusal) throw new OutsideFileException(name, 0, 0, refusal);
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            long length = stream.Length;
            if (length > maxBytes) throw TooLarge(name, maxBytes);
            // The length is only a hint: the file may grow while it is read, so the cap holds on what is read.
            var buffer = new byte[(int)Math.Min(maxBytes + 1, Math.Max(length, 4096))];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (total > maxBytes) throw TooLarge(name, maxBytes);
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, (long)buffer.Length * 2));
                }
                int n = stream.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
            if (total > maxBytes) throw TooLarge(name, maxBytes);
            return total == buffer.Length ? buffer : buffer[..total];
        }
        catch (Exception e) when (e is IOException and not OutsideFileException or UnauthorizedAccessException)
        {
            throw new OutsideFileException(name, 0, 0, $"cannot read the file ({e.Message})");
        }
    }

    /// <summary>The file as text: strict UTF-8, a leading byte-order mark dropped.</summary>
    public static string ReadText(string path, long maxBytes, string? shownAs = null) =>
        DecodeUtf8(ReadBytes(path, maxBytes, shownAs), shownAs ?? path);

    /// <summary>Strict UTF-8 text (byte-order mark dropped); a malformed byte is an error at its line and column.</summary>
    public static string DecodeUtf8(ReadOnlySpan<byte> bytes, string shownAs)
    {
        bytes = WithoutBom(bytes);
        if (FirstInvalidUtf8(bytes) is int bad) throw NotUtf8(bytes, bad, shownAs);
        return System.Text.Encoding.UTF8.GetString(bytes);
    }

    /// <summary>The bytes after a leading UTF-8 byte-order mark, if any.</summary>
    public static ReadOnlySpan<byte> WithoutBom(ReadOnlySpan<byte> bytes) => bytes.StartsWith(Bom) ? bytes[Bom.Length..] : bytes;

    /// <summary>Throws the located error of the first malformed UTF-8 sequence, if there is one.</summary>
    public static void RequireUtf8(ReadOnlySpan<byte> bytes, string shownAs)
    {
        if (FirstInvalidUtf8(bytes) is int bad) throw NotUtf8(bytes, bad, shownAs);
    }

    /// <summary>The offset of the first byte that does not begin a well-formed UTF-8 sequence, or null.</summary>
    public static int? FirstInvalidUtf8(ReadOnlySpan<byte> bytes)
    {
        if (Utf8.IsValid(bytes)) return null;
        var chars = ArrayPool<char>.Shared.Rent(1024);
        try
        {
            int offset = 0;
            while (offset < bytes.Length)
            {
                var status = Utf8.ToUtf16(bytes[offset..], chars, out int read, out _, replaceInvalidSequences: false);
                offset += read;
                if (status == OperationStatus.InvalidData || status == OperationStatus.NeedMoreData) return offset;
            }
            return null;
        }
        finally { ArrayPool<char>.Shared.Return(chars); }
    }

    /// <summary>Line and column (from 1, columns in bytes) of a byte offset.</summary>
    public static (int Line, int Column) Position(ReadOnlySpan<byte> bytes, int offset)
    {
        var before = bytes[..Math.Min(offset, bytes.Length)];
        int line = before.Count((byte)'\n') + 1;
        int lastBreak = before.LastIndexOf((byte)'\n');
        return (line, offset - lastBreak);
    }

    private static OutsideFileException NotUtf8(ReadOnlySpan<byte> bytes, int offset, string shownAs)
    {
        var (line, column) = Position(bytes, offset);
        return new OutsideFileException(shownAs, line, column,
            $"the file is not UTF-8 text (the byte 0x{bytes[offset].ToString("X2", CultureInfo.InvariantCulture)} here begins no character)");
    }

    private static OutsideFileException TooLarge(string name, long maxBytes) =>
        new(name, 0, 0, $"the file is larger than {Size(maxBytes)}, more than such a file can hold");

    private static string Size(long bytes) => bytes >= 1 << 20
        ? $"{(bytes >> 20).ToString(CultureInfo.InvariantCulture)} MB"
        : $"{(bytes >> 10).ToString(CultureInfo.InvariantCulture)} KB";
}
