namespace KipsHouse.Platform;

/// <summary>A sound file (OGG, WAV or MP3). Its length is read from the file header where the format allows.</summary>
public sealed class AudioClip : Asset
{
    public AudioClip(string path, string fullPath) : base(path, fullPath) => Length = AudioFileInfo.LengthSeconds(fullPath);

    /// <summary>Length in seconds; 0 when unknown.</summary>
    public float Length { get; }
}
