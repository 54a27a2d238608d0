using KipsHouse.Platform.Recording;

/// <summary>
/// Keeps the level's run as it is played: every frame's input, taken as the host gave it (as a recording
/// does), and where the player stood and looked at the end of the frame, with the level's clock. The level
/// controller hands it a new best completion, and the run becomes the level's ghost in the player's data
/// folder; any other run is dropped with the scene.
/// </summary>
public sealed class GhostRecorder : Component, IRunScoped, ILateUpdate
{
    /// <summary>An hour at 60 frames a second; a run longer than that (a long pause) keeps no ghost.</summary>
    public const int MaxFrames = 60 * 60 * 60;

    /// <summary>A level's three minutes and a pause or two: the frames of such a run are given room when the scene loads.</summary>
    private const int ReservedSeconds = 240;

    public static GhostRecorder? instance;

    private readonly List<RecordedFrame> _frames = new();
    private readonly PoseTrack _poses = new();
    private Dictionary<string, int> _prefsAtStart = new();
    private IReadOnlyDictionary<string, string> _attachments = new Dictionary<string, string>();
    private GameRun? _run;
    private bool _overflowed;

    static void IRunScoped.ResetForNewRun() => instance = null;

    /// <summary>Frames kept so far.</summary>
    public int FrameCount => _frames.Count;

    protected override void Awake()
    {
        instance = this;
        _run = GameRun.Current;
        // The settings as the scene found them: a replay of the ghost's recording starts from them.
        _prefsAtStart = new Dictionary<string, int>(_run.Prefs.Values, StringComparer.Ordinal);
        // A level a player made is kept with it, so that the replay plays that level and not the stored one.
        _attachments = PlayerLevels.ForRecording();
        // Room for the run made now, so that keeping it grows nothing in the middle of play (a list that doubles
        // copies it all in one frame); a longer run, or one at a higher frame rate, grows past it.
        int frames = Math.Min(MaxFrames, ReservedSeconds * Math.Max(60, _run.Settings.FrameCap > 0 ? _run.Settings.FrameCap : _run.Settings.RefreshRate));
        _frames.Capacity = frames;
        _poses.Poses.Capacity = frames;
        _run.FrameStarting += OnFrameStarting;
    }

    protected override void OnDestroy()
    {
        if (_run is not null) _run.FrameStarting -= OnFrameStarting;
    }

    private void OnFrameStarting(InputFrame input, float frameTime)
    {
        if (_overflowed) return;
        if (_frames.Count >= MaxFrames)
        {
            _overflowed = true;
            _frames.Clear();
            _poses.Poses.Clear();
            return;
        }
        _frames.Add(RecordedFrame.Capture(input, frameTime, _run!.FindSystem<UiSystem>()?.PointerCaptured == true));
        // A frozen frame (a full-screen ad) runs no LateUpdate: it keeps the pose before it.
        _poses.Poses.Add(_poses.Poses.Count > 0 ? _poses.Poses[^1] : Pose());
    }

    public void LateUpdate() => TakePose();

    private void TakePose()
    {
        if (_poses.Poses.Count > 0) _poses.Poses[^1] = Pose();
    }

    private static RecordedPose Pose()
    {
        var player = FirstPersonController.Active;
        return new RecordedPose(UIManager.instance?.TimeUsed ?? 0f, player?.Transform.Position ?? Vector3.Zero, player?.Yaw ?? 0f, player?.Pitch ?? 0f);
    }

    /// <summary>Keeps the run up to this frame as the ghost of <paramref name="level"/> (the run was the level's best).</summary>
    public void Keep(string level)
    {
        if (GameRun.Current.DataRoot is not { } data || _overflowed || _frames.Count == 0) return;
        TakePose();
        try
        {
            GhostStore.Save(data, level, SceneObject.Scene.Name, GameRun.Current.Settings, _prefsAtStart, _frames, _poses, _attachments);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"the ghost of level {level} could not be kept: {e.Message}");
        }
    }
}
