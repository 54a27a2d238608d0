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
