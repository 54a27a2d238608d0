namespace KipsHouse.Platform;

/// <summary>A scene or prefab that could not be read or bound; carries every problem found.</summary>
public sealed class SceneLoadException(IReadOnlyList<SceneError> errors)
    : Exception(errors.Count == 1 ? errors[0].ToString() : $"{errors.Count} problems:\n" + string.Join("\n", errors))
{
    public IReadOnlyList<SceneError> Errors { get; } = errors;
}
