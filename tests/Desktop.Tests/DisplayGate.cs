namespace KipsHouse.Desktop.Tests;

/// <summary>
/// Windows share the test display, but real key presses go to whichever window has the focus: so windows
/// that are only looked at open side by side, while one that is typed into waits for the display to be
/// empty and keeps it to itself until it closes.
/// </summary>
internal static class DisplayGate
{
    private static readonly object Gate = new();
    private static int _shared;
    private static bool _alone;

    /// <summary>A window that presses no keys: it waits only for a typing window to close.</summary>
    public static IDisposable Shared()
    {
        lock (Gate)
        {
            while (_alone) Monitor.Wait(Gate);
            _shared++;
        }
        return new Release(() => _shared--);
    }

    /// <summary>A window that presses keys: it waits until no other window is open.</summary>
    public static IDisposable Alone()
    {
        lock (Gate)
        {
            while (_alone || _shared > 0) Monitor.Wait(Gate);
            _alone = true;
        }
        return new Release(() => _alone = false);
    }

    private sealed class Release(Action undo) : IDisposable
    {
        private Action? _undo = undo;

        public void Dispose()
        {
            lock (Gate)
            {
                if (_undo is null) return;
                _undo();
                _undo = null;
                Monitor.PulseAll(Gate);
            }
        }
    }
}
