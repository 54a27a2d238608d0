namespace KipsHouse.Desktop.Tests;

/// <summary>
/// The test display holds one game window at a time: real key presses go to whichever window has the
/// focus, and windows started side by side on the one virtual display now and then failed at start (exit 1
/// within 50 ms, or a driver message missing), so each test's window waits for the one before to close.
/// </summary>
internal static class DisplayGate
{
    private static readonly SemaphoreSlim Display = new(1, 1);

    /// <summary>Waits for the display; disposing the result gives it back.</summary>
    public static IDisposable Take()
    {
        Display.Wait();
        return new Release();
    }

    private sealed class Release : IDisposable
    {
        private int _released;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _released, 1) == 0) Display.Release();
        }
    }
}
