using System.Globalization;

namespace KipsHouse.Game.Solutions;

/// <summary>One step of a solution, with the line it was written on for messages.</summary>
public sealed record SolutionStep(StepKind Kind, int Line)
{
    /// <summary>Walk and Aim: the object's name (the active object of that name).</summary>
    public string? Target { get; init; }
    /// <summary>Walk: a floor point (x, z) when no object is named.</summary>
    public Vector2? Point { get; init; }
    /// <summary>Aim: a point in the object's own frame to look at instead of its collider's centre.</summary>
    public Vector3? At { get; init; }
    /// <summary>Walk: how close is close enough, in metres.</summary>
    public float Within { get; init; } = 0.35f;
    /// <summary>Look: heading and tilt in degrees.</summary>
    public Vector2 Angles { get; init; }
    /// <summary>Press: the button's object name. Hold: the key's name.</summary>
    public string? Name { get; init; }
    /// <summary>Hold and Wait: how long, in seconds of game time.</summary>
    public float Seconds { get; init; }

    public override string ToString() => Kind switch
    {
        StepKind.Walk => Target is not null ? $"walk to {Target}" : $"walk to ({Point!.Value.X.ToString(CultureInfo.InvariantCulture)}, {Point.Value.Y.ToString(CultureInfo.InvariantCulture)})",
        StepKind.Aim => $"aim at {Target}",
        StepKind.Look => $"look {Angles.X.ToString(CultureInfo.InvariantCulture)}°, {Angles.Y.ToString(CultureInfo.InvariantCulture)}°",
        StepKind.Press => $"press {Name}",
        StepKind.Hold => $"hold {Name} for {Seconds.ToString(CultureInfo.InvariantCulture)} s",
        _ => $"wait {Seconds.ToString(CultureInfo.InvariantCulture)} s",
    };
}
