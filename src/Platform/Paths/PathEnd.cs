namespace KipsHouse.Platform;

/// <summary>What a waypoint mover does at the last point of its path.</summary>
public enum PathEnd
{
    /// <summary>Stops there for good.</summary>
    Once,
    /// <summary>Goes on to the first point again and round the path for ever.</summary>
    Loop,
}
