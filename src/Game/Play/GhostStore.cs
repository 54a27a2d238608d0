using KipsHouse.Platform.Recording;

/// <summary>
/// The ghosts of the best runs, in the player's data folder: for each level the input of its best completed
/// run as a recording (ghosts/level-ID.kiprec, playable with --replay) and, beside it, the player's pose of
/// every frame (ghosts/level-ID.kippose), which the ghost walks by. A pair that does not read, or does not
/// belong together, is passed over with a warning: a lost ghost must never stop a level.
/// </summary>
public static class GhostStore
{
    public const string Folder = "ghosts";

    public static string RecordingPath(string dataRoot, string level) => Path.Combine(dataRoot, Folder, $"level-{level}.kiprec");

    public static string PosesPath(string dataRoot, string level) => Path.Combine(dataRoot, Folder, $"level-{level}.kippose");

    /// <summary>Keeps a run as the level's ghost. The recording goes first, so a pose file is never newer than its recording.</summary>
    /// <param name="attachments">What the recording keeps with its start (a player's level: <see cref="PlayerLevels.ForRecording"/>).</param>
    public static void Save(string dataRoot, string level, string scene, AppSettings screen, IReadOnlyDictionary<string, int> prefs,
        IReadOnlyList<RecordedFrame> frames, PoseTrack poses, IReadOnlyDictionary<string, string>? attachments = null)
    {
        AtomicFile.Write(RecordingPath(dataRoot, level), stream =>
        {
            using var recorder = new InputRecorder(stream, scene, screen, prefs, attachments);
            foreach (var frame in frames) recorder.Add(frame);
        });
        poses.Write(PosesPath(dataRoot, level));
    }

    /// <summary>The poses of the level's ghost, or null (no ghost yet, or one that does not read: then with a warning).</summary>
    public static PoseTrack? Load(string dataRoot, string level, Action<string> warn)
    {
        string recordingPath = RecordingPath(dataRoot, level), posesPath = PosesPath(dataRoot, level);
        if (!File.Exists(recordingPath) && !File.Exists(posesPath)) return null;
        try
        {
            var recording = InputRecording.Read(recordingPath);
            var track = PoseTrack.Read(posesPath);
            if (track.Poses.Count != recording.Frames.Count)
                throw new InvalidDataException($"{posesPath} has {track.Poses.Count} poses for the {recording.Frames.Count} frames of {recordingPath}");
            return track;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            warn($"the ghost of level {level} is left out: {e.Message}");
            return null;
        }
    }
}
