namespace KipsHouse.Platform;

/// <summary>A file of the content folder that scene data refers to by its relative path.</summary>
public abstract class Asset
{
    protected Asset(string path, string fullPath)
    {
        Path = path;
        FullPath = fullPath;
    }

    /// <summary>The path as written in scene data, relative to the content folder.</summary>
    public string Path { get; }
    public string FullPath { get; }
    public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);
    public override string ToString() => $"{GetType().Name}({Path})";
}
