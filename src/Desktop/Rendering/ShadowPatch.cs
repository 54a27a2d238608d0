namespace KipsHouse.Desktop.Rendering;

/// <summary>One contact shadow of the frame: a unit square carried by <paramref name="World"/> onto the surface under its object.</summary>
internal readonly record struct ShadowPatch(Matrix4x4 World, float Opacity);
