namespace KipsHouse.Platform;

/// <summary>Keyframes of one property of one transform, run through in straight lines between keys.</summary>
public sealed class AnimationTrack
{
    /// <summary>Path of child names below the animator's object ("Leaf", "Frame/Leaf"); empty for the object itself.</summary>
    public string target = "";
    public AnimatedProperty property = AnimatedProperty.Position;
    /// <summary>Keys in order of time (seconds from the start of the state).</summary>
    public AnimationKey[] keys = [];
}
