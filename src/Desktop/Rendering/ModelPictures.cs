using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text.Json;

namespace KipsHouse.Desktop.Rendering;

/// <summary>
/// Which picture each material of a binary glTF model (.glb) takes its colour from, as a fingerprint of the
/// picture's bytes. raylib loads a texture for each material that names a picture, so materials that share one
/// (five of the chest of drawers' take two pictures) and models that embed the same one (the wooden door's frame
/// and leaf) would each keep a copy of it, mipmaps and all.
/// </summary>
internal static class ModelPictures
{
    private const uint GlbMagic = 0x46546C67; // "glTF"
    private const uint JsonChunk = 0x4E4F534A; // "JSON"
    private const uint BinaryChunk = 0x004E4942; // "BIN\0"

    /// <summary>
    /// For each of the file's materials in order, the fingerprint of its base colour picture, or null where it
    /// has none or names one outside the file; null when the file cannot be read as a glb.
    /// </summary>
    public static string?[]? BaseColorKeys(string path)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length < 20 || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != GlbMagic
                || BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(16)) != JsonChunk) return null;
            int jsonLength = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(12));
            if (jsonLength <= 0 || jsonLength > bytes.Length - 20) return null;
            var binary = Binary(bytes, 20 + jsonLength);
            using var doc = JsonDocument.Parse(bytes.AsMemory(20, jsonLength));
            return Keys(doc.RootElement, binary);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException
                                      or KeyNotFoundException or FormatException or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>The file's binary chunk (empty when it has none), which follows the JSON chunk, padded to four bytes.</summary>
    private static ReadOnlyMemory<byte> Binary(byte[] bytes, int at)
    {
        at = (at + 3) & ~3;
        if (at + 8 > bytes.Length || BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at + 4)) != BinaryChunk) return ReadOnlyMemory<byte>.Empty;
        int length = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at));
        return length < 0 || length > bytes.Length - at - 8 ? ReadOnlyMemory<byte>.Empty : bytes.AsMemory(at + 8, length);
    }

    private static string?[] Keys(JsonElement root, ReadOnlyMemory<byte> binary)
    {
        if (!root.TryGetProperty("materials", out var materials)) return [];
        var keys = new string?[materials.GetArrayLength()];
        int m = 0;
        foreach (var material in materials.EnumerateArray())
        {
            if (material.TryGetProperty("pbrMetallicRoughness", out var pbr) && pbr.TryGetProperty("baseColorTexture", out var use))
            {
                var texture = root.GetProperty("textures")[use.GetProperty("index").GetInt32()];
                if (texture.TryGetProperty("source", out var source))
                    keys[m] = Fingerprint(root, root.GetProperty("images")[source.GetInt32()], binary);
            }
            m++;
        }
        return keys;
    }

    /// <summary>
    /// The 128-bit xxHash of a picture kept in the file's binary chunk; null for one kept elsewhere (a URI). Not a
    /// cryptographic hash: nothing here is secret or hostile, and it needs no system library (SHA-256 is the system's
    /// libcrypto, 3.6 MB resident once loaded).
    /// </summary>
    private static string? Fingerprint(JsonElement root, JsonElement image, ReadOnlyMemory<byte> binary)
    {
        if (!image.TryGetProperty("bufferView", out var index)) return null;
        var view = root.GetProperty("bufferViews")[index.GetInt32()];
        if (view.TryGetProperty("buffer", out var buffer) && buffer.GetInt32() != 0) return null;
        int offset = view.TryGetProperty("byteOffset", out var o) ? o.GetInt32() : 0;
        int length = view.GetProperty("byteLength").GetInt32();
        if (offset < 0 || length < 0 || offset > binary.Length - length) return null;
        return Convert.ToHexString(XxHash128.Hash(binary.Span.Slice(offset, length)));
    }
}
