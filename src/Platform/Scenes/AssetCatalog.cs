namespace KipsHouse.Platform;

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
        switch (OutsideFile.KindOf(full))
        {
            case FileKind.Missing:
                problem = $"there is no file \"{relative}\" in the content folder";
                return null;
            case not FileKind.Regular:
                // A pipe would block whoever reads it (the sound's length is read at once), a device never end.
                problem = $"the asset \"{relative}\": {OutsideFile.Refusal(full)}";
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
