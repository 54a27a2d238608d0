namespace KipsHouse.Platform;

/// <summary>A file of the content folder that scene data refers to by its relative path.</summary>
public abstract class Asset
{
    protected Asset(string path, string fullPath)
    {
        Path = path;
        FullPath = fullPath;
        Name = System.IO.Path.GetFileNameWithoutExtension(path);
    }

    /// <summary>The path as written in scene data, relative to the content folder.</summary>
    public string Path { get; }
    public string FullPath { get; }
    /// <summary>The file's name without its folder and extension.</summary>
    public string Name { get; }
    public override string ToString() => $"{GetType().Name}({Path})";
}
