namespace KipsHouse.Platform.Physics;

/// <summary>What a character touched during one move.</summary>
[Flags]
public enum CharacterFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}
