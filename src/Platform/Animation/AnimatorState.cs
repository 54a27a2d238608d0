namespace KipsHouse.Platform;

/// <summary>
/// One state of an <see cref="Animator"/>: a clip of transform keyframes, played once (it then holds its
/// last pose) or looping. Scene data, for example:
/// <code>
/// { "name": "open", "parameter": "opened", "tracks": [
///     { "target": "Leaf", "property": "Rotation", "keys": [ { "time": 0, "value": [0, 0, 0] }, { "time": 1.5, "value": [0, 95, 0] } ] } ] }
/// </code>
/// </summary>
public sealed class AnimatorState
{
    public string name = "";
    /// <summary>The bool parameter whose change to true starts this state; empty for none.</summary>
    public string parameter = "";
    public bool loop;
    public AnimationTrack[] tracks = [];
}

/// <summary>Keyframes of one property of one transform, run through in straight lines between keys.</summary>
public sealed class AnimationTrack
{
    /// <summary>Path of child names below the animator's object ("Leaf", "Frame/Leaf"); empty for the object itself.</summary>
    public string target = "";
    public AnimatedProperty property = AnimatedProperty.Position;
    /// <summary>Keys in order of time (seconds from the start of the state).</summary>
    public AnimationKey[] keys = [];
}

/// <summary>The transform values a track animates, all relative to the transform's parent.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position in metres.</summary>
    Position,
    /// <summary>Local Euler angles in degrees, run through as written, so a turn may pass 360°.</summary>
    Rotation,
    /// <summary>Local scale.</summary>
    Scale,
}

public sealed class AnimationKey
{
    public float time;
    public Vector3 value;
}
