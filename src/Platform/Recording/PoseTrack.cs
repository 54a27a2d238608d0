namespace KipsHouse.Platform.Recording;

/// <summary>
/// The poses of a recorded play, one per frame, kept in a file beside the recording: "KIPPOSE", a version,
/// the number of poses, then each pose. It is what a ghost of the run walks by, without playing the
/// recording again.
/// </summary>
public sealed class PoseTrack
{
    internal const string Magic = "KIPPOSE";
    internal const int Version = 1;

    /// <summary>Hours of play at a high frame rate stay well under this; a bigger file is not ours.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    public List<RecordedPose> Poses { get; } = new();

    /// <summary>
    /// Reads a pose file; one that is not whole and sound is an <see cref="InvalidDataException"/> saying why,
    /// and one that is not a regular file or is too large an <see cref="OutsideFileException"/>.
    /// </summary>
    public static PoseTrack Read(string path)
    {
        byte[] bytes = OutsideFile.ReadBytes(path, MaxFileBytes);
        using var reader = new BinaryReader(new MemoryStream(bytes));
        int header = Magic.Length + 8;
        if (bytes.Length < header || new string(reader.ReadChars(Magic.Length)) != Magic)
            throw new InvalidDataException($"{path} is not a pose file of Kip's House");
        int version = reader.ReadInt32();
        if (version != Version) throw new InvalidDataException($"{path} is a pose file of version {version}; this game reads version {Version}");
        int count = reader.ReadInt32();
        if (count < 0 || (long)count * RecordedPose.Bytes != bytes.Length - header)
            throw new InvalidDataException($"{path} says it holds {count} poses but has room for {(bytes.Length - header) / RecordedPose.Bytes}");
        var track = new PoseTrack();
        for (int i = 0; i < count; i++)
        {
            var pose = RecordedPose.Read(reader);
            if (!pose.IsFinite) throw new InvalidDataException($"{path}: pose {i + 1} is not made of finite numbers");
            if (i > 0 && pose.LevelTime < track.Poses[^1].LevelTime)
                throw new InvalidDataException($"{path}: pose {i + 1} goes back in time");
            track.Poses.Add(pose);
        }
        return track;
    }

    /// <summary>Writes the file through a temporary one renamed over it: a crash leaves the old file or the new.</summary>
    public void Write(string path)
    {
        AtomicFile.Write(path, stream =>
        {
            using var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true);
            writer.Write(Magic.ToCharArray());
            writer.Write(Version);
            writer.Write(Poses.Count);
            foreach (var pose in Poses) pose.Write(writer);
        });
    }
}
