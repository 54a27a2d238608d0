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
[RunScoped]
public sealed class FirstPersonController : Component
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

    internal static void ResetForNewRun() => Active = null;

    public float Yaw => _yaw;
    public float Pitch => _pitch;

    protected internal override void Awake()
    {
        cameraTransform ??= FindCameraChild(Transform);
        _body = GetComponent<CharacterController>();
        _yaw = Transform.EulerAngles.Y;
        if (cameraTransform is not null) _pitch = Signed(cameraTransform.LocalEulerAngles.X);
    }

    protected internal override void OnEnable() => Active = this;

    protected internal override void OnDisable()
    {
        if (Active == this) Active = null;
        _wasCaptured = false;
    }

    protected internal override void Update()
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
        _yaw = Angles.Wrap(_yaw - delta.X * lookSensitivity);
        float tilt = -delta.Y * lookSensitivity * (invertY ? -1f : 1f);
        _pitch = Math.Clamp(_pitch + tilt, minPitch, maxPitch);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw * MathF.PI / 180f);
        if (cameraTransform is not null)
            cameraTransform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _pitch * MathF.PI / 180f);
    }

    private void Walk()
    {
        var input = new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
        if (input == Vector2.Zero) return;
        if (input.LengthSquared() > 1f) input = Vector2.Normalize(input);
        float yaw = _yaw * MathF.PI / 180f;
        var forward = new Vector3(-MathF.Sin(yaw), 0f, -MathF.Cos(yaw));
        var right = new Vector3(MathF.Cos(yaw), 0f, -MathF.Sin(yaw));
        var displacement = (forward * input.Y + right * input.X) * (moveSpeed * Time.DeltaTime);
        if (displacement == Vector3.Zero) return;
        // A walking capsule on the player keeps it out of walls and shut doors.
        if (_body is { IsActiveAndEnabled: true }) _body.Move(displacement);
        else Transform.Position += displacement;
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

    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
