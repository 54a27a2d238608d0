using System.Diagnostics;
using KipsHouse.Platform;

namespace KipsHouse.Desktop;

/// <summary>
/// The desktop's services for the game: links open in the system's browser (the link is handed to the
/// opener as one argument, never through a shell), and quitting closes the window at the end of the frame.
/// The only files it opens are pages of the game's content folder (the privacy policy, more games).
/// A link that nothing can open (no opener installed, no program for a scheme such as a phone store's
/// "market:", an opener that fails) is logged and reported to the game, which says so on screen.
/// </summary>
internal sealed class DesktopAppHost(DebugLog log, string contentRoot, LinkOpener? opener = null) : IAppHost
{
    /// <summary>An opener that fails later than this (a browser run in the foreground, closed much later) is not reported.</summary>
    private static readonly TimeSpan OpenerWatch = TimeSpan.FromSeconds(10);

    private readonly LinkOpener _opener = opener ?? LinkOpener.ForThisSystem();
    private volatile bool _quitRequested;

    public bool QuitRequested => _quitRequested;

    /// <summary>The last link's opening, for tests: it ends once the opener has exited, or its watch is over.</summary>
    internal Task LastOpening { get; private set; } = Task.CompletedTask;

    /// <summary>Also called from a signal handler's thread (SIGTERM, Ctrl+C): the frame loop reads it once a frame.</summary>
    public void Quit() => _quitRequested = true;

    public void OpenUrl(string url, Action<string> cannotOpen)
    {
        // Only absolute links: anything else could be taken by the opener as an option or a file.
        if (url.Any(char.IsControl) || !Uri.TryCreate(url, UriKind.Absolute, out var uri) || url.StartsWith('-'))
        {
            log.Warning($"not opening \"{url}\": it is not an absolute link");
            cannotOpen("it is not a complete link");
            return;
        }
        if (uri.IsFile && !IsContentPage(contentRoot, uri))
        {
            log.Warning($"not opening \"{url}\": the only files opened are pages of the content folder");
            cannotOpen("the only files the game opens are its own pages");
            return;
        }
        // A file's URL in its normal form; any other link exactly as written: the parsed form would change
        // "market://details?id=…" into "market://details/?id=…", which the store does not know.
        string link = uri.IsFile ? uri.AbsoluteUri : url;
        // Asking for the scheme's program and starting the opener take a moment: not on the frame's time.
        LastOpening = Task.Run(() => OpenWithOpener(link, uri.Scheme, cannotOpen));
    }

    private async Task OpenWithOpener(string link, string scheme, Action<string> cannotOpen)
    {
        if (!_opener.HandlesScheme(scheme))
        {
            log.Warning($"not opening {link}: no program on this computer opens {scheme}: links");
            cannotOpen($"no program on this computer opens {scheme}: links");
            return;
        }
        Process? process;
        try
        {
            process = Process.Start(_opener.StartInfo(link));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning($"could not open {link}: {e.Message}");
            cannotOpen(_opener.Program is null
                ? "no program on this computer opens this link"
                : $"no program on this computer opens links ({_opener.Name} did not start)");
            return;
        }
        log.Info($"opened {link}");
        if (process is null) return;
        // An opener that exits with an error soon (xdg-open finding no browser) is reported too.
        using (process)
        using (var watch = new CancellationTokenSource(OpenerWatch))
        {
            try
            {
                await process.WaitForExitAsync(watch.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            if (process.ExitCode == 0) return;
            log.Warning($"could not open {link}: {_opener.Name} exited with code {process.ExitCode}");
            cannotOpen($"{_opener.Name} found no program to open it");
        }
    }

    /// <summary>Whether a file link names an existing file inside the content folder, symbolic links followed.</summary>
    internal static bool IsContentPage(string contentRoot, Uri file)
    {
        return !file.IsUnc && OutsideFile.IsRegularFileInside(contentRoot, file.LocalPath);
    }
}
