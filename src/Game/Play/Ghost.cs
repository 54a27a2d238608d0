using KipsHouse.Platform.Recording;

/// <summary>
/// A see-through figure that walks the path of the level's best run beside the player, in step with the
/// level's clock (the seconds of the countdown used): it stands still while the game is paused, and it
/// goes once its run is over. It is only something to see: the figure has no collider, body or sound, so
/// it can set off no trigger, push nothing and be aimed at by nothing. The settings switch it off.
/// <para>
/// The run starts where the player starts, so the figure is often at the eye: as racing games do with
/// their ghosts, it fades out near the camera (gone within <see cref="HiddenWithin"/>, as it was made from
/// <see cref="ShownFrom"/>), and it fades out while it stands on the line to what the crosshair rests on,
/// so it never veils the view or the thing about to be taken.
/// </para>
/// </summary>
public sealed class Ghost : Component, ILateUpdate
{
    /// <summary>The settings key of the ghost switch (the "Ghost of your best run" row): 1 shows the ghost (also when absent), 0 hides it.</summary>
    public const string SwitchKey = "ghost";

    /// <summary>After the last pose of its run the ghost stays this long, then goes.</summary>
    public const float LingerSeconds = 0.5f;

    /// <summary>Nearer the eye than this (to the figure's upright axis) the figure is not drawn at all.</summary>
    public const float HiddenWithin = 1f;

    /// <summary>From this far from the eye on, the figure is drawn as see-through as it was made.</summary>
    public const float ShownFrom = 2.5f;

    /// <summary>The figure's axis, from its feet up: its body and head lie within 0.2 m of it.</summary>
    private const float FigureHeight = 1.75f;

    /// <summary>Within this of the line from the eye to the crosshair's target the figure is gone; from twice it shows.</summary>
    private const float ClearOfTheAim = 0.3f;

    /// <summary>How long the figure takes to fade out of the way of the aim, and back.</summary>
    private const float AimFadeSeconds = 0.15f;

    /// <summary>The figure, switched on only while there is a run to walk.</summary>
    public SceneObject? figure;

    private PoseTrack? _track;
    private bool _looked;
    private int _index;
    private (MeshRenderer Renderer, float Alpha)[] _parts = [];
    private float _aimFactor = 1f;

    public static bool SwitchedOn => Prefs.GetInt(SwitchKey, 1) != 0;

    /// <summary>The run being walked, once the level has started; null without one.</summary>
    public PoseTrack? Track => _track;

    /// <summary>How much of its own see-through colour the figure is drawn with this frame: 0 (not drawn) to 1.</summary>
    public float Opacity { get; private set; }

    protected override void Start()
    {
        if (figure is null) return;
        var parts = new List<(MeshRenderer, float)>();
        CollectParts(figure.Transform, parts);
        _parts = [.. parts];
        figure.SetActive(false);
    }

    private static void CollectParts(Transform t, List<(MeshRenderer, float)> parts)
    {
        if (t.SceneObject.GetComponent<MeshRenderer>() is { } r) parts.Add((r, r.material.color.A));
        for (int i = 0; i < t.ChildCount; i++) CollectParts(t.GetChild(i), parts);
    }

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
        if (walking) Place(time);
        Opacity = walking ? Fade() : 0f;
        foreach (var (renderer, alpha) in _parts) renderer.material.color = renderer.material.color with { A = alpha * Opacity };
        figure?.SetActive(Opacity > 0f);
    }

    /// <summary>How far the figure shows from where the eye is and what it aims at.</summary>
    private float Fade()
    {
        if (GameRun.Current.FindSystem<RenderSystem>()?.MainCamera is not { } camera) return 1f;
        var eye = camera.Transform.Position;
        var feet = Transform.Position;
        var head = feet + new Vector3(0f, FigureHeight, 0f);
        float near = SmoothStep(HiddenWithin, ShownFrom, SegmentDistance(eye, eye, feet, head));

        // In front of what the crosshair rests on, the figure steps out of the way.
        float aimed = 1f;
        if (MainController.instance?.GetComponent<CharacterVision>() is { AimedObject: not null } vision)
        {
            var target = eye + Vector3.Normalize(camera.Transform.Forward) * vision.AimedDistance;
            aimed = SmoothStep(ClearOfTheAim, 2f * ClearOfTheAim, SegmentDistance(eye, target, feet, head));
        }
        float step = Time.DeltaTime / AimFadeSeconds;
        _aimFactor = Math.Clamp(aimed, _aimFactor - step, _aimFactor + step);
        return near * _aimFactor;
    }

    private static float SmoothStep(float from, float to, float x)
    {
        float k = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return k * k * (3f - 2f * k);
    }

    /// <summary>The shortest distance between the segments p1-q1 and p2-q2 (either may be a point).</summary>
    private static float SegmentDistance(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-9f && e <= 1e-9f) return r.Length();
        if (a <= 1e-9f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-9f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2), denom = a * e - b * b;
                s = denom > 1e-9f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return Vector3.Distance(p1 + d1 * s, p2 + d2 * t);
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
