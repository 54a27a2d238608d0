namespace KipsHouse.Platform;

/// <summary>
/// The patch of the lightmap that holds one face of a box: <see cref="Width"/> by <see cref="Height"/> texels
/// from (<see cref="X"/>, <see cref="Y"/>), the first and last of each row and column lying on the face's edges.
/// </summary>
public readonly record struct BakedFace(int X, int Y, int Width, int Height);
