namespace KipsHouse.Platform;

/// <summary>What a tween changes.</summary>
public enum TweenKind
{
    WorldEuler,
    LocalPosition,
}
