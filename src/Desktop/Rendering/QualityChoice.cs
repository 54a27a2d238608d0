using KipsHouse.Platform;

namespace KipsHouse.Desktop.Rendering;

/// <summary>
/// Which quality preset the game starts with: a software renderer (Mesa's llvmpipe and its kin) shades every
/// pixel on the processor and gets "Low"; anything else, a graphics card, gets "High". The player's choice,
/// once kept in the settings, holds over this guess; --quality over both, for one run.
/// </summary>
internal static class QualityChoice
{
    private static readonly string[] SoftwareRenderers =
        ["llvmpipe", "softpipe", "swrast", "software", "swiftshader", "lavapipe", "gdi generic", "basic render"];

    /// <summary>The preset for the OpenGL renderer that glGetString(GL_RENDERER) names.</summary>
    public static RenderQuality ForRenderer(string renderer)
    {
        foreach (string software in SoftwareRenderers)
            if (renderer.Contains(software, StringComparison.OrdinalIgnoreCase)) return RenderQuality.Low;
        return RenderQuality.High;
    }

    /// <summary>
    /// The preset kept in the settings file at <paramref name="prefsPath"/>, read before the window opens (its
    /// multisampling is chosen when it is made); null when the file or the setting is not there or not one.
    /// </summary>
    public static RenderQuality? Kept(string prefsPath, string key)
    {
        try
        {
            var info = new FileInfo(prefsPath);
            if (!info.Exists || info.Length > PreferenceStore.MaxFileBytes) return null;
            var values = PreferenceFile.Read(File.ReadAllBytes(prefsPath), []);
            return values.TryGetValue(key, out int v) && Enum.IsDefined((RenderQuality)v) ? (RenderQuality)v : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
