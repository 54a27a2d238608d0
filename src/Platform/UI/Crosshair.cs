namespace KipsHouse.Platform;

/// <summary>
/// The dot in the middle of the view while the player looks around. The game tells it whether the view
/// rests on something the player can act on, and the desktop draws it marked then.
/// </summary>
public static class Crosshair
{
    public static bool OnTarget
    {
        get => GameRun.Current.GetSystem<UiSystem>().CrosshairOnTarget;
        set => GameRun.Current.GetSystem<UiSystem>().CrosshairOnTarget = value;
    }
}
