using System.Diagnostics;
using KipsHouse.Platform;

namespace KipsHouse.Desktop;

/// <summary>
/// The desktop's services for the game: links open in the system's browser (the link is handed to the
/// opener as one argument, never through a shell), and quitting closes the window at the end of the frame.
/// </summary>
internal sealed class DesktopAppHost(DebugLog log) : IAppHost
{
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    public void OpenUrl(string url)
    {
        // Only absolute links: anything else could be taken by the opener as an option or a file.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.IsFile || url.StartsWith('-'))
        {
            log.Warning($"not opening \"{url}\": it is not an absolute link");
            return;
        }
        var start = Opener(uri.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            log.Info($"opened {uri.AbsoluteUri}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning($"could not open {uri.AbsoluteUri}: {e.Message}");
        }
    }

    private static ProcessStartInfo Opener(string url)
    {
        if (OperatingSystem.IsWindows()) return new ProcessStartInfo(url) { UseShellExecute = true };
        var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(url);
        return start;
    }
}
