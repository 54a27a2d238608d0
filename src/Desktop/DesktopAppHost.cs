using System.Diagnostics;
using KipsHouse.Platform;

namespace KipsHouse.Desktop;

/// <summary>
/// The desktop's services for the game: links open in the system's browser (the link is handed to the
/// opener as one argument, never through a shell), and quitting closes the window at the end of the frame.
/// The only files it opens are pages of the game's content folder (the privacy policy, more games).
/// </summary>
internal sealed class DesktopAppHost(DebugLog log, string contentRoot) : IAppHost
{
    private volatile bool _quitRequested;

    public bool QuitRequested => _quitRequested;

    /// <summary>Also called from a signal handler's thread (SIGTERM, Ctrl+C): the frame loop reads it once a frame.</summary>
    public void Quit() => _quitRequested = true;

    public void OpenUrl(string url)
    {
        // Only absolute links: anything else could be taken by the opener as an option or a file.
        if (url.Any(char.IsControl) || !Uri.TryCreate(url, UriKind.Absolute, out var uri) || url.StartsWith('-'))
        {
            log.Warning($"not opening \"{url}\": it is not an absolute link");
            return;
        }
        if (uri.IsFile && !IsContentPage(contentRoot, uri))
        {
            log.Warning($"not opening \"{url}\": the only files opened are pages of the content folder");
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

    /// <summary>Whether a file link names an existing file inside the content folder, symbolic links followed.</summary>
    internal static bool IsContentPage(string contentRoot, Uri file)
    {
        return !file.IsUnc && OutsideFile.IsRegularFileInside(contentRoot, file.LocalPath);
    }

    private static ProcessStartInfo Opener(string url)
    {
        if (OperatingSystem.IsWindows()) return new ProcessStartInfo(url) { UseShellExecute = true };
        var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(url);
        return start;
    }
}
