namespace KipsHouse.Platform;

/// <summary>What a light bake keeps of one still thing.</summary>
public enum BakedKind : byte
{
    /// <summary>Drawn as a moving thing is, but counted: its shade is in its neighbours' light (a glass ball, a tree).</summary>
    Occluder,
    /// <summary>A box: a patch of the lightmap for each of its six faces.</summary>
    Box,
    /// <summary>A model: the light at each of its vertices.</summary>
    Model,
    /// <summary>A lamp or the sun whose light is in the bake.</summary>
    Light,
    /// <summary>The ambient light of the prefab's environment.</summary>
    Ambient,
}
