using Brackenfold;
using KipsHouse.Platform;

namespace KipsHouse.Desktop;

/// <summary>--check-scenes: every problem of every scene and prefab, in compiler format.</summary>
internal static class SceneCheckCommand
{
    public static int Run(string contentRoot, TextWriter output)
    {
        IReadOnlyList<SceneError> errors;
        try
        {
            errors = SceneCheck.CheckAll(contentRoot, KipsHouseGame.Definition());
        }
        catch (SceneLoadException e)
        {
            // The scene list or project settings themselves are broken.
            errors = e.Errors;
        }
        foreach (var error in errors) output.WriteLine(error);
        output.WriteLine(errors.Count == 0 ? "scenes ok" : $"{errors.Count} problem{(errors.Count == 1 ? "" : "s")} in the scenes");
        return errors.Count == 0 ? 0 : 1;
    }
}
