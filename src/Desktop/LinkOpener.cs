using System.Diagnostics;

namespace KipsHouse.Desktop;

/// <summary>
/// The system's program that opens links, and how to ask whether some program takes a scheme. On Linux
/// that is xdg-open, asked through xdg-mime: for a scheme that no program is registered for (a phone
/// store's "market:" on a computer) xdg-open would hand the link to a web browser, which shows an error
/// page, so such a link is not opened at all. Web and file links always go to the opener. macOS's open and
/// Windows' shell say themselves when nothing takes a link.
/// </summary>
/// <param name="Program">The opener, given the link as its one argument; null: the Windows shell opens it.</param>
/// <param name="SchemeQuery">A program that prints the handler registered for a scheme (xdg-mime), or null.</param>
internal sealed record LinkOpener(string? Program, string? SchemeQuery)
{
    private static readonly string[] AlwaysOpened = ["http", "https", "file"];

    /// <summary>How long the scheme query may take; a slower one counts as no answer.</summary>
    private static readonly TimeSpan QueryTimeout = TimeSpan.FromSeconds(2);

    public static LinkOpener ForThisSystem() =>
        OperatingSystem.IsWindows() ? new LinkOpener(null, null)
        : OperatingSystem.IsMacOS() ? new LinkOpener("open", null)
        : new LinkOpener("xdg-open", "xdg-mime");

    /// <summary>The opener's name for messages.</summary>
    public string Name => Program is null ? "the system" : Path.GetFileName(Program);

    public ProcessStartInfo StartInfo(string link)
    {
        if (Program is null) return new ProcessStartInfo(link) { UseShellExecute = true };
        var start = new ProcessStartInfo(Program) { UseShellExecute = false };
        start.ArgumentList.Add(link);
        return start;
    }

    /// <summary>Whether some program is there for links of this scheme (always true where there is no way to ask).</summary>
    public bool HandlesScheme(string scheme)
    {
        if (SchemeQuery is null || AlwaysOpened.Contains(scheme, StringComparer.OrdinalIgnoreCase)) return true;
        var query = new ProcessStartInfo(SchemeQuery)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string arg in (string[])["query", "default", "x-scheme-handler/" + scheme.ToLowerInvariant()]) query.ArgumentList.Add(arg);
        try
        {
            using var process = Process.Start(query);
            if (process is null) return false;
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(QueryTimeout))
            {
                process.Kill();
                return false;
            }
            return process.ExitCode == 0 && output.GetAwaiter().GetResult().Trim().Length > 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // No xdg-mime: nothing is registered for the scheme that we could know of.
            return false;
        }
    }
}
