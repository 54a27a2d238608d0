using KipsHouse.Platform;
using Raylib_cs;
using Transform = KipsHouse.Platform.Transform;

namespace KipsHouse.Desktop.Rendering;

/// <summary>
/// The light baked for the still house (content/light, made by tools/LightBaker), matched to the scene on screen:
/// for each use of a baked prefab, each still box and model whose fingerprint is the one it was baked with is
/// drawn from its bake, and each lamp baked with it lights only what is not baked. Whatever changed since the
/// bake (the log says so) and whatever moves is lit per pixel as before, its ambient and its share of the sun
/// taken from the bake's light probes, so that a dog in a room gets the room's light and no sun through its
/// ceiling. A bake that cannot be read is logged once and the scene is drawn without it.
/// </summary>
internal sealed class BakedLighting(GpuAssets assets, DebugLog log) : IDisposable
{
    /// <summary>Texels a row of the vertex light texture.</summary>
    public const int VertexLightWidth = 1024;

    /// <summary>A probe grid is used for what lies within this many metres of it.</summary>
    private const float ProbeMargin = 1f;

    private readonly Dictionary<string, PrefabBake?> _prefabs = new(StringComparer.Ordinal);
    private readonly Dictionary<MeshRenderer, BakedSurface> _surfaces = [];
    private readonly HashSet<Light> _lights = [];
    private readonly List<(Matrix4x4 ToPrefab, LightProbes Probes, Vector3 Min, Vector3 Max)> _instances = [];
    private readonly BakeFingerprint _fingerprints = new();
    private readonly HashSet<string> _staleLogged = new(StringComparer.Ordinal);
    private Scene? _for;

    /// <summary>Baked surfaces in the scene on screen.</summary>
    public int Count => _surfaces.Count;

    /// <summary>Matches the bakes to the run's scene the first time it is drawn.</summary>
    public void Resolve(GameRun run)
    {
        if (run.ActiveScene == _for) return;
        _for = run.ActiveScene;
        _surfaces.Clear();
        _lights.Clear();
        _instances.Clear();
        foreach (var o in run.AllObjects())
            if (o.Prefab is { } prefab && Load(run.ContentRoot, prefab) is { } bake) Attach(o.Transform, prefab, bake);
    }

    public BakedSurface? Of(MeshRenderer r) => _surfaces.GetValueOrDefault(r);

