namespace KipsHouse.Platform;

/// <summary>A texture for a 3D material.</summary>
public sealed class Texture(string path, string fullPath) : Asset(path, fullPath);
