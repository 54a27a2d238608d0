namespace KipsHouse.Platform;

/// <summary>A light bake file that cannot be read: which file, where in it and why.</summary>
public sealed class LightBakeException(string file, long offset, string reason)
    : Exception($"{file}: {reason} (at byte {offset})")
{
    public string File { get; } = file;
    public long Offset { get; } = offset;
    public string Reason { get; } = reason;
}
