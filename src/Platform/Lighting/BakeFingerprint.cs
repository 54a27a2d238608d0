using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace KipsHouse.Platform;

/// <summary>
/// A still thing's fingerprint, as a light bake keeps it: what it is (its shape, or its model file's bytes), how
/// it is placed (every position, rotation and scale from it up to the prefab's root, as the files write them) and
/// how it looks to light (its colour and picture); of a light, its place and its colour, strength and reach.
/// Made of the values as read, never of what is worked out from them, so that every machine makes the same one.
/// </summary>
public sealed class BakeFingerprint
{
    private readonly Dictionary<string, ulong> _files = new(StringComparer.Ordinal);

    public ulong Of(MeshRenderer r, Transform root)
    {
        using var h = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Placement(h, r.Transform, root);
        Add(h, (int)BakedKind.Box);
        Add(h, (int)r.shape);
        Add(h, r.model?.Path ?? "");
        Add(h, r.model is { } model ? File(model.FullPath) : 0);
        Add(h, r.meshOffset);
        Add(h, r.meshRotation);
        Add(h, r.meshScale);
        var m = r.material;
        Add(h, new Vector4(m.color.R, m.color.G, m.color.B, m.color.A));
        Add(h, m.texture?.Path ?? "");
        Add(h, m.unlit ? 1 : 0);
        Add(h, r.castShadows ? 1 : 0);
        return Finish(h);
    }

    public static ulong Of(Light l, Transform root)
    {
        using var h = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Placement(h, l.Transform, root);
        Add(h, (int)BakedKind.Light);
        Add(h, (int)l.kind);
        Add(h, new Vector4(l.color.R, l.color.G, l.color.B, l.color.A));
        Add(h, l.intensity);
        Add(h, l.range);
        return Finish(h);
    }

    public static ulong OfAmbient(Color ambient)
    {
        using var h = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Add(h, (int)BakedKind.Ambient);
        Add(h, new Vector4(ambient.R, ambient.G, ambient.B, ambient.A));
        return Finish(h);
    }

    /// <summary>
    /// Reads and hashes a model file now, so that fingerprinting a renderer of it later reads nothing (a scene's
    /// first frame would otherwise read and hash every model file its still things name).
    /// </summary>
    public void ReadAhead(string path) => File(path);

    /// <summary>A file's bytes, hashed once per fingerprint maker (a model changed in place changes its vertices); 0 when it cannot be read.</summary>
    private ulong File(string path)
    {
        if (_files.TryGetValue(path, out ulong known)) return known;
        ulong value;
        try { value = BinaryPrimitives.ReadUInt64LittleEndian(SHA256.HashData(OutsideFile.ReadBytes(path, OutsideFile.ContentCap))); }
        catch (OutsideFileException) { value = 0; }
        return _files[path] = value;
    }

    private static void Placement(IncrementalHash h, Transform from, Transform root)
    {
        for (var t = from; t is not null && t != root; t = t.Parent)
        {
            Add(h, t.LocalPosition);
            Add(h, t.SceneObject.AuthoredRotation);
            Add(h, t.LocalScale);
        }
    }

    private static ulong Finish(IncrementalHash h) => BinaryPrimitives.ReadUInt64LittleEndian(h.GetHashAndReset());

    private static void Add(IncrementalHash h, int v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, v);
        h.AppendData(b);
    }

    private static void Add(IncrementalHash h, ulong v)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteUInt64LittleEndian(b, v);
        h.AppendData(b);
    }

    private static void Add(IncrementalHash h, float v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(b, v);
        h.AppendData(b);
    }

    private static void Add(IncrementalHash h, Vector3 v)
    {
        Add(h, v.X);
        Add(h, v.Y);
        Add(h, v.Z);
    }

    private static void Add(IncrementalHash h, Vector4 v)
    {
        Add(h, v.X);
        Add(h, v.Y);
        Add(h, v.Z);
        Add(h, v.W);
    }

    private static void Add(IncrementalHash h, string s)
    {
        Add(h, s.Length);
        h.AppendData(Encoding.UTF8.GetBytes(s));
    }
}
