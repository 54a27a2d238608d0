namespace KipsHouse.Platform;

/// <summary>
/// One problem in a scene or prefab file, printed in compiler format. A <paramref name="Warning"/> is a problem
/// the game still runs with (a light bake older than its room): the check reports it and passes.
/// </summary>
public sealed record SceneError(string File, int Line, int Column, string JsonPath, string Message, bool Warning = false)
{
    /// <summary>One line, whatever the file's names and strings hold (they are escaped).</summary>
    public override string ToString() =>
        LogText.Escape($"{File}({Line},{Column}): {(Warning ? "warning" : "error")}: {Message}{(JsonPath.Length > 0 ? $" [at {JsonPath}]" : "")}");

    /// <summary>A problem at a node of a content file (its file, line and column).</summary>
    public static SceneError At(JNode node, string path, string message) => new(node.File, node.Line, node.Column, path, message);
}
