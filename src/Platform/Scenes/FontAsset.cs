namespace KipsHouse.Platform;

/// <summary>A font file (TTF).</summary>
public sealed class FontAsset(string path, string fullPath) : Asset(path, fullPath);
