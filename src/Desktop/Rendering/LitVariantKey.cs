namespace KipsHouse.Desktop.Rendering;

/// <summary>What one variant of the scene's shader family is compiled for.</summary>
/// <param name="PointLights">How many point lights each pixel adds up (fixed when the shader is compiled).</param>
/// <param name="Unlit">Drawn as its texture and colour, with no light at all (markers, screens).</param>
/// <param name="Rim">The mark of an aimed object: a glow that grows towards its outline, laid over it as drawn.</param>
/// <param name="Baked">Where the still house's light comes from: none (worked out per pixel), the lightmap or the vertices' light.</param>
/// <param name="Shadowed">The sun and a lamp as the moving things' shadow maps leave them (the preset High, where a shadow may fall).</param>
internal readonly record struct LitVariantKey(int PointLights, bool Unlit, bool Rim = false, BakedSource Baked = BakedSource.None, bool Shadowed = false);
