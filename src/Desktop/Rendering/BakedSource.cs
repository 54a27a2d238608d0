namespace KipsHouse.Desktop.Rendering;

/// <summary>Where a surface's baked light is read from (see <see cref="BakedLighting"/>).</summary>
internal enum BakedSource
{
    /// <summary>Not baked: ambient, sun and every lamp are added up per pixel.</summary>
    None,
    /// <summary>A box of the still house: its faces' patches of the lightmap, by its second texture coordinates.</summary>
    Map,
    /// <summary>A model of the still house: the light at each of its vertices, read by the vertex's number.</summary>
    Vertex,
}
