namespace KipsHouse.Desktop.Rendering;

/// <summary>What is known of a surface's faces, for telling which lights can fall on the part of it that shows.</summary>
internal enum SurfaceFaces
{
    /// <summary>Any shape: lit from any side.</summary>
    Unknown,
    /// <summary>Exactly its box, closed, faces outward.</summary>
    Box,
    /// <summary>One flat face, the top of its box, facing up its Y axis.</summary>
    Top,
}
