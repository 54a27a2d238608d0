using System.Diagnostics;
using KipsHouse.Platform;

namespace KipsHouse.Desktop.Rendering;

/// <summary>
/// Sends the game's models, textures and pictures to the GPU a few at a time, frame by frame, from the
/// launch screen on: by the time a loading screen ends, what the next scene shows is already loaded, and
/// its first frame draws as any other. The content is small (a few MB), so all of it is loaded rather than
/// guessing which scene comes next; a scene still loads whatever it names at its start (see
/// <see cref="GpuAssets.LoadAllOf"/>), which then finds it loaded. The 3D shaders are compiled first, then the
/// models, textures, pictures and light bakes are loaded, then each model file is hashed for matching scenes to
/// their bakes (<see cref="BakedLighting.ReadAhead"/>), and then each shader draws each kind of surface once
/// (see <see cref="ShaderWarmUp"/>).
/// </summary>
internal sealed class ContentPreloader
{
    private readonly GpuAssets _assets;
    private readonly SceneRenderer _scene;
    private readonly Queue<Asset> _pending = new();
    private readonly Queue<string> _modelFiles = new();
    private readonly string _contentRoot;
    private bool _shadersMade, _bakesLoaded, _warmedUp;

    public ContentPreloader(GpuAssets assets, SceneRenderer scene, string contentRoot)
    {
        _assets = assets;
        _scene = scene;
        _contentRoot = contentRoot;
        foreach (var asset in Assets(contentRoot))
        {
            _pending.Enqueue(asset);
            if (asset is ModelAsset) _modelFiles.Enqueue(asset.FullPath);
        }
    }

    /// <summary>What is loaded ahead, models first (each is the largest piece of a scene's start), with the
    /// same full paths as the scenes' own assets so that the scenes find them loaded.</summary>
    public static IEnumerable<Asset> Assets(string contentRoot)
    {
        foreach (var path in Files(contentRoot, "models", "*.glb")) yield return new ModelAsset(path, ContentPaths.Resolve(contentRoot, path)!);
        foreach (var path in Files(contentRoot, "textures", "*.*")) yield return new Texture(path, ContentPaths.Resolve(contentRoot, path)!);
        foreach (var path in Files(contentRoot, "pictures", "*.png")) yield return new Sprite(path, ContentPaths.Resolve(contentRoot, path)!);
    }

    public bool Done => _warmedUp;

    /// <summary>Does the next pieces until <paramref name="budgetMilliseconds"/> of this frame are spent (at least one).</summary>
    public void Step(double budgetMilliseconds)
    {
        if (Done) return;
        long start = Stopwatch.GetTimestamp();
        do Next();
        while (!Done && Stopwatch.GetElapsedTime(start).TotalMilliseconds < budgetMilliseconds);
    }

    /// <summary>Does everything still waiting, now.</summary>
    public void Finish()
    {
        while (!Done) Next();
    }

    private void Next()
    {
        if (!_shadersMade)
        {
            _scene.PrepareShaders();
            _shadersMade = true;
        }
        else if (_pending.Count > 0) Load(_pending.Dequeue());
        else if (!_bakesLoaded)
        {
            _scene.PreloadBakes(_contentRoot);
            _bakesLoaded = true;
        }
        else if (_modelFiles.Count > 0) _scene.ReadAheadForBakes(_modelFiles.Dequeue());
        else _warmedUp = _scene.WarmUpStep();
    }

    private void Load(Asset asset)
    {
        switch (asset)
        {
            case ModelAsset model: _assets.Model(model); break;
            case Texture texture: _assets.Texture(texture); break;
            case Sprite sprite: _assets.Sprite(sprite); break;
        }
    }

    /// <summary>The content-relative paths of a folder's files, in a fixed order.</summary>
    private static string[] Files(string root, string folder, string pattern)
    {
        string dir = Path.Combine(root, folder);
        if (!Directory.Exists(dir)) return [];
        var files = Directory.GetFiles(dir, pattern, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/')).ToArray();
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }
}
