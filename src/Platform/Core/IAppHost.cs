namespace KipsHouse.Platform;

/// <summary>What the host offers the game: opening links and quitting. The desktop opens links with the
/// system's opener, passing the link as one argument and never through a shell.</summary>
public interface IAppHost
{
    /// <summary>
    /// Opens <paramref name="url"/> with the system's opener. When nothing can open it (no opener, no program
    /// for its scheme, the opener failing), the host logs why and calls <paramref name="cannotOpen"/> with a
    /// short reason for the player, possibly later and from another thread.
    /// </summary>
    void OpenUrl(string url, Action<string> cannotOpen);
    void Quit();
}
