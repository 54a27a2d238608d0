namespace KipsHouse.Platform;

/// <summary>
/// Walks the player and turns the view: the scene places it on the player object, whose child carries
/// the camera. Keys walk (the "Horizontal" and "Vertical" axes: WASD and the arrows) at
/// <see cref="moveSpeed"/>; the mouse turns the body left and right and tilts the camera up and down,
/// but only while the host has captured the pointer, and never on the first frame of a capture (the
/// pointer's jump into the window is not a turn). Walking uses scaled time and the view does not turn
/// while the time scale is 0, so a paused game stands still. With a <see cref="CharacterController"/> on
/// the player, walking goes through it and stops at walls.
/// </summary>
public sealed class FirstPersonController : Component, IRunScoped, IUpdate
{
    private float _yaw;
    private float _pitch;
    private bool _wasCaptured;
    private CharacterController? _body;

    /// <summary>Walking speed in metres per second.</summary>
    public float moveSpeed = 3f;
    /// <summary>Degrees of turn per pixel of pointer movement.</summary>
    public float lookSensitivity = 0.15f;
    public bool invertY;
    /// <summary>How far the view tilts down (negative) and up, in degrees.</summary>
    public float minPitch = -80f;
    public float maxPitch = 80f;
    /// <summary>The camera's object; the first child with a camera when not set.</summary>
    public Transform? cameraTransform;

    /// <summary>The enabled first-person player of the run, if any (the desktop captures the pointer only then).</summary>
    public static FirstPersonController? Active { get; private set; }

    static void IRunScoped.ResetForNewRun() => Active = null;

    public float Yaw => _yaw;
    public float Pitch => _pitch;

    protected internal override void Awake()
    {
        cameraTransform ??= FindCameraChild(Transform);
        _body = GetComponent<CharacterController>();
        ReadView();
    }

    protected internal override void OnEnable() => Active = this;

    protected internal override void OnDisable()
    {
        if (Active == this) Active = null;
        _wasCaptured = false;
    }

    public void Update()
    {
        Look();
        Walk();
    }

    private void Look()
    {
        bool captured = SceneObject.Run.FindSystem<UiSystem>()?.PointerCaptured == true;
        bool firstCapturedFrame = captured && !_wasCaptured;
        _wasCaptured = captured;
        if (!captured || firstCapturedFrame || Time.TimeScale == 0f) return;

        var delta = Input.MouseDelta;
        if (delta == Vector2.Zero) return;
        // The level may have turned the player (a start position): carry on from where it faces now.
        ReadView();
        _yaw = Angles.Wrap(_yaw - delta.X * lookSensitivity);
        float tilt = -delta.Y * lookSensitivity * (invertY ? -1f : 1f);
        _pitch = Math.Clamp(_pitch + tilt, minPitch, maxPitch);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw * MathF.PI / 180f);
        if (cameraTransform is not null)
            cameraTransform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _pitch * MathF.PI / 180f);
    }

    private void Walk()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var input = new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
        if (input.LengthSquared() > 1f) input = Vector2.Normalize(input);
        var forward = Transform.Forward with { Y = 0f };
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : -Vector3.UnitZ;
        var right = new Vector3(-forward.Z, 0f, forward.X);
        var step = (forward * input.Y + right * input.X) * (moveSpeed * dt);
        if (step == Vector3.Zero) return;
        // A walking capsule on the player keeps it out of walls and shut doors.
        if (_body is { IsActiveAndEnabled: true }) _body.Move(step);
        else Transform.Position += step;
    }

    /// <summary>The heading and tilt the body and camera have now, read from where they look.</summary>
    private void ReadView()
    {
        var f = Transform.Forward;
        if (f.X * f.X + f.Z * f.Z > 1e-8f) _yaw = Angles.Wrap(MathF.Atan2(-f.X, -f.Z) * 180f / MathF.PI);
        if (cameraTransform is null) return;
        var look = Vector3.Transform(-Vector3.UnitZ, cameraTransform.LocalRotation);
        _pitch = Math.Clamp(MathF.Asin(Math.Clamp(look.Y, -1f, 1f)) * 180f / MathF.PI, minPitch, maxPitch);
    }

    private static Transform? FindCameraChild(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.SceneObject.GetComponent<Camera>() is not null) return child;
            if (FindCameraChild(child) is { } deeper) return deeper;
        }
        return null;
    }
}
