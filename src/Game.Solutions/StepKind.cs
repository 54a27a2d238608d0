namespace KipsHouse.Game.Solutions;

/// <summary>What one step of a solution asks the bot to do.</summary>
public enum StepKind
{
    /// <summary>Walk to a floor point or up to an object.</summary>
    Walk,
    /// <summary>Turn the view until its centre rests on an object (or a point of it).</summary>
    Aim,
    /// <summary>Turn the view to a heading and tilt, in degrees.</summary>
    Look,
    /// <summary>Press an on-screen button through its key, once it shows.</summary>
    Press,
    /// <summary>Hold a key down for a while.</summary>
    Hold,
    /// <summary>Do nothing for a while.</summary>
    Wait,
}
