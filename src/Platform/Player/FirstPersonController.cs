namespace KipsHouse.Platform;

/// <summary>
/// Walks the player and turns the view: the scene places it on the player object, whose child carries
/// the camera. Keys and the controller's left stick walk (the "Horizontal" and "Vertical" axes) at
/// <see cref="moveSpeed"/>; the mouse turns the body left and right and tilts the camera up and down,
/// but only while the host has captured the pointer, and never on the first frame of a capture (the
/// pointer's jump into the window is not a turn); the look keys and the right stick turn it while no
/// panel is up. Every turn is scaled by the player's look speed (<see cref="InputSettings"/>). Walking uses scaled time and the view does not turn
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
    /// <summary>Degrees of turn per pixel of pointer movement, before the player's look speed (<see cref="InputSettings"/>).</summary>
    public float lookSensitivity = 0.15f;
    /// <summary>Degrees per second that the look keys turn the view.</summary>
    public float keyTurnSpeed = 100f;
    /// <summary>Degrees per second that the controller's right stick turns the view, leaned to its rim.</summary>
    public float padTurnSpeed = 240f;
    /// <summary>Inverts the tilt; the player's own choice (<see cref="InputSettings.InvertY"/>) inverts it again.</summary>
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
        var ui = SceneObject.Run.FindSystem<UiSystem>();
        bool captured = ui?.PointerCaptured == true;
        bool firstCapturedFrame = captured && !_wasCaptured;
        _wasCaptured = captured;
        if (Time.TimeScale == 0f) return;

        var player = SceneObject.Run.InputSettings;
        // Degrees this frame: right and up are positive.
        var turn = Vector2.Zero;
        if (captured && !firstCapturedFrame)
        {
            var delta = Input.MouseDelta;
            turn += new Vector2(delta.X, -delta.Y) * lookSensitivity;
        }
        if (ui is null || !ui.PanelUp)
        {
            float dt = Time.DeltaTime;
            var keys = new Vector2(Held(InputActions.TurnRight) - Held(InputActions.TurnLeft), Held(InputActions.LookUp) - Held(InputActions.LookDown));
            // The stick turns slowly near its centre and fast at its rim, so small corrections stay small.
            var stick = Input.GetStick(right: true);
            stick = new Vector2(stick.X, -stick.Y) * stick.Length();
            turn += (keys * keyTurnSpeed + stick * padTurnSpeed) * dt;
        }
        if (turn == Vector2.Zero) return;
        turn *= player.LookSpeed;
        if (invertY != player.InvertY) turn.Y = -turn.Y;

        // The level may have turned the player (a start position): carry on from where it faces now.
        ReadView();
        _yaw = Angles.Wrap(_yaw - turn.X);
        _pitch = Math.Clamp(_pitch + turn.Y, minPitch, maxPitch);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw * MathF.PI / 180f);
        if (cameraTransform is not null)
            cameraTransform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _pitch * MathF.PI / 180f);
    }

    private static float Held(string action) => Input.GetAction(action) ? 1f : 0f;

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
