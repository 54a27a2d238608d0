namespace KipsHouse.Game.Solutions;

/// <summary>
/// Plays a solution through the simulated input devices only, as a person at the keyboard would:
/// it turns the view with mouse movement, walks with the movement keys and presses the on-screen
/// buttons through their keys. With a game controller instead, it turns with the right stick, walks with
/// the left one and presses the buttons' controller buttons, choosing a panel's buttons with the d-pad and
/// pressing A. It reads what is on screen (where the player stands and looks, where an object is, which
/// buttons show) but never calls a game object or moves anything itself.
/// </summary>
public sealed class SolutionBot
{
    /// <summary>The most a person turns in one frame, in degrees.</summary>
    private const float MaxTurnPerFrame = 12f;
    /// <summary>Walking starts once the heading is this close to the goal's direction, in degrees.</summary>
    private const float WalkCone = 25f;
    private const float AimTolerance = 0.4f;
    private const float StuckSeconds = 2f;
    private const float ButtonWaitSeconds = 4f;

    private readonly HeadlessHost _host;
    private readonly SolutionScript _script;
    private readonly InputDevice _device;

    public SolutionBot(HeadlessHost host, SolutionScript script, InputDevice device = InputDevice.KeyboardAndMouse)
    {
        _host = host;
        _script = script;
        _device = device;
        if (device == InputDevice.Gamepad) host.Input.PadConnected = true;
    }

    private bool Pad => _device == InputDevice.Gamepad;

    /// <summary>The step being played, for messages.</summary>
    public SolutionStep? Current { get; private set; }

    private InputFrame Input => _host.Input;
    private int SecondsToFrames(float seconds) => (int)MathF.Ceiling(seconds / _host.FrameTime - 1e-4f);

    /// <summary>
    /// The frames of the solution: each item means "input is set, run one frame". The caller steps
    /// the host and decides when the level is over.
    /// </summary>
    public IEnumerable<int> Frames()
    {
        foreach (var step in _script.Steps)
        {
            Current = step;
            var frames = step.Kind switch
            {
                StepKind.Walk => Walk(step),
                StepKind.Aim => Aim(step),
                StepKind.Look => Look(step.Angles.X, step.Angles.Y, step),
                StepKind.Press => Press(step),
                StepKind.Hold => Hold(step),
                _ => Wait(step.Seconds),
            };
            foreach (int f in frames) yield return f;
        }
        Current = null;
    }

    private FirstPersonController Player(SolutionStep step) =>
        FirstPersonController.Active ?? throw Stuck(step, "there is no player to move (is a panel up, or the player switched off?)");

    private Exception Stuck(SolutionStep step, string why) =>
        new BotStuckException($"{_script.File}({step.Line}): {step}: {why}");

    private IEnumerable<int> Wait(float seconds)
    {
        for (int i = SecondsToFrames(seconds); i > 0; i--) yield return 0;
    }

    private IEnumerable<int> Hold(SolutionStep step)
    {
        var key = Enum.Parse<Key>(step.Name!);
        Input.SetKey(key, true);
        for (int i = Math.Max(1, SecondsToFrames(step.Seconds)); i > 0; i--) yield return 0;
        Input.SetKey(key, false);
        yield return 0;
    }

    private IEnumerable<int> Press(SolutionStep step)
    {
        UiButton? button;
        for (int waited = 0; ; waited++)
        {
            button = FindButton(step.Name!);
            if (button is { IsActiveAndEnabled: true, interactable: true }) break;
            if (waited > SecondsToFrames(ButtonWaitSeconds))
                throw Stuck(step, button is null ? "there is no such button" : "the button never showed");
            yield return 0;
        }
        if (Pad)
        {
            foreach (int f in PressOnPad(step, button)) yield return f;
            yield break;
        }
        var key = button.action.Length > 0 ? _host.Run.InputSettings.Bindings.Get(button.action, 0) : button.shortcut;
        if (key == Key.None) throw Stuck(step, "the button has no key to press it with");
        // Held for two frames, as a person's key press is; then let go.
        Input.SetKey(key, true);
        yield return 0;
        yield return 0;
        Input.SetKey(key, false);
        yield return 0;
    }

