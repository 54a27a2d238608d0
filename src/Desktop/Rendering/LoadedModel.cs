using Raylib_cs;

namespace KipsHouse.Desktop.Rendering;

/// <summary>A model file on the GPU, with the colours its materials came with and a bounding sphere of its meshes.</summary>
internal sealed class LoadedModel(Model model, Color[] baseColors, Vector3 center, Vector3 halfSize)
{
    public Model Model { get; } = model;
    public Color[] BaseColors { get; } = baseColors;
    /// <summary>The middle of the model's bounding box, in the model's own space.</summary>
    public Vector3 BoundsCenter { get; } = center;
    /// <summary>Half the bounding box's size along each axis.</summary>
    public Vector3 BoundsHalfSize { get; } = halfSize;
    public float BoundsRadius { get; } = halfSize.Length();
}
