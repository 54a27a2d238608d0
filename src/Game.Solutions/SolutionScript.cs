/*
 * Turns the JSON of a level's solution into a checked list of typed steps. Load and Parse differ
 * only in where the text comes from and both end in Read, which also checks the level number;
 * FromSteps takes an already parsed array and is told its level. Each passes one error list
 * through ReadStep for every element, so that a single SceneLoadException reports the mistakes of
 * the whole list together. A SolutionScript is therefore built only when that list is still empty.
 */
using System.Globalization;

namespace KipsHouse.Game.Solutions;

/// <summary>
/// How to finish one level, as a player would: a list of steps in content/solutions/level-N.json.
/// </summary>
/// <remarks>
/// <c>{ "level": 3, "steps": [ … ] }</c>, each step one of
/// <c>{"walk": [x, z]}</c>, <c>{"walk": "Name", "within": 1.2}</c>, <c>{"aim": "Name", "at": [x, y, z]}</c>,
/// <c>{"look": [heading, tilt]}</c>, <c>{"press": "ButtonName"}</c>, <c>{"hold": "W", "seconds": 0.5}</c>,
/// <c>{"wait": 2}</c>, with an optional "comment".
/// </remarks>
public sealed class SolutionScript
{
    public required int Level { get; init; }
    public required IReadOnlyList<SolutionStep> Steps { get; init; }
    /// <summary>
    /// The name used in messages. After Load it is the display path, not the path the file was
    /// opened with.
    /// </summary>
    public required string File { get; init; }

    public static string PathFor(string contentRoot, int level) =>
        Path.Combine(contentRoot, "solutions", $"level-{level.ToString(CultureInfo.InvariantCulture)}.json");

    public static SolutionScript Load(string contentRoot, int level)
    {
        string path = PathFor(contentRoot, level);
        // Checked before reading so that a missing file gets its own message; the position is 0, 0
        // because there is no text to point into.
        if (OutsideFile.KindOf(path) == FileKind.Missing)
            throw new SceneLoadException([new SceneError(path, 0, 0, "", $"there is no solution for level {level}")]);
        string shownAs = SceneDocument.DisplayPath(path, contentRoot);
        return Read(JNode.ReadFile(path, shownAs), shownAs);
    }

    public static SolutionScript Parse(string json, string file) => Read(JNode.Parse(json, file), file);

    private static SolutionScript Read(JNode root, string file)
    {
        var errors = new List<SceneError>();
        // Floor rejects fractions: 3.5 becomes 3 and differs, while 3 or 3.0 passes.
        if (root["level"] is not { IsNumber: true } levelNode || levelNode.Number != Math.Floor(levelNode.Number))
            errors.Add(SceneError.At(root, "level", "a solution names its level: \"level\": N"));
        var steps = new List<SolutionStep>();
        if (root["steps"] is not { Kind: JKind.Array } stepsNode)
            errors.Add(SceneError.At(root, "steps", "a solution has a \"steps\" array"));
        else
            for (int i = 0; i < stepsNode.Items.Count; i++)
                if (ReadStep(stepsNode.Items[i], $"steps[{i}]", errors) is { } step) steps.Add(step);
        if (errors.Count > 0) throw new SceneLoadException(errors);
        // Reached only with no errors, so "level" is known to be a whole number here and the
        // null-forgiving access holds.
        return new SolutionScript { Level = (int)root["level"]!.Number, Steps = steps, File = file };
    }

    /// <summary>The solution of a level a player made: the steps array of its level file.</summary>
    public static SolutionScript FromSteps(JNode steps, string file, int level)
    {
        var errors = new List<SceneError>();
        var list = new List<SolutionStep>();
        for (int i = 0; i < steps.Items.Count; i++)
            if (ReadStep(steps.Items[i], $"solution[{i}]", errors) is { } step) list.Add(step);
        // Added only when nothing else went wrong, so a list left empty by faulty steps is not
        // also reported as having none.
        if (list.Count == 0 && errors.Count == 0) errors.Add(SceneError.At(steps, "solution", "the solution has no steps"));
        if (errors.Count > 0) throw new SceneLoadException(errors);
        return new SolutionScript { Level = level, Steps = list, File = file };
    }

    /// <summary>
    /// A key added here needs its own case in ReadStep, whose default branch reads whatever is left
    /// as a wait.
    /// </summary>
    private static readonly string[] StepKeys = ["walk", "aim", "look", "press", "hold", "wait"];
    /// <summary>
    /// Accepted on a step of any kind; a kind that has no use for one ignores it.
    /// </summary>
    private static readonly string[] ExtraKeys = ["within", "at", "seconds", "comment"];

