namespace KipsHouse.Platform.Recording;

/// <summary>
/// The pointer of a headless run, captured for mouse look on the same terms as the window's: while
/// a first-person player is active and no panel that frees the pointer is up. Mouse movement turns
/// the view only while it is captured, so the bot sees the game exactly as a player at the window.
/// </summary>
public sealed class SimulatedPointer(GameRun run)
{
    private readonly UiSystem? _ui = run.FindSystem<UiSystem>();

    public bool Captured => _ui?.PointerCaptured == true;

    /// <summary>Call before each frame.</summary>
    public void Update()
    {
        if (_ui is null) return;
        _ui.PointerCaptured = FirstPersonController.Active is not null && !_ui.PanelUp;
    }
}
