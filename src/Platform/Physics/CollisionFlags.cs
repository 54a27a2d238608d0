namespace KipsHouse.Platform;

/// <summary>What a walking character touched during one move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}
