namespace KipsHouse.Platform;

/// <summary>A 3D model file (GLB or OBJ).</summary>
public sealed class ModelAsset(string path, string fullPath) : Asset(path, fullPath);
