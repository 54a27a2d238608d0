/*
 * Builds a content folder under the system's temporary path, starting from a copy of the real
 * project.json. Calls to `With` add files and can be chained; `Host` then starts a headless host
 * on the folder, and `Dispose` deletes it.
 */
namespace KipsHouse.Platform.Tests;

/// <summary>A throwaway content folder for tests that need scene lists, prefabs or settings files.</summary>
public sealed class TempContent : IDisposable
{
    public TempContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "kips-test-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        File.Copy(Path.Combine(ContentPaths.FindRoot(), "project.json"), Path.Combine(Root, "project.json"));
    }

    public string Root { get; }

    /// <summary>
    /// Creates missing parent folders and overwrites a file already there.
    /// </summary>
    public TempContent With(string relative, string text)
    {
        string path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    public HeadlessHost Host(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        options.ContentRoot = Root;
        return new HeadlessHost(TestComponents.Game, options);
    }

    public void Dispose()
    {
        // A failed delete does not fail the test.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
