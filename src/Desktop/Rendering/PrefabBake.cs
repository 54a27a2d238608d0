using KipsHouse.Platform;
using Raylib_cs;

namespace KipsHouse.Desktop.Rendering;

/// <summary>
/// A prefab's light bake on the GPU, loaded once for the game's run: its lightmap (filtered), its vertices'
/// light (one texel each, <see cref="BakedLighting.VertexLightWidth"/> a row) and, made as first asked for, each
/// baked box's cube with its lightmap coordinates and whether each record has a share of the sun.
/// </summary>
internal sealed unsafe class PrefabBake : IDisposable
{
    private readonly Dictionary<string, Mesh> _boxes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _sunlit = new(StringComparer.Ordinal);

    public PrefabBake(LightBake bake)
    {
        Bake = bake;
        Records = bake.ByKey();
        Atlas = Upload(bake.Atlas, bake.AtlasWidth, bake.AtlasHeight);
        Raylib.SetTextureFilter(Atlas, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(Atlas, TextureWrap.Clamp);
        int rows = Math.Max(1, (bake.VertexLight.Length / 4 + BakedLighting.VertexLightWidth - 1) / BakedLighting.VertexLightWidth);
        var vertices = new byte[4 * BakedLighting.VertexLightWidth * rows];
        bake.VertexLight.CopyTo(vertices, 0);
        VertexLight = Upload(vertices, BakedLighting.VertexLightWidth, rows);
    }

    public LightBake Bake { get; }
    public Dictionary<string, BakedRecord> Records { get; }
    public Texture2D Atlas { get; }
    public Texture2D VertexLight { get; }

    /// <summary>The cube of the box <paramref name="record"/>, its second texture coordinates on the record's patches.</summary>
    public Mesh Box(BakedRecord record, Mesh cube)
    {
        if (_boxes.TryGetValue(record.Key, out var made)) return made;
        var mesh = new Mesh(cube.VertexCount, cube.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocTexCoords2();
        mesh.AllocIndices();
        var positions = cube.VerticesAs<Vector3>();
        var normals = cube.NormalsAs<Vector3>();
        positions.CopyTo(mesh.VerticesAs<Vector3>());
        normals.CopyTo(mesh.NormalsAs<Vector3>());
        cube.TexCoordsAs<Vector2>().CopyTo(mesh.TexCoordsAs<Vector2>());
        cube.IndicesAs<ushort>().CopyTo(mesh.IndicesAs<ushort>());
        var light = mesh.TexCoords2As<Vector2>();
        for (int v = 0; v < cube.VertexCount; v++)
        {
            var (face, u, w) = BakedFaces.Locate(positions[v], normals[v]);
            light[v] = BakedFaces.AtlasCoordinates(record.Faces[face], u, w, Bake.AtlasWidth, Bake.AtlasHeight);
        }
        Raylib.UploadMesh(ref mesh, false);
        GpuAssets.DropCpuCopy(ref mesh);
        return _boxes[record.Key] = mesh;
    }

    /// <summary>
    /// Whether any texel of a box's faces, or any vertex of a model, has a share of the sun: worked out once per
    /// record (a scan of the house's records takes milliseconds; a scene's first frame asks for them all).
    /// </summary>
    public bool Sunlit(BakedRecord record)
    {
        if (_sunlit.TryGetValue(record.Key, out bool known)) return known;
        return _sunlit[record.Key] = HasSun(record);
    }

    private bool HasSun(BakedRecord record)
    {
        var b = Bake;
        if (record.Kind == BakedKind.Model)
        {
            int end = 4 * (record.VertexOffset + record.MeshVertices.Sum());
            for (int i = 4 * record.VertexOffset + 3; i < end; i += 4)
                if (b.VertexLight[i] > 0) return true;
            return false;
        }
        foreach (var f in record.Faces)
            for (int y = f.Y; y < f.Y + f.Height; y++)
                for (int x = f.X; x < f.X + f.Width; x++)
                    if (b.Atlas[4 * (y * b.AtlasWidth + x) + 3] > 0) return true;
        return false;
    }

    private static Texture2D Upload(byte[] rgba, int width, int height)
    {
        uint id;
        fixed (byte* p = rgba) id = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        return new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public void Dispose()
    {
        foreach (var mesh in _boxes.Values) Raylib.UnloadMesh(mesh);
        Raylib.UnloadTexture(Atlas);
        Raylib.UnloadTexture(VertexLight);
    }
}
