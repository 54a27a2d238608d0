using KipsHouse.Platform.Recording;

/// <summary>
/// A see-through figure that walks the path of the level's best run beside the player, in step with the
/// level's clock (the seconds of the countdown used): it stands still while the game is paused, and it
/// goes once its run is over. It is only something to see: the figure has no collider, body or sound, so
/// it can set off no trigger, push nothing and be aimed at by nothing. The settings switch it off.
/// </summary>
public sealed class Ghost : Component, ILateUpdate
{
    /// <summary>The settings key of the ghost switch (the "Ghost of your best run" row): 1 shows the ghost (also when absent), 0 hides it.</summary>
    public const string SwitchKey = "ghost";

    /// <summary>After the last pose of its run the ghost stays this long, then goes.</summary>
    public const float LingerSeconds = 0.5f;

    /// <summary>The figure, switched on only while there is a run to walk.</summary>
    public SceneObject? figure;

    private PoseTrack? _track;
    private bool _looked;
    private int _index;

    public static bool SwitchedOn => Prefs.GetInt(SwitchKey, 1) != 0;

    /// <summary>The run being walked, once the level has started; null without one.</summary>
    public PoseTrack? Track => _track;

    protected override void Start() => figure?.SetActive(false);

    public void LateUpdate()
    {
        // After every Start of the scene's first frame, so that the level controller has chosen the level.
        if (!_looked)
        {
            _looked = true;
            _track = Load();
        }
        if (_track is null || UIManager.instance is not { } hud) return;
        float time = hud.TimeUsed;
        bool walking = time <= _track.Poses[^1].LevelTime + LingerSeconds;
        figure?.SetActive(walking);
        if (walking) Place(time);
    }

    private PoseTrack? Load()
    {
        if (!SwitchedOn || GameRun.Current.DataRoot is not { } data) return null;
        var track = GhostStore.Load(data, GameManager.Instance.LevelId, Debug.LogWarning);
        return track is { Poses.Count: > 0 } ? track : null;
    }

    /// <summary>Stands the figure where the run was at <paramref name="time"/>, between the two poses around it.</summary>
    private void Place(float time)
    {
        var poses = _track!.Poses;
        if (_index > 0 && poses[_index].LevelTime > time) _index = 0;
        while (_index + 1 < poses.Count && poses[_index + 1].LevelTime <= time) _index++;
        var a = poses[_index];
        var b = _index + 1 < poses.Count ? poses[_index + 1] : a;
        float span = b.LevelTime - a.LevelTime;
        float k = span > 1e-6f ? Math.Clamp((time - a.LevelTime) / span, 0f, 1f) : 0f;
        float turn = Angles.Wrap(b.Yaw - a.Yaw);
        if (turn > 180f) turn -= 360f;
        Transform.Position = Vector3.Lerp(a.Position, b.Position, k);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (a.Yaw + turn * k) * MathF.PI / 180f);
    }
}
