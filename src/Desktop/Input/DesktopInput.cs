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
internal sealed class DesktopInput : IDisposable
{
    private readonly bool[] _pressedInQueue = new bool[(int)Key.Count];
    private readonly bool[] _down = new bool[(int)Key.Count];
    private static readonly RayMouse[] Buttons = [RayMouse.Left, RayMouse.Right, RayMouse.Middle];
    /// <summary>Opened by <see cref="CountClicks"/>, once the window shows: its own connection to the X server costs a millisecond.</summary>
    private X11ClickCounter? _clicks;
    private readonly ClickReplay[] _replays = [new(), new(), new()];
    private bool _captured;
    private bool _wasFocused = true;
    private bool _focusedBefore = true;

    // Frames of a fresh capture whose pointer movement is not a turn: hiding the pointer moves it to the
    // window's middle, and raylib and the X server may report that jump a frame or two late (by as much as
    // the window's distance from the screen's corner), which would start a level turned away.
    private const int CaptureSettleFrames = 3;
    private int _settleFrames;

    public bool PointerCaptured => _captured;

    /// <summary>Whether Esc was pressed since the last frame (also when already let go).</summary>
    public bool EscapePressed => _pressedInQueue[(int)Key.Escape];

    /// <summary>Whether the left button went down this frame (a click replayed from the X server included).</summary>
    public bool LeftPressed { get; private set; }

    /// <summary>Whether Alt+Enter was pressed this frame (the window switches between windowed and full screen).</summary>
    public bool ToggleFullscreenRequested { get; private set; }

    /// <summary>Whether the player did anything this frame: a key or button held or pressed, the mouse or wheel moved, the focus or the window's size changed, a controller used, plugged in or pulled out.</summary>
    public bool Active { get; private set; }

    public void Read(InputFrame frame, UiSystem ui, InputBindings bindings, bool coveredByAd)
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
            InputLatch.Key(frame, (Key)k, down, _pressedInQueue[k], _down[k]);
            _down[k] = down;
        }

        bool focused = Raylib.IsWindowFocused();
        if (_wasFocused && !focused && _captured && bindings.Get(InputActions.Pause, 0) is var pause && pause != Key.None)
        {
            // Losing the window pauses the game the same way the pause key (Esc unless rebound) does.
            frame.SetKey(pause, true);
            frame.SetKey(pause, false);
        }
        _wasFocused = focused;

        UpdateCapture(ui, focused, coveredByAd);
        ReadButtons(frame, focused);
        frame.MousePosition = _captured ? new Vector2(Raylib.GetScreenWidth() / 2f, Raylib.GetScreenHeight() / 2f) : Raylib.GetMousePosition();
        var delta = Raylib.GetMouseDelta();
        if (_settleFrames > 0)
        {
            _settleFrames--;
            delta = Vector2.Zero;
        }
        frame.MouseDelta = delta;
        frame.Wheel = Raylib.GetMouseWheelMove();
        // The controller, read afresh every frame: one plugged in mid-game is used at once.
        var pad = PadState.Read();
        bool padChanged = pad.Available != frame.PadConnected;
        pad.ApplyTo(frame);
        Active = frame.MouseDelta != Vector2.Zero || frame.Wheel != 0f || Raylib.IsWindowResized() || focused != _focusedBefore
            || Array.IndexOf(_down, true) >= 0 || Array.IndexOf(_pressedInQueue, true) >= 0
            || Raylib.IsMouseButtonDown(RayMouse.Left) || Raylib.IsMouseButtonDown(RayMouse.Right) || Raylib.IsMouseButtonDown(RayMouse.Middle)
            || LeftPressed || padChanged || pad.InUse;
        _focusedBefore = focused;
    }

    /// <summary>
    /// The buttons as raylib sees them, plus the clicks it missed: a press the X server reported that raylib
    /// has not shown a frame later came and went between two frames, and is given to the game then as a press
    /// and a release.
    /// </summary>
    private void ReadButtons(InputFrame frame, bool focused)
    {
        Span<int> fresh = stackalloc int[3];
        _clicks?.Drain(fresh);
        bool onWindow = focused && (_captured || Raylib.IsCursorOnScreen());
        LeftPressed = false;
        for (int b = 0; b < Buttons.Length; b++)
        {
            bool down = Raylib.IsMouseButtonDown(Buttons[b]);
            bool pressed = Raylib.IsMouseButtonPressed(Buttons[b]);
            bool replay = _replays[b].Update(onWindow ? fresh[b] : 0, pressed) && !down;
            var button = (EngineMouse)b;
            if (replay)
            {
                frame.SetMouseButton(button, true);
                frame.SetMouseButton(button, false);
            }
            else frame.SetMouseButton(button, down);
            if (b == 0) LeftPressed = pressed || replay;
        }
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
            if (want)
            {
                Raylib.DisableCursor();
                _settleFrames = CaptureSettleFrames;
            }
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

    /// <summary>From now on, clicks too short for a frame to see are counted straight from the X server (see <see cref="X11ClickCounter"/>).</summary>
    public void CountClicks() => _clicks ??= X11ClickCounter.Open();

    public void Dispose() => _clicks?.Dispose();
}