    /// <summary>
    /// Reads and sends to the GPU every bake of the content with each of its baked boxes' cubes, and works out which
    /// of its surfaces the sun reaches, ahead of the scene that uses it (the launch screen's spare time).
    /// </summary>
    public void Preload(string contentRoot)
    {
        string folder = Path.Combine(contentRoot, LightBake.Folder);
        if (!Directory.Exists(folder)) return;
        foreach (string path in Directory.EnumerateFiles(folder, "*.bake", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (Load(contentRoot, Path.GetRelativePath(folder, path)[..^".bake".Length].Replace('\\', '/')) is not { } bake) continue;
            foreach (var record in bake.Bake.Records)
            {
                if (record.Kind is not (BakedKind.Box or BakedKind.Model)) continue;
                if (record.Kind == BakedKind.Box) bake.Box(record, assets.Primitive(PrimitiveShape.Box));
                bake.Sunlit(record);
            }
        }
    }

    /// <summary>
    /// Reads and hashes a model file for the fingerprints now (the launch screen's spare time): matching the first
    /// scene to its bake then reads no file.
    /// </summary>
    public void ReadAhead(string modelFile) => _fingerprints.ReadAhead(modelFile);

    /// <summary>A baked box and the two baked textures, for the shader warm-up; null when nothing is baked.</summary>
    public (Mesh Box, Texture2D Atlas, Texture2D VertexLight)? Sample()
    {
        foreach (var bake in _prefabs.Values)
        {
            if (bake?.Bake.Records.FirstOrDefault(r => r.Kind == BakedKind.Box) is not { } box) continue;
            return (bake.Box(box, assets.Primitive(PrimitiveShape.Box)), bake.Atlas, bake.VertexLight);
        }
        return null;
    }

    /// <summary>Whether the light is in a bake: the baked surfaces have it already.</summary>
    public bool IsBaked(Light l) => _lights.Contains(l);

    /// <summary>
    /// What a surface that is not baked takes from the light probes at <paramref name="point"/>: the light from all
    /// round (linear) and the sun's share; outside every bake, the scene's ambient and the whole sun.
    /// </summary>
    public Vector4 Probe(Vector3 point, Vector3 ambient)
    {
        foreach (var (toPrefab, probes, min, max) in _instances)
        {
            var p = Vector3.Transform(point, toPrefab);
            if (p.X < min.X || p.Y < min.Y || p.Z < min.Z || p.X > max.X || p.Y > max.Y || p.Z > max.Z) continue;
            var (light, sun) = probes.Sample(p);
            return new Vector4(light, sun);
        }
        return new Vector4(ambient, 1f);
    }

    private PrefabBake? Load(string contentRoot, string prefab)
    {
        if (_prefabs.TryGetValue(prefab, out var known)) return known;
        PrefabBake? loaded = null;
        string path = LightBake.PathFor(contentRoot, prefab);
        if (OutsideFile.KindOf(path) != FileKind.Missing)
        {
            try { loaded = new PrefabBake(LightBakeFile.Read(path, SceneDocument.DisplayPath(path, contentRoot))); }
            catch (LightBakeException e) { log.Warning($"the light bake cannot be read, the house is lit without it: {e.Message}"); }
        }
        return _prefabs[prefab] = loaded;
    }

    private void Attach(Transform root, string prefab, PrefabBake bake)
    {
        int stale = 0;
        if (bake.Bake.Version != LightBake.BakerVersion)
        {
            if (_staleLogged.Add(prefab)) log.Warning($"the light bake of {prefab} is of another version of the baker; the house is lit without it ({LightBakeCheck.Remedy})");
            return;
        }
        foreach (var (key, r) in BakeScope.Renderers(root))
        {
            var kind = BakeScope.KindOf(r);
            if (kind is not (BakedKind.Box or BakedKind.Model)) continue;
            if (!bake.Records.TryGetValue(key, out var record) || record.Kind != kind || record.Fingerprint != _fingerprints.Of(r, root))
            {
                stale++;
                continue;
            }
            if (kind == BakedKind.Box) _surfaces[r] = new BakedSurface(BakedSource.Map, bake.Atlas, bake.Sunlit(record), bake.Box(record, assets.Primitive(PrimitiveShape.Box)));
            else if (Offsets(record, r) is { } offsets) _surfaces[r] = new BakedSurface(BakedSource.Vertex, bake.VertexLight, bake.Sunlit(record), meshOffsets: offsets);
            else stale++;
        }
        foreach (var (key, l) in BakeScope.Lights(root))
        {
            if (bake.Records.TryGetValue(key, out var record) && record.Fingerprint == BakeFingerprint.Of(l, root)) _lights.Add(l);
            else stale++;
        }
        if (stale > 0 && _staleLogged.Add(prefab))
            log.Warning($"the light bake of {prefab} is older than {stale} of its things: they are lit as moving things are ({LightBakeCheck.Remedy})");
        Matrix4x4.Invert(root.WorldMatrix, out var toPrefab);
        var probes = bake.Bake.Probes;
        if (probes.IsEmpty) return;
        var far = probes.PointAt(probes.CountX - 1, probes.CountY - 1, probes.CountZ - 1);
        _instances.Add((toPrefab, probes, probes.Origin - new Vector3(ProbeMargin), far + new Vector3(ProbeMargin)));
    }

    /// <summary>Where each mesh's vertices begin, when the loaded model has the meshes the bake was made for.</summary>
    private int[]? Offsets(BakedRecord record, MeshRenderer r)
    {
        if (r.model is not { } asset || assets.Model(asset) is not { } model) return null;
        var m = model.Model;
        if (m.MeshCount != record.MeshVertices.Length) return null;
        var offsets = new int[m.MeshCount];
        int at = record.VertexOffset;
        for (int k = 0; k < m.MeshCount; k++)
        {
            unsafe
            {
                if (m.Meshes[k].VertexCount != record.MeshVertices[k]) return null;
            }
            offsets[k] = at;
            at += record.MeshVertices[k];
        }
        return offsets;
    }

    public void Dispose()
    {
        foreach (var bake in _prefabs.Values) bake?.Dispose();
    }
}
