namespace KipsHouse.Desktop.Tests;

/// <summary>The checkout the tests were built from: the build settings, the changelog and the package files live there.</summary>
internal static class Repository
{
    public static string Root { get; } = Find();

    public static string File(params string[] parts) => Path.Combine([Root, .. parts]);

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (System.IO.File.Exists(Path.Combine(dir.FullName, "Directory.Build.props")) && System.IO.File.Exists(Path.Combine(dir.FullName, "CHANGELOG.md")))
                return dir.FullName;
        throw new DirectoryNotFoundException($"no folder above {AppContext.BaseDirectory} holds Directory.Build.props and CHANGELOG.md");
    }
}
