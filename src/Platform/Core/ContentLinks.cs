namespace KipsHouse.Platform;

/// <summary>
/// Turns a link written in scene data into the URL the host opens, or refuses it. Only the links a game's
/// buttons have reason to open go out: "https:", "http:", "mailto:" and "market:" links as written, and pages
/// shipped in the content folder, named by their path ("pages/privacy.html", optionally with a "#part") or
/// as a "file:" URL. A page is opened only when it is a file that lies inside the content folder once every
/// symbolic link is followed, so scene data can never point the opener at other files of the computer. Every
/// other scheme ("javascript:", "data:", "smb:", "steam:" …) and any link holding a control character (a NUL)
/// is refused.
/// </summary>
public static class ContentLinks
{
    private static readonly string[] OpenSchemes = ["https", "http", "mailto", "market"];

    /// <summary>The URL to open for <paramref name="link"/>, or null (with the reason) when it must not be opened.</summary>
    public static string? Resolve(string contentRoot, string link, out string? problem)
    {
        problem = null;
        if (link.Any(char.IsControl))
        {
            problem = $"the link \"{link}\" holds a control character";
            return null;
        }
        if (Scheme(link) is { } scheme)
        {
            if (OpenSchemes.Contains(scheme)) return link;
            if (scheme == "file" && Uri.TryCreate(link, UriKind.Absolute, out var uri) && uri.IsFile && !uri.IsUnc)
            {
                if (OutsideFile.IsRegularFileInside(contentRoot, uri.LocalPath)) return uri.AbsoluteUri;
                problem = $"the link \"{link}\" names a file that is not a page of the content folder";
                return null;
            }
            problem = $"the link \"{link}\" is a {scheme}: link; only https:, http:, mailto:, market: links and pages of the content folder are opened";
            return null;
        }

        int hash = link.IndexOf('#');
        string path = hash < 0 ? link : link[..hash];
        string fragment = hash < 0 ? "" : link[hash..];
        string? full = ContentPaths.Resolve(contentRoot, path);
        if (full is null)
        {
            problem = $"the link \"{link}\" is neither a URL nor a page inside the content folder";
            return null;
        }
        if (!OutsideFile.IsRegularFileInside(contentRoot, full))
        {
            problem = OutsideFile.KindOf(full) == FileKind.Missing
                ? $"the link \"{link}\" names no file in the content folder"
                : $"the link \"{link}\" names no page inside the content folder (a link leading out of it, or not a file)";
            return null;
        }
        return new Uri(full).AbsoluteUri + fragment;
    }

    /// <summary>
    /// The scheme in lower case (RFC 3986: a letter, then letters, digits, '+', '-' or '.', then ':'), or null.
    /// A Windows drive ("C:") is not one.
    /// </summary>
    private static string? Scheme(string link)
    {
        int colon = link.IndexOf(':');
        if (colon < 2 || !char.IsAsciiLetter(link[0])) return null;
        for (int i = 1; i < colon; i++)
        {
            char c = link[i];
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('+' or '-' or '.')) return null;
        }
        return link[..colon].ToLowerInvariant();
    }
}
