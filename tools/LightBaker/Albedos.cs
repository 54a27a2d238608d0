using StbImageSharp;

namespace KipsHouse.LightBaker;

/// <summary>
/// How much of the light falling on a surface it throws back, in linear terms, as the renderer shades it: the
/// mean over its picture of (picture × colour)², the square standing for sRGB's curve as in the shader.
/// </summary>
internal sealed class Albedos(string contentRoot)
{
    private readonly Dictionary<string, Vector3> _pictures = new(StringComparer.Ordinal);

    /// <summary>What a built-in shape with <paramref name="material"/> throws back.</summary>
    public Vector3 Of(Material material) =>
        Square(material.color) * (material.texture is { } t ? Picture(t.Path, () => File.ReadAllBytes(Path.Combine(contentRoot, t.Path))) : Vector3.One);

    /// <summary>What each mesh of a model throws back, tinted by the renderer's colour.</summary>
    public Vector3[] Of(GlbModel model, string modelPath, Material tint)
    {
        var result = new Vector3[model.Meshes.Count];
        for (int m = 0; m < result.Length; m++)
        {
            int index = model.Meshes[m].Material;
            var (color, picture) = index >= 0 && index < model.Materials.Count ? model.Materials[index] : (Vector4.One, null);
            var mean = picture is null ? Vector3.One : Picture($"{modelPath}#{index}", () => picture);
            result[m] = Square(tint.color) * new Vector3(color.X * color.X, color.Y * color.Y, color.Z * color.Z) * mean;
        }
        return result;
    }

    private Vector3 Picture(string key, Func<byte[]> bytes)
    {
        if (_pictures.TryGetValue(key, out var known)) return known;
        Vector3 mean;
        try
        {
            var image = ImageResult.FromMemory(bytes(), ColorComponents.RedGreenBlue);
            double r = 0, g = 0, b = 0;
            var d = image.Data;
            for (int i = 0; i + 2 < d.Length; i += 3)
            {
                r += d[i] * d[i];
                g += d[i + 1] * d[i + 1];
                b += d[i + 2] * d[i + 2];
            }
            double n = Math.Max(1, d.Length / 3) * 255.0 * 255.0;
            mean = new Vector3((float)(r / n), (float)(g / n), (float)(b / n));
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or ArgumentException)
        {
            // A picture that does not read counts as mid grey: the bake goes on, the renderer says what it cannot draw.
            mean = new Vector3(0.25f);
        }
        return _pictures[key] = mean;
    }

    private static Vector3 Square(Color c) => new(c.R * c.R, c.G * c.G, c.B * c.B);
}
