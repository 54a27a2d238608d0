namespace KipsHouse.Platform;

/// <summary>A picture for the UI (PNG or JPG).</summary>
public sealed class Sprite(string path, string fullPath) : Asset(path, fullPath);
