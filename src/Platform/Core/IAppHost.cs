namespace KipsHouse.Platform;

/// <summary>What the host offers the game: opening links and quitting. The desktop opens links with the
/// system's opener, passing the link as one argument and never through a shell.</summary>
public interface IAppHost
{
    void OpenUrl(string url);
    void Quit();
}