    /// <summary>
    /// Null means an error was added, but a step can also come back with errors, for instance after
    /// an unknown key. Callers must therefore test the error list, not the result.
    /// </summary>
    private static SolutionStep? ReadStep(JNode node, string path, List<SceneError> errors)
    {
        if (node.Kind != JKind.Object)
        {
            errors.Add(SceneError.At(node, path, "a step is an object such as {\"walk\": [x, z]}"));
            return null;
        }
        string? kindKey = null;
        foreach (var (key, value) in node.Properties)
        {
            if (Array.IndexOf(StepKeys, key) >= 0)
            {
                // The first kind found stays in force, so its value is still checked below and its
                // mistakes appear in the same report.
                if (kindKey is not null) errors.Add(SceneError.At(value, path, $"a step does one thing, not both \"{kindKey}\" and \"{key}\""));
                kindKey ??= key;
            }
            else if (Array.IndexOf(ExtraKeys, key) < 0)
                errors.Add(SceneError.At(value, $"{path}.{key}", $"unknown step key \"{key}\" (a step is one of {string.Join(", ", StepKeys)})"));
        }
        if (kindKey is null)
        {
            errors.Add(SceneError.At(node, path, $"a step is one of {string.Join(", ", StepKeys)}"));
            return null;
        }
        var v = node[kindKey]!;
        int line = v.Line;
        bool Bad(string message)
        {
            errors.Add(SceneError.At(v, $"{path}.{kindKey}", message));
            return false;
        }
        // A missing value fails the pattern too, so a hold must state its seconds. The 0 only lets
        // the step be built; the recorded error stops the script.
        float Seconds(JNode? n)
        {
            if (n is { IsNumber: true } && n.Number >= 0) return (float)n.Number;
            Bad("a time is a number of seconds, 0 or more");
            return 0;
        }
        switch (kindKey)
        {
            case "walk":
                // Without a numeric "within" this equals the default of SolutionStep.Within; keep
                // the two the same.
                float within = node["within"] is { IsNumber: true } w ? (float)w.Number : 0.35f;
                if (v.IsString) return new SolutionStep(StepKind.Walk, line) { Target = v.Text, Within = within };
                // The vector's Y carries the floor's z: [3, -1.5] gives X = 3, Y = -1.5.
                if (Numbers(v, 2) is { } p) return new SolutionStep(StepKind.Walk, line) { Point = new Vector2(p[0], p[1]), Within = within };
                Bad("walk to [x, z] or to an object's name");
                return null;
            case "aim":
                if (!v.IsString) { Bad("aim at an object's name"); return null; }
                Vector3? at = null;
                if (node["at"] is { } atNode)
                {
                    if (Numbers(atNode, 3) is { } a) at = new Vector3(a[0], a[1], a[2]);
                    else errors.Add(SceneError.At(atNode, path + ".at", "\"at\" is a point [x, y, z] in the object's own frame"));
                }
                return new SolutionStep(StepKind.Aim, line) { Target = v.Text, At = at };
            case "look":
                if (Numbers(v, 2) is { } angles) return new SolutionStep(StepKind.Look, line) { Angles = new Vector2(angles[0], angles[1]) };
                Bad("look takes [heading, tilt] in degrees");
                return null;
            case "press":
                if (v.IsString) return new SolutionStep(StepKind.Press, line) { Name = v.Text };
                Bad("press names a button object");
                return null;
            case "hold":
                // The match is case-sensitive, and the step keeps the key as text. Eight names
                // keep the message short.
                if (!v.IsString || !Enum.TryParse<Key>(v.Text, out _)) { Bad($"hold names a key ({string.Join(", ", Enum.GetNames<Key>().Take(8))}, …)"); return null; }
                return new SolutionStep(StepKind.Hold, line) { Name = v.Text, Seconds = Seconds(node["seconds"]) };
            default:
                return new SolutionStep(StepKind.Wait, line) { Seconds = Seconds(v) };
        }
    }

    /// <summary>
    /// Null unless the array has exactly the given count and holds only numbers, so [1, 2, 3] fails
    /// for a count of 2. The caller words the error.
    /// </summary>
    private static float[]? Numbers(JNode v, int count)
    {
        if (v.Kind != JKind.Array || v.Items.Count != count) return null;
        var result = new float[count];
        for (int i = 0; i < count; i++)
        {
            if (!v.Items[i].IsNumber) return null;
            result[i] = (float)v.Items[i].Number;
        }
        return result;
    }
}
