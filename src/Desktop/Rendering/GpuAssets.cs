using KipsHouse.Platform;
using Raylib_cs;
using EngineTexture = KipsHouse.Platform.Texture;

namespace KipsHouse.Desktop.Rendering;

/// <summary>
/// The meshes, models and textures the renderer has sent to the GPU, each loaded once on first use and
/// kept for the run. A file that cannot be loaded is reported once in the log and drawn plainly (a white
/// texture, or no model) instead of stopping the game.
/// </summary>
internal sealed unsafe class GpuAssets : IDisposable
{
    private readonly Mesh[] _primitives = new Mesh[(int)PrimitiveShape.Capsule + 1];
    private readonly Mesh[] _coarse = new Mesh[(int)PrimitiveShape.Capsule + 1];
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LoadedModel?> _models = new(StringComparer.Ordinal);
    /// <summary>The models' textures by the fingerprint of their picture (<see cref="ModelPictures"/>): one texture for all the materials that show it.</summary>
    private readonly Dictionary<string, Texture2D> _modelPictures = new(StringComparer.Ordinal);
    private readonly DebugLog _log;

    public GpuAssets(DebugLog log)
    {
        _log = log;
        _primitives[(int)PrimitiveShape.Box] = Raylib.GenMeshCube(1f, 1f, 1f);
        _primitives[(int)PrimitiveShape.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        _primitives[(int)PrimitiveShape.Sphere] = Raylib.GenMeshSphere(0.5f, 12, 20);
        _primitives[(int)PrimitiveShape.Cylinder] = Raylib.GenMeshCylinder(0.5f, 1f, 16);
        _primitives[(int)PrimitiveShape.Capsule] = Capsule(0.25f, 1f, 16, 4);
        // The round shapes again with a quarter of the triangles, for when they are small on screen.
        _coarse[(int)PrimitiveShape.Box] = _primitives[(int)PrimitiveShape.Box];
        _coarse[(int)PrimitiveShape.Plane] = _primitives[(int)PrimitiveShape.Plane];
        _coarse[(int)PrimitiveShape.Sphere] = Raylib.GenMeshSphere(0.5f, 6, 10);
        _coarse[(int)PrimitiveShape.Cylinder] = Raylib.GenMeshCylinder(0.5f, 1f, 8);
        _coarse[(int)PrimitiveShape.Capsule] = Capsule(0.25f, 1f, 8, 2);
        var white = Raylib.GenImageColor(4, 4, Raylib_cs.Color.White);
        White = Raylib.LoadTextureFromImage(white);
        Raylib.UnloadImage(white);
    }

    /// <summary>A plain white texture: surfaces without a picture sample it, so one shader serves both.</summary>
    public Texture2D White { get; }

    public Mesh Primitive(PrimitiveShape shape) => _primitives[(int)shape];

    /// <summary>The shape's mesh, or with <paramref name="coarse"/> its lighter one (the same for boxes and planes).</summary>
    public Mesh Primitive(PrimitiveShape shape, bool coarse) => coarse ? _coarse[(int)shape] : _primitives[(int)shape];

    /// <summary>Where a built-in shape's mesh sits inside its one-unit cube (raylib's cylinder stands on y = 0).</summary>
    public static Matrix4x4 PrimitiveFix(PrimitiveShape shape) =>
        shape == PrimitiveShape.Cylinder ? Matrix4x4.CreateTranslation(0f, -0.5f, 0f) : Matrix4x4.Identity;

    /// <summary>Half the size of the box round a built-in shape, centred on its object.</summary>
    public static Vector3 PrimitiveHalfSize(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Plane => new Vector3(0.5f, 0f, 0.5f),
        PrimitiveShape.Capsule => new Vector3(0.25f, 0.5f, 0.25f),
        _ => new Vector3(0.5f),
    };

    /// <summary>What the lighting may take for granted of a built-in shape's faces.</summary>
    public static SurfaceFaces PrimitiveFaces(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => SurfaceFaces.Box,
        PrimitiveShape.Plane => SurfaceFaces.Top,
        _ => SurfaceFaces.Unknown,
    };

    /// <summary>Radius of the sphere around a built-in shape, centred on its object.</summary>
    public static float PrimitiveRadius(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => 0.8661f,
        PrimitiveShape.Plane => 0.7072f,
        PrimitiveShape.Cylinder => 0.7072f,
        _ => 0.5f,
    };

    /// <summary>
    /// Loads every model, texture and picture that the run's objects name, shown or not yet, so that
    /// nothing is read from disk in the middle of play (a sword appearing, a panel opening).
    /// </summary>
    public void LoadAllOf(GameRun run)
    {
        foreach (var obj in run.AllObjects())
            foreach (var component in obj.Components)
            {
                if (component is MeshRenderer r)
                {
                    if (r.model is { } model) Model(model);
                    if (r.material.texture is { } texture) Texture(texture);
                }
                else if (component is UiImage { sprite: { } sprite }) Sprite(sprite);
            }
    }

    /// <summary>
    /// Every loaded mesh with the texture it is drawn with: the models' own (<c>FromModel</c>), and the built-in
    /// shapes with each loaded texture and with white.
    /// </summary>
    public List<(Mesh Mesh, Texture2D Texture, bool FromModel)> Surfaces()
    {
        var surfaces = new List<(Mesh, Texture2D, bool)>();
        foreach (var model in _models.Values)
        {
            if (model is null) continue;
            var m = model.Model;
            for (int k = 0; k < m.MeshCount; k++)
                surfaces.Add((m.Meshes[k], m.Materials[m.MeshMaterial[k]].Maps[(int)MaterialMapIndex.Albedo].Texture, true));
        }
        foreach (var mesh in _primitives.Concat(_coarse))
        {
            if (mesh.VertexCount == 0) continue;
            surfaces.Add((mesh, White, false));
            foreach (var texture in _textures.Values) surfaces.Add((mesh, texture, false));
        }
        return surfaces;
    }

    /// <summary>The textures loaded for the 3D scene's materials (with mipmaps), and white.</summary>
    public IEnumerable<Texture2D> MaterialTextures() => _textures.Values.Where(t => t.Mipmaps > 1).Append(White);

    public Texture2D Texture(EngineTexture texture) => TextureAt(texture.FullPath, mipmaps: true);

    public Texture2D Sprite(Sprite sprite) => TextureAt(sprite.FullPath, mipmaps: false);

    public LoadedModel? Model(ModelAsset asset)
    {
        if (_models.TryGetValue(asset.FullPath, out var cached)) return cached;
        LoadedModel? loaded = null;
        if (!File.Exists(asset.FullPath)) _log.Warning($"cannot draw the model {asset.Path}: the file is missing");
        else
        {
            var model = Raylib.LoadModel(asset.FullPath);
            if (model.MeshCount == 0 || model.Meshes[0].VertexCount == 0)
            {
                _log.Warning($"cannot draw the model {asset.Path}: raylib read no meshes from it");
                Raylib.UnloadModel(model);
            }
            else loaded = Prepare(model, asset.FullPath);
        }
        _models[asset.FullPath] = loaded;
        return loaded;
    }

    private LoadedModel Prepare(Model model, string path)
    {
        var colors = new Raylib_cs.Color[model.MaterialCount];
        // raylib's material 0 is its default one; material i + 1 is the file's material i.
        var pictures = ModelPictures.BaseColorKeys(path);
        if (pictures is not null && pictures.Length + 1 != model.MaterialCount) pictures = null;
        for (int i = 0; i < model.MaterialCount; i++)
        {
            ref var map = ref model.Materials[i].Maps[(int)MaterialMapIndex.Albedo];
            colors[i] = map.Color;
            if (map.Texture.Id == 0 || map.Texture.Id == Rlgl.GetTextureIdDefault()) continue;
            string? picture = i > 0 ? pictures?[i - 1] : null;
            if (picture is not null && _modelPictures.TryGetValue(picture, out var same)
                && (same.Width, same.Height, same.Format) == (map.Texture.Width, map.Texture.Height, map.Texture.Format))
            {
                // The same picture is on the GPU already, mipmapped: this copy goes.
                Raylib.UnloadTexture(map.Texture);
                map.Texture = same;
                continue;
            }
            Raylib.GenTextureMipmaps(ref map.Texture);
            Raylib.SetTextureFilter(map.Texture, TextureFilter.Bilinear);
            if (picture is not null) _modelPictures.TryAdd(picture, map.Texture);
        }
        var box = Raylib.GetModelBoundingBox(model);
        var center = (box.Min + box.Max) / 2f;
        for (int i = 0; i < model.MeshCount; i++) DropCpuCopy(ref model.Meshes[i]);
        return new LoadedModel(model, colors, center, (box.Max - box.Min) / 2f);
    }

    /// <summary>
    /// Frees the copy of a mesh's arrays that raylib keeps in memory once they are on the GPU: drawing uses the
    /// GPU's buffers only, and nothing here reads them back (the bounds are taken before). The indices are kept.
    /// </summary>
    internal static void DropCpuCopy(ref Mesh mesh)
    {
        Free(ref mesh.Vertices);
        Free(ref mesh.TexCoords);
        Free(ref mesh.TexCoords2);
        Free(ref mesh.Normals);
        Free(ref mesh.Tangents);
        Free(ref mesh.Colors);
        // The indices stay: raylib draws a mesh by its index buffer only while this pointer is set, and as
        // a bare list of triangles otherwise, which scrambles every model.
        Free(ref mesh.AnimVertices);
        Free(ref mesh.AnimNormals);
        Free(ref mesh.BoneIds);
        Free(ref mesh.BoneWeights);
    }

    private static void Free<T>(ref T* array) where T : unmanaged
    {
        if (array == null) return;
        Raylib.MemFree(array);
        array = null;
    }

    private Texture2D TextureAt(string fullPath, bool mipmaps)
    {
        if (_textures.TryGetValue(fullPath, out var cached)) return cached;
        var tex = File.Exists(fullPath) ? Raylib.LoadTexture(fullPath) : default;
        if (tex.Id == 0)
        {
            _log.Warning($"cannot load the picture {fullPath}; drawing it plain white");
            tex = White;
        }
        else if (mipmaps)
        {
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        }
        else
        {
            // A UI picture is drawn once, edge to edge: repeating would blend its opposite edge into a rim.
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        }
        _textures[fullPath] = tex;
        return tex;
    }

    /// <summary>A capsule along Y: two half spheres joined by a tube, <paramref name="height"/> tall in all.</summary>
    private static Mesh Capsule(float radius, float height, int slices, int ringsPerCap)
    {
        float half = Math.Max(0f, height / 2f - radius);
        int rings = 2 * (ringsPerCap + 1);
        int perRing = slices + 1;
        var mesh = new Mesh { VertexCount = rings * perRing, TriangleCount = (rings - 1) * slices * 2 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var indices = mesh.IndicesAs<ushort>();
        int v = 0;
        for (int r = 0; r < rings; r++)
        {
            // Top cap from its pole down to the equator, then the bottom cap from its equator to its pole.
            bool top = r <= ringsPerCap;
            float phi = top ? MathF.PI / 2f * r / ringsPerCap : MathF.PI / 2f * (1f + (r - ringsPerCap - 1f) / ringsPerCap);
            float ny = MathF.Cos(phi), ringRadius = MathF.Sin(phi);
            float y = (top ? half : -half) + radius * ny;
            for (int s = 0; s <= slices; s++, v++)
            {
                float theta = 2f * MathF.PI * s / slices;
                var n = new Vector3(ringRadius * MathF.Sin(theta), ny, ringRadius * MathF.Cos(theta));
                normals[v] = n;
                vertices[v] = new Vector3(n.X * radius, y, n.Z * radius);
                uvs[v] = new Vector2((float)s / slices, (float)r / (rings - 1));
            }
        }
        int i = 0;
        for (int r = 0; r < rings - 1; r++)
            for (int s = 0; s < slices; s++)
            {
                ushort a = (ushort)(r * perRing + s), b = (ushort)(a + 1), c = (ushort)(a + perRing), d = (ushort)(c + 1);
                indices[i++] = a; indices[i++] = c; indices[i++] = d;
                indices[i++] = a; indices[i++] = d; indices[i++] = b;
            }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in _primitives) if (m.VertexCount > 0) Raylib.UnloadMesh(m);
        foreach (var shape in (ReadOnlySpan<PrimitiveShape>)[PrimitiveShape.Sphere, PrimitiveShape.Cylinder, PrimitiveShape.Capsule])
            Raylib.UnloadMesh(_coarse[(int)shape]);
        foreach (var t in _textures.Values) if (t.Id != White.Id) Raylib.UnloadTexture(t);
        // The shared textures are let go once, here, not by each model that shows them.
        var shared = _modelPictures.Values.Select(t => t.Id).ToHashSet();
        foreach (var m in _models.Values)
        {
            if (m is null) continue;
            for (int i = 0; i < m.Model.MaterialCount; i++)
            {
                ref var map = ref m.Model.Materials[i].Maps[(int)MaterialMapIndex.Albedo];
                if (shared.Contains(map.Texture.Id)) map.Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault() };
            }
            Raylib.UnloadModel(m.Model);
        }
        foreach (var t in _modelPictures.Values) Raylib.UnloadTexture(t);
        Raylib.UnloadTexture(White);
    }
}