    /// <summary>The button's own controller button; on a panel, the d-pad towards it until it is chosen, then A.</summary>
    private IEnumerable<int> PressOnPad(SolutionStep step, UiButton button)
    {
        var ui = _host.Run.GetSystem<UiSystem>();
        var pad = button.action.Length > 0 ? _host.Run.InputSettings.Bindings.PadButtonOf(button.action) : null;
        for (int tries = 0; pad is null; tries++)
        {
            if (ui.Focus.Focused == button) pad = PadButton.A;
            else if (tries > 12) throw Stuck(step, "the d-pad does not reach the button");
            else
            {
                foreach (int f in Tap(Towards(ui.Focus.Focused, button))) yield return f;
            }
        }
        foreach (int f in Tap(pad.Value)) yield return f;
    }

    /// <summary>The d-pad button from the chosen button towards <paramref name="target"/> (down when nothing is chosen yet).</summary>
    private static PadButton Towards(UiButton? from, UiButton target)
    {
        if (from is null) return PadButton.DpadDown;
        var d = target.GetComponent<UiRect>()!.ScreenRect.Center - from.GetComponent<UiRect>()!.ScreenRect.Center;
        if (MathF.Abs(d.X) > MathF.Abs(d.Y)) return d.X > 0 ? PadButton.DpadRight : PadButton.DpadLeft;
        return d.Y > 0 ? PadButton.DpadDown : PadButton.DpadUp;
    }

    /// <summary>A controller button held for two frames, then let go.</summary>
    private IEnumerable<int> Tap(PadButton button)
    {
        Input.SetPadButton(button, true);
        yield return 0;
        yield return 0;
        Input.SetPadButton(button, false);
        yield return 0;
    }

    private UiButton? FindButton(string name)
    {
        UiButton? found = null;
        foreach (var o in _host.Run.AllObjects())
        {
            if (o.Name != name || o.GetComponent<UiButton>() is not { } b) continue;
            if (b.IsActiveAndEnabled) return b;
            found ??= b;
        }
        return found;
    }

    private SceneObject Find(SolutionStep step) =>
        _host.Run.FindByName(step.Target!) ?? throw Stuck(step, "no active object has that name");

    private IEnumerable<int> Look(float heading, float tilt, SolutionStep step)
    {
        for (int frame = 0; ; frame++)
        {
            var player = Player(step);
            float dYaw = TurnBetween(player.Yaw, heading);
            float dPitch = Math.Clamp(tilt, player.minPitch, player.maxPitch) - player.Pitch;
            if (MathF.Abs(dYaw) <= AimTolerance && MathF.Abs(dPitch) <= AimTolerance)
            {
                // A stick stays where it was left, unlike the mouse's movement: let it go.
                Input.SetPadAxis(PadAxis.RightX, 0f);
                Input.SetPadAxis(PadAxis.RightY, 0f);
                yield break;
            }
            if (frame > SecondsToFrames(3f)) throw Stuck(step, $"the view does not turn (heading {player.Yaw:0.#}°, tilt {player.Pitch:0.#}°)");
            Turn(player, dYaw, dPitch);
            yield return 0;
        }
    }

    /// <summary>The heading in degrees that looks along the ground direction (<paramref name="x"/>, <paramref name="z"/>); 0 looks along −z.</summary>
    private static float Heading(float x, float z) => MathF.Atan2(-x, -z) * 180f / MathF.PI;

    /// <summary>The shorter turn from one heading to another, in degrees: more than −180, at most 180.</summary>
    private static float TurnBetween(float from, float to)
    {
        float d = Angles.Wrap(to - from);
        return d > 180f ? d - 360f : d;
    }

