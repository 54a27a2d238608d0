namespace KipsHouse.Platform;

/// <summary>A file of the content folder that scene data refers to by its relative path.</summary>
public abstract class Asset
{
    protected Asset(string path, string fullPath)
    {
        Path = path;
        FullPath = fullPath;
    }

    /// <summary>The path as written in scene data, relative to the content folder.</summary>
    public string Path { get; }
    public string FullPath { get; }
    public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);
    public override string ToString() => $"{GetType().Name}({Path})";
}

/// <summary>A sound file (OGG, WAV or MP3). Its length is read from the file header where the format allows.</summary>
public sealed class AudioClip : Asset
{
    public AudioClip(string path, string fullPath) : base(path, fullPath) => Length = AudioFileInfo.LengthSeconds(fullPath);

    /// <summary>Length in seconds; 0 when unknown.</summary>
    public float Length { get; }
}

/// <summary>A picture for the UI (PNG or JPG).</summary>
public sealed class Sprite(string path, string fullPath) : Asset(path, fullPath);

/// <summary>A texture for a 3D material.</summary>
public sealed class Texture(string path, string fullPath) : Asset(path, fullPath);

/// <summary>A 3D model file (GLB or OBJ).</summary>
public sealed class ModelAsset(string path, string fullPath) : Asset(path, fullPath);

/// <summary>A font file (TTF).</summary>
public sealed class FontAsset(string path, string fullPath) : Asset(path, fullPath);

/// <summary>Hands out one asset object per path and kind, for the whole run.</summary>
public sealed class AssetCatalog(string contentRoot)
{
    private readonly Dictionary<(Type, string), Asset> _cache = new();

    public string ContentRoot { get; } = contentRoot;
    public IEnumerable<Asset> Loaded => _cache.Values;

    public static bool IsAssetType(Type t) => typeof(Asset).IsAssignableFrom(t) && !t.IsAbstract;

    /// <summary>The asset at a content-relative path, or an explanation of why there is none.</summary>
    public Asset? Get(Type type, string relative, out string? problem)
    {
        problem = null;
        if (_cache.TryGetValue((type, relative), out var cached)) return cached;
        string? full = ContentPaths.Resolve(ContentRoot, relative);
        if (full is null)
        {
            problem = $"the asset path \"{relative}\" must be relative to the content folder and stay inside it";
            return null;
        }
        if (!File.Exists(full))
        {
            problem = $"there is no file \"{relative}\" in the content folder";
            return null;
        }
        Asset asset = type == typeof(AudioClip) ? new AudioClip(relative, full)
            : type == typeof(Sprite) ? new Sprite(relative, full)
            : type == typeof(Texture) ? new Texture(relative, full)
            : type == typeof(ModelAsset) ? new ModelAsset(relative, full)
            : type == typeof(FontAsset) ? new FontAsset(relative, full)
            : throw new ArgumentException($"{type.Name} is not an asset type", nameof(type));
        _cache[(type, relative)] = asset;
        return asset;
    }

    public T Get<T>(string relative) where T : Asset =>
        (T?)Get(typeof(T), relative, out var problem) ?? throw new FileNotFoundException(problem);
}

/// <summary>Reads the length of a sound from its header, without decoding it.</summary>
internal static class AudioFileInfo
{
    public static float LengthSeconds(string path)
    {
        try
        {
            string ext = System.IO.Path.GetExtension(path).ToLowerInvariant();
            return ext switch
            {
                ".ogg" => OggLength(path),
                ".wav" => WavLength(path),
                _ => 0f,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return 0f;
        }
    }

    private static float WavLength(string path)
    {
        using var fs = File.OpenRead(path);
        using var br = new BinaryReader(fs);
        if (new string(br.ReadChars(4)) != "RIFF") return 0;
        br.ReadInt32();
        if (new string(br.ReadChars(4)) != "WAVE") return 0;
        int byteRate = 0;
        while (fs.Position + 8 <= fs.Length)
        {
            string id = new(br.ReadChars(4));
            int size = br.ReadInt32();
            if (id == "fmt ")
            {
                long start = fs.Position;
                br.ReadInt16(); br.ReadInt16(); br.ReadInt32();
                byteRate = br.ReadInt32();
                fs.Position = start + size;
            }
            else if (id == "data") return byteRate > 0 ? (float)size / byteRate : 0;
            else fs.Position += size + (size & 1);
        }
        return 0;
    }

    private static float OggLength(string path)
    {
        byte[] data = File.ReadAllBytes(path);
        // The identification header of the first logical stream carries the sample rate.
        int vorbis = IndexOf(data, "\u0001vorbis"u8, 0);
        if (vorbis < 0 || vorbis + 16 > data.Length) return 0;
        uint rate = BitConverter.ToUInt32(data, vorbis + 12);
        if (rate == 0) return 0;
        // The granule position of the last page is the total number of samples.
        for (int i = data.Length - 14; i >= 0; i--)
        {
            if (data[i] == 'O' && data[i + 1] == 'g' && data[i + 2] == 'g' && data[i + 3] == 'S')
            {
                long granule = BitConverter.ToInt64(data, i + 6);
                return granule > 0 ? (float)(granule / (double)rate) : 0;
            }
        }
        return 0;
    }

    private static int IndexOf(byte[] data, ReadOnlySpan<byte> needle, int start)
    {
        int idx = data.AsSpan(start).IndexOf(needle);
        return idx < 0 ? -1 : idx + start;
    }
}
