namespace KipsHouse.Platform;

/// <summary>
/// Turns a link written in scene data into the URL the host opens. A link with a scheme
/// ("https:", "market:", "file:") goes out as written. A link without one names a page shipped in the
/// content folder ("pages/privacy.html", optionally with a "#part"); it becomes a file:// URL of that
/// page, and only when the page lies inside the content folder and exists, so that scene data can never
/// point the opener at other files of the computer.
/// </summary>
public static class ContentLinks
{
    /// <summary>The URL to open for <paramref name="link"/>, or null (with the reason) when it must not be opened.</summary>
    public static string? Resolve(string contentRoot, string link, out string? problem)
    {
        problem = null;
        if (HasScheme(link)) return link;

        int hash = link.IndexOf('#');
        string path = hash < 0 ? link : link[..hash];
        string fragment = hash < 0 ? "" : link[hash..];
        string? full = ContentPaths.Resolve(contentRoot, path);
        if (full is null)
        {
            problem = $"the link \"{link}\" is neither a URL nor a page inside the content folder";
            return null;
        }
        if (!File.Exists(full))
        {
            problem = $"the link \"{link}\" names no file in the content folder";
            return null;
        }
        return new Uri(full).AbsoluteUri + fragment;
    }

    /// <summary>RFC 3986: a letter, then letters, digits, '+', '-' or '.', then ':'. A Windows drive ("C:") is not one.</summary>
    private static bool HasScheme(string link)
    {
        int colon = link.IndexOf(':');
        if (colon < 2 || !char.IsAsciiLetter(link[0])) return false;
        for (int i = 1; i < colon; i++)
        {
            char c = link[i];
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('+' or '-' or '.')) return false;
        }
        return true;
    }
}