    /// <summary>Mouse movement (or the right stick) that turns the view by up to <see cref="MaxTurnPerFrame"/> towards the wanted angles.</summary>
    private void Turn(FirstPersonController player, float dYaw, float dPitch)
    {
        var look = _host.Run.InputSettings;
        float invert = player.invertY != look.InvertY ? -1f : 1f;
        if (Pad)
        {
            TurnWithStick(player, dYaw, dPitch * invert, look);
            return;
        }
        dYaw = Math.Clamp(dYaw, -MaxTurnPerFrame, MaxTurnPerFrame);
        dPitch = Math.Clamp(dPitch, -MaxTurnPerFrame, MaxTurnPerFrame);
        float s = player.lookSensitivity * look.LookSpeed;
        // The movement turns the heading by −x·s and the tilt by −y·s (the other way round when inverted).
        Input.MouseDelta = new Vector2(-dYaw / s, -dPitch / s * invert);
    }

    /// <summary>
    /// The right stick's lean that turns the view by the wanted angles this frame, or as far as a full lean
    /// does: the movement component turns by the lean past the dead zone, squared, at its pad speed.
    /// </summary>
    private void TurnWithStick(FirstPersonController player, float dYaw, float dPitch, InputSettings look)
    {
        float perFrame = player.padTurnSpeed * _host.FrameTime * look.LookSpeed;
        var q = new Vector2(-dYaw, dPitch) / perFrame;
        float length = q.Length();
        var raw = Vector2.Zero;
        if (length > 1e-6f)
        {
            if (length > 1f) (q, length) = (q / length, 1f);
            float lean = MathF.Sqrt(length);
            float zone = look.PadDeadZone;
            raw = new Vector2(q.X, -q.Y) / length * (zone + lean * (1f - zone));
        }
        Input.SetPadAxis(PadAxis.RightX, raw.X);
        Input.SetPadAxis(PadAxis.RightY, raw.Y);
    }

    private IEnumerable<int> Aim(SolutionStep step)
    {
        var target = Find(step);
        var point = AimPoint(target, step.At);
        var player = Player(step);
        var eye = (player.cameraTransform ?? player.Transform).Position;
        var d = point - eye;
        float heading = Heading(d.X, d.Z);
        float tilt = MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * 180f / MathF.PI;
        foreach (int f in Look(heading, tilt, step)) yield return f;
        // A frame for the aim ray to find what the view now rests on.
        yield return 0;
    }

    /// <summary>The centre of the object's first collider, or the given point of its own frame.</summary>
    private static Vector3 AimPoint(SceneObject target, Vector3? at)
    {
        if (at is { } local) return target.Transform.TransformPoint(local);
        foreach (var c in target.Components)
            if (c is Collider collider) return target.Transform.TransformPoint(collider.center);
        return target.Transform.Position;
    }

    private IEnumerable<int> Walk(SolutionStep step)
    {
        Vector2 goal;
        if (step.Target is not null)
        {
            var p = Find(step).Transform.Position;
            goal = new Vector2(p.X, p.Z);
        }
        else goal = step.Point!.Value;

        float best = float.MaxValue;
        int sinceProgress = 0;
        try
        {
            while (true)
            {
                var player = Player(step);
                var pos = player.Transform.Position;
                var to = goal - new Vector2(pos.X, pos.Z);
                float distance = to.Length();
                if (distance <= step.Within) break;
                if (distance < best - 0.05f)
                {
                    best = distance;
                    sinceProgress = 0;
                }
                else if (++sinceProgress > SecondsToFrames(StuckSeconds))
                    throw Stuck(step, $"stuck at ({pos.X:0.##}, {pos.Z:0.##}), {distance:0.##} m short");

                float dYaw = TurnBetween(player.Yaw, Heading(to.X, to.Y));
                Turn(player, dYaw, 0f);
                bool ahead = MathF.Abs(dYaw) < WalkCone;
                if (Pad) Input.SetPadAxis(PadAxis.LeftY, ahead ? -1f : 0f);
                else Input.SetKey(Key.W, ahead);
                yield return 0;
            }
        }
        finally
        {
            Input.SetKey(Key.W, false);
            Input.SetPadAxis(PadAxis.LeftY, 0f);
            Input.SetPadAxis(PadAxis.RightX, 0f);
        }
        yield return 0;
    }
}
