/*
 * Checks on a real temporary folder tree that DesktopAppHost.IsContentPage accepts a file only
 * when it exists and lies inside the content folder.
 */
namespace KipsHouse.Desktop.Tests;

public class DesktopAppHostTests
{
    [Fact]
    public void Only_existing_files_inside_the_content_folder_count_as_pages()
    {
        string root = Path.Combine(Path.GetTempPath(), "kips-pages-" + Guid.NewGuid().ToString("N")[..8]);
        string content = Path.Combine(root, "content");
        Directory.CreateDirectory(Path.Combine(content, "pages"));
        File.WriteAllText(Path.Combine(content, "pages", "privacy.html"), "<p>ok</p>");
        // Both outside files really exist, so their refusal must come from where they lie. The
        // name content-other.txt begins like the folder's own path, which a bare prefix comparison
        // would let through.
        File.WriteAllText(Path.Combine(root, "secret.txt"), "no");
        File.WriteAllText(Path.Combine(root, "content-other.txt"), "no");
        try
        {
            Assert.True(DesktopAppHost.IsContentPage(content, new Uri(Path.Combine(content, "pages", "privacy.html"))));
            Assert.False(DesktopAppHost.IsContentPage(content, new Uri(Path.Combine(content, "pages", "missing.html"))));
            // Uri resolves the "..", so this address points at secret.txt beside the content
            // folder.
            Assert.False(DesktopAppHost.IsContentPage(content, new Uri(Path.Combine(content, "..", "secret.txt"))));
            Assert.False(DesktopAppHost.IsContentPage(content, new Uri(Path.Combine(root, "content-other.txt"))));
            Assert.False(DesktopAppHost.IsContentPage(content, new Uri("file:///etc/passwd")));
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}
