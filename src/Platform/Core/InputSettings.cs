namespace KipsHouse.Platform;

/// <summary>
/// The player's choices of how input turns into play, per run: the engine's movement reads them every
/// frame, so a change takes at once. The game fills them from its stored settings.
/// </summary>
public sealed class InputSettings
{
    private float _lookSpeed = 1f;

    /// <summary>Scales every look turn (mouse, keys, pad); 1 is the movement component's own sensitivity.</summary>
    public float LookSpeed
    {
        get => _lookSpeed;
        set => _lookSpeed = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 10f) : 1f;
    }

    /// <summary>Pushing the mouse (or the stick) forward looks down.</summary>
    public bool InvertY { get; set; }

    private float _deadZone = 0.2f;

    /// <summary>How far a controller's stick may lean (0..1) before it counts: worn sticks rest a little off centre.</summary>
    public float PadDeadZone
    {
        get => _deadZone;
        set => _deadZone = float.IsFinite(value) ? Math.Clamp(value, 0f, 0.9f) : 0.2f;
    }

    /// <summary>The keys and controller buttons of the actions.</summary>
    public InputBindings Bindings { get; } = new();
}
