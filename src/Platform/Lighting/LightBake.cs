namespace KipsHouse.Platform;

/// <summary>
/// The light of a prefab's still things, worked out ahead by the light baker (tools/LightBaker) and kept in
/// content/light beside the prefab's name: a lightmap for the faces of its boxes, the light at each vertex of its
/// models, and a grid of light probes that light what moves through it. Each texel, vertex and probe holds the
/// light that falls there from the ambient, the lamps and what they light around it (red, green, blue), and how
/// much of the sun reaches it (alpha); the sun itself is added up per pixel, from its direction, by the renderer.
/// Each thing's record keeps the fingerprint of what it was baked from (<see cref="BakeFingerprint"/>), so a
/// room changed since is found (<see cref="LightBakeCheck"/>), and drawn as a moving thing until baked again.
/// </summary>
public sealed class LightBake
{
    /// <summary>Bumped whenever the baker works the light out differently: a bake of another version is stale.</summary>
    public const int BakerVersion = 1;

    /// <summary>The brightest light a texel, vertex or probe holds (linear terms; 1 is a white lamp at its foot).</summary>
    public const float Range = 4f;

    /// <summary>The folder under the content folder where bakes are kept.</summary>
    public const string Folder = "light";

    public string Prefab { get; init; } = "";
    public int Version { get; init; } = BakerVersion;
    public List<BakedRecord> Records { get; init; } = [];
    public int AtlasWidth { get; init; }
    public int AtlasHeight { get; init; }
    /// <summary>The lightmap, four bytes a texel (red, green, blue as <see cref="Encode"/> makes them; the sun's share), rows from the top.</summary>
    public byte[] Atlas { get; init; } = [];
    /// <summary>The models' vertices' light, four bytes each as in the atlas, each model's at its record's offset.</summary>
    public byte[] VertexLight { get; init; } = [];
    public LightProbes Probes { get; init; } = new();

    /// <summary>Where the bake of <paramref name="prefab"/> lives ("house/house" → content/light/house/house.bake).</summary>
    public static string PathFor(string contentRoot, string prefab) => Path.Combine(contentRoot, Folder, prefab + ".bake");

    /// <summary>A light level as a byte: the square root of its share of <see cref="Range"/>, so that the dark end keeps its steps.</summary>
    public static byte Encode(float light) => (byte)Math.Clamp((int)MathF.Round(MathF.Sqrt(Math.Clamp(light / Range, 0f, 1f)) * 255f), 0, 255);

    /// <summary>A byte made by <see cref="Encode"/>, back in linear terms.</summary>
    public static float Decode(byte b)
    {
        float s = b / 255f;
        return s * s * Range;
    }

    /// <summary>The record of each key.</summary>
    public Dictionary<string, BakedRecord> ByKey()
    {
        var map = new Dictionary<string, BakedRecord>(StringComparer.Ordinal);
        foreach (var r in Records) map[r.Key] = r;
        return map;
    }
}
