namespace KipsHouse.Platform;

/// <summary>
/// Marks a panel that takes the player out of play while it is up (menus, pause, results): the desktop
/// frees the pointer so its buttons can be clicked.
/// </summary>
public sealed class UiPanel : Component
{
    public bool freesPointer = true;
}
