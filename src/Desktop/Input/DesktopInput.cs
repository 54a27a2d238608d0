using KipsHouse.Platform;
using Raylib_cs;
using EngineMouse = KipsHouse.Platform.MouseButton;
using RayMouse = Raylib_cs.MouseButton;

namespace KipsHouse.Desktop.Input;

/// <summary>
/// Reads the keyboard and mouse once a frame into the engine's input, and decides when the pointer is
/// captured for looking around: while a first-person player walks, no panel with buttons is up, no ad covers
/// the game and the window has the focus. Esc and a lost focus go to the game as an Esc press, which
/// clicks whatever visible button carries the Esc shortcut (the pause button while playing).
/// </summary>
internal sealed class DesktopInput
{
    private readonly bool[] _pressedInQueue = new bool[(int)Key.Count];
    private readonly bool[] _down = new bool[(int)Key.Count];
    private bool _captured;
    private bool _wasFocused = true;

    public bool PointerCaptured => _captured;

    /// <summary>Whether Alt+Enter was pressed this frame (the window switches between windowed and full screen).</summary>
    public bool ToggleFullscreenRequested { get; private set; }

    public void Read(InputFrame frame, UiSystem ui, bool coveredByAd)
    {
        DrainPressQueue();
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        ToggleFullscreenRequested = alt && _pressedInQueue[(int)Key.Enter];
        if (ToggleFullscreenRequested) _pressedInQueue[(int)Key.Enter] = false;

        var map = KeyMap.ToRaylib;
        for (int k = 1; k < map.Length; k++)
        {
            bool down = Raylib.IsKeyDown(map[k]);
            if (ToggleFullscreenRequested && k == (int)Key.Enter) down = false;
            // A key pressed and let go between two reads is still a press (raylib queues every press),
            // and so is one let go and pressed again.
            if (_pressedInQueue[k] && !down)
            {
                frame.SetKey((Key)k, true);
                frame.SetKey((Key)k, false);
            }
            else if (_pressedInQueue[k] && _down[k])
            {
                frame.SetKey((Key)k, false);
                frame.SetKey((Key)k, true);
            }
            else frame.SetKey((Key)k, down);
            _down[k] = down;
        }

        bool focused = Raylib.IsWindowFocused();
        if (_wasFocused && !focused && _captured)
        {
            // Losing the window pauses the game the same way Esc does.
            frame.SetKey(Key.Escape, true);
            frame.SetKey(Key.Escape, false);
        }
        _wasFocused = focused;

        UpdateCapture(ui, focused, coveredByAd);
        frame.SetMouseButton(EngineMouse.Left, Raylib.IsMouseButtonDown(RayMouse.Left));
        frame.SetMouseButton(EngineMouse.Right, Raylib.IsMouseButtonDown(RayMouse.Right));
        frame.SetMouseButton(EngineMouse.Middle, Raylib.IsMouseButtonDown(RayMouse.Middle));
        frame.MousePosition = _captured ? new Vector2(Raylib.GetScreenWidth() / 2f, Raylib.GetScreenHeight() / 2f) : Raylib.GetMousePosition();
        frame.MouseDelta = Raylib.GetMouseDelta();
        frame.Wheel = Raylib.GetMouseWheelMove();
    }

    /// <summary>Frees the pointer for good (the window is closing, or a full-screen ad needs it).</summary>
    public void Release(UiSystem ui)
    {
        if (_captured) Raylib.EnableCursor();
        _captured = false;
        ui.PointerCaptured = false;
    }

    private void UpdateCapture(UiSystem ui, bool focused, bool coveredByAd)
    {
        bool want = focused && !coveredByAd && FirstPersonController.Active is not null && !ui.PanelUp;
        if (want != _captured)
        {
            if (want) Raylib.DisableCursor();
            else Raylib.EnableCursor();
            _captured = want;
        }
        ui.PointerCaptured = _captured;
    }

    private void DrainPressQueue()
    {
        Array.Clear(_pressedInQueue);
        for (var code = (KeyboardKey)Raylib.GetKeyPressed(); code != KeyboardKey.Null; code = (KeyboardKey)Raylib.GetKeyPressed())
        {
            var key = KeyMap.FromRaylib(code);
            if (key != Key.None) _pressedInQueue[(int)key] = true;
        }
    }
}
