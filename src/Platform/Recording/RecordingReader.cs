using System.Buffers.Binary;
using System.Globalization;

namespace KipsHouse.Platform.Recording;

/// <summary>
/// Reads a recording's bytes front to back, checking every value as it goes: a length that runs past the end,
/// a string that is not UTF-8 and a number that is not finite are refused with the byte where they stand.
/// </summary>
internal ref struct RecordingReader(ReadOnlySpan<byte> bytes, string file)
{
    private readonly ReadOnlySpan<byte> _bytes = bytes;
    private int _at;

    public readonly int Position => _at;
    public readonly int Remaining => _bytes.Length - _at;

    public readonly InvalidDataException Bad(string problem, int? at = null) =>
        new($"{file}: at byte {(at ?? _at).ToString(CultureInfo.InvariantCulture)}: {problem}");

    public ReadOnlySpan<byte> Take(int count, string what)
    {
        if (count > Remaining) throw Bad($"the file ends inside {what}");
        var span = _bytes.Slice(_at, count);
        _at += count;
        return span;
    }

    public int Int32(string what) => BinaryPrimitives.ReadInt32LittleEndian(Take(4, what));

    public byte Byte(string what) => Take(1, what)[0];

    public bool Bool(string what)
    {
        int at = _at;
        byte b = Byte(what);
        return b switch { 0 => false, 1 => true, _ => throw Bad($"{what} is {b}, neither true (1) nor false (0)", at) };
    }

    public ulong UInt64(string what) => BinaryPrimitives.ReadUInt64LittleEndian(Take(8, what));

    /// <summary>A float that is finite and within ±<paramref name="limit"/>.</summary>
    public float Float(string what, float limit)
    {
        int at = _at;
        float v = BinaryPrimitives.ReadSingleLittleEndian(Take(4, what));
        if (!float.IsFinite(v) || MathF.Abs(v) > limit)
            throw Bad($"{what} is {v.ToString(CultureInfo.InvariantCulture)}, not a number within ±{limit.ToString(CultureInfo.InvariantCulture)}", at);
        return v;
    }

    /// <summary>A name as .NET's BinaryWriter writes a string: a 7-bit encoded byte length, then UTF-8 with no control character.</summary>
    public string String(string what, int maxBytes)
    {
        int at = _at;
        var text = Utf8(what, maxBytes);
        foreach (byte c in text)
            if (c < 0x20 || c == 0x7F) throw Bad($"{what} holds a control character", at);
        return System.Text.Encoding.UTF8.GetString(text);
    }

    /// <summary>A text of many lines (a file's content), written as <see cref="String"/> is: any UTF-8.</summary>
    public string Text(string what, int maxBytes) => System.Text.Encoding.UTF8.GetString(Utf8(what, maxBytes));

    private ReadOnlySpan<byte> Utf8(string what, int maxBytes)
    {
        int at = _at;
        int length = 0;
        for (int shift = 0; ; shift += 7)
        {
            if (shift > 28) throw Bad($"the length of {what} is malformed", at);
            byte b = Byte(what);
            length |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0) break;
        }
        if (length < 0 || length > maxBytes) throw Bad($"{what} is {length} bytes long, more than {maxBytes}", at);
        var text = Take(length, what);
        if (OutsideFile.FirstInvalidUtf8(text) is int bad) throw Bad($"{what} is not UTF-8 text", _at - length + bad);
        return text;
    }
}
