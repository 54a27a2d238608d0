using CsCheck;

namespace KipsHouse.Fuzz.Tests;

/// <summary>
/// Turns a good input into a broken one the way a hostile or unlucky user would: bytes flipped, cut, doubled or
/// dropped, and the tokens that break readers put in (invalid UTF-8, lone surrogate escapes, NUL, numbers past
/// every range, deep nesting, a byte-order mark). One to four such edits per mutant; the generator is CsCheck's,
/// so a seed gives the same mutants on every machine.
/// </summary>
public static class Mutator
{
    private static readonly byte[][] Tokens =
    [
        [0xFF], [0xFE, 0xFF], [0xC3], [0xED, 0xA0, 0x80], [0xEF, 0xBB, 0xBF], [0x00], [(byte)'\n'], [0x1B],
        "\"\\ud800\""u8.ToArray(), "\"\\u0000\""u8.ToArray(), "1e400"u8.ToArray(), "-1e30"u8.ToArray(), "1e38"u8.ToArray(),
        "99999999999"u8.ToArray(), "-2147483649"u8.ToArray(), "1.2e3"u8.ToArray(), "NaN"u8.ToArray(), "null"u8.ToArray(),
        "\"\\n error: forged\""u8.ToArray(), "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[["u8.ToArray(),
        "{\"prefab\": \"objects/door\"}"u8.ToArray(), "\"../../../etc/passwd\""u8.ToArray(), "\"#nope\""u8.ToArray(), ","u8.ToArray(),
        "\"\""u8.ToArray(), "{}"u8.ToArray(), "[]"u8.ToArray(), "true"u8.ToArray(), "0"u8.ToArray(), "-0.0"u8.ToArray(),
    ];

    private enum Edit { Flip, Insert, Delete, Duplicate, Token, Truncate, Swap }

    private static readonly Gen<(Edit Edit, uint A, uint B, int Token, byte Byte)> OneEdit =
        Gen.Select(Gen.Enum<Edit>(), Gen.UInt, Gen.UInt, Gen.Int[0, Tokens.Length - 1], Gen.Byte);

    /// <summary>Mutants of <paramref name="seed"/>: each generated value is a list of edits.</summary>
    public static Gen<byte[]> Of(byte[] seed) => OneEdit.Array[1, 4].Select(edits => Apply(seed, edits));

    private static byte[] Apply(byte[] seed, (Edit Edit, uint A, uint B, int Token, byte Byte)[] edits)
    {
        var bytes = new List<byte>(seed);
        foreach (var (edit, a, b, token, value) in edits)
        {
            int at = bytes.Count == 0 ? 0 : (int)(a % (uint)bytes.Count);
            int length = bytes.Count == 0 ? 0 : (int)(b % (uint)Math.Min(64, bytes.Count - at)) + 1;
            switch (edit)
            {
                case Edit.Flip when bytes.Count > 0: bytes[at] ^= (byte)(1 << (int)(b % 8)); break;
                case Edit.Insert: bytes.Insert(at, value); break;
                case Edit.Delete when bytes.Count > 0: bytes.RemoveRange(at, Math.Min(length, bytes.Count - at)); break;
                case Edit.Duplicate when bytes.Count > 0: bytes.InsertRange(at, bytes.GetRange(at, Math.Min(length, bytes.Count - at))); break;
                case Edit.Token:
                    // Over a JSON value or key where one starts, else just put in.
                    int end = at;
                    while (end < bytes.Count && end - at < 24 && bytes[end] is not ((byte)',' or (byte)'}' or (byte)']' or (byte)':')) end++;
                    if (a % 2 == 0) bytes.RemoveRange(at, end - at);
                    bytes.InsertRange(at, Tokens[token]);
                    break;
                case Edit.Truncate when bytes.Count > 0: bytes.RemoveRange(at, bytes.Count - at); break;
                case Edit.Swap when bytes.Count > 1:
                    int other = (int)(b % (uint)bytes.Count);
                    (bytes[at], bytes[other]) = (bytes[other], bytes[at]);
                    break;
            }
        }
        return [.. bytes];
    }
}
