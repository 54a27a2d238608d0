using System.Globalization;

/// <summary>
/// A level a player made: one JSON file with its name and author, its countdown, where the player starts,
/// the note shown as it starts, the star thresholds, its root objects as scene data over Kip's house, and
/// the solution that proves it can be finished. It is data only: its objects may be made of the level
/// pieces of <see cref="AllowedComponents"/> and the prefabs under "objects/" and "levels/", and every file
/// it names lies in the content folder. Reading it never runs it; every problem is located in the file.
/// </summary>
/// <remarks>
/// <c>{ "name": "…", "author": "…", "countdown": 120, "start": {"position": [x, y, z], "heading": 0},
/// "note": "…", "stars": {"three": 90, "two": 45}, "key": "#id", "dog1": "#id", "dog2": "#id",
/// "objects": [ … ], "solution": [ steps as in content/solutions ] }</c>.
/// </remarks>
public sealed class PlayerLevel
{
    /// <summary>Far above any level; a larger file is refused before it is read.</summary>
    public const long MaxFileBytes = 1L << 20;

    public const float MinCountdown = 10f, MaxCountdown = 600f;

    /// <summary>
    /// What a player's level may be made of: the level pieces and the engine's shapes, colliders, bodies,
    /// lights, sounds, agents, animators, particles and markers. No buttons, links, loading screens, menus
    /// or ads: nothing that can open a page, load a scene, quit or reach beyond the level.
    /// </summary>
    public static readonly IReadOnlySet<string> AllowedComponents = new HashSet<string>(StringComparer.Ordinal)
    {
        "DoorScript", "DoubleDoor", "keydoorscript", "hitdoor", "Drawerscript", "Completelevelondoor",
        "keypic", "Hammerhit", "BombPicDrop", "PickDropType", "swordpic", "Inventory",
        "milkpacanddrop", "milkpacanddrop2", "millpackpic", "MessageObject", "NullType",
        "EnemyFallow", "ComplevelonBomb", "Complevelondogtrap", "firstandsixlevelcomplete",
        "MeshRenderer", "Light", "BoxCollider", "SphereCollider", "CapsuleCollider", "Rigidbody",
        "AudioSource", "NavMeshAgent", "Animator", "ParticleSystem", "TargetMarker",
    };

    /// <summary>The prefab folders a player's level may use: the game's level pieces.</summary>
    public static readonly IReadOnlyList<string> AllowedPrefabFolders = ["objects/", "levels/"];

    private static readonly string[] Keys = ["name", "author", "countdown", "start", "note", "stars", "key", "dog1", "dog2", "objects", "solution", "comment"];

    private PlayerLevel(string file, string id) { File = file; Id = id; }

    /// <summary>The file as messages name it.</summary>
    public string File { get; }

    /// <summary>The level's id in the best-time keys and the ghosts' files: "custom_" and the file's name.</summary>
    public string Id { get; }

    public string Name { get; private set; } = "";
    public string Author { get; private set; } = "";
    public float Countdown { get; private set; } = 180f;
    public Vector3 Start { get; private set; }
    public float Heading { get; private set; }
    public string Note { get; private set; } = "";
    public float ThreeStarsTimeLeft { get; private set; }
    public float TwoStarsTimeLeft { get; private set; }

    /// <summary>"#id" references into the level's objects for the level controller's key and chasers.</summary>
    public string? Key { get; private set; }
    public string? Dog1 { get; private set; }
    public string? Dog2 { get; private set; }

    /// <summary>The file's text as it was read (a recording of the level's play keeps it, to replay the same level).</summary>
    public string Source { get; private set; } = "";

    /// <summary>The level's root objects.</summary>
    public JNode Objects { get; private set; } = null!;

    /// <summary>The solution's steps (checked by the solver, which owns their form).</summary>
    public JNode? Solution { get; private set; }

    /// <summary>Reads a level file; <see cref="SceneLoadException"/> lists every problem of its form at its line.</summary>
    public static PlayerLevel Read(string path, string? shownAs = null)
    {
        string name = shownAs ?? path;
        byte[] bytes;
        try { bytes = OutsideFile.ReadBytes(path, MaxFileBytes, name); }
        catch (OutsideFileException e) { throw new SceneLoadException([new SceneError(name, e.Line, e.Column, "", e.Problem)]); }
        var root = JNode.Parse(bytes, name);
        // The parse has proved the bytes UTF-8.
        return FromJson(root, name, IdFor(path), System.Text.Encoding.UTF8.GetString(OutsideFile.WithoutBom(bytes)));
    }

    public static PlayerLevel Parse(string json, string file) => FromJson(JNode.Parse(json, file), file, IdFor(file), json);

    /// <summary>The id of the level in a file: "custom_" and the file's name without its extension.</summary>
    public static string IdFor(string path)
    {
        string stem = Path.GetFileName(path);
        foreach (string ext in new[] { ".json", ".kiplevel" })
            if (stem.EndsWith(ext, StringComparison.OrdinalIgnoreCase)) stem = stem[..^ext.Length];
        return "custom_" + stem;
    }

    private static PlayerLevel FromJson(JNode root, string file, string id, string text)
    {
        var level = new PlayerLevel(file, id) { Source = text };
        var errors = new List<SceneError>();
        void Bad(JNode node, string path, string message) => errors.Add(SceneError.At(node, path, message));
        if (root.Kind != JKind.Object) throw new SceneLoadException([SceneError.At(root, "", "a level file is a JSON object with \"name\", \"start\" and \"objects\"")]);

        foreach (var (key, value) in root.Properties)
            if (Array.IndexOf(Keys, key) < 0) Bad(value, key, $"unknown level key \"{key}\" (a level has {string.Join(", ", Keys)})");

        level.Name = Text(root, "name", required: true, 60, errors);
        level.Author = Text(root, "author", required: false, 60, errors);
        level.Note = Text(root, "note", required: false, 2000, errors);
        if (root["countdown"] is { } countdown)
        {
            if (countdown.IsNumber && countdown.Number is >= MinCountdown and <= MaxCountdown) level.Countdown = (float)countdown.Number;
            else Bad(countdown, "countdown", $"the countdown is a number of seconds from {MinCountdown} to {MaxCountdown}");
        }
        if (root["start"] is not { Kind: JKind.Object } start)
            Bad(root["start"] ?? root, "start", "a level has a start: {\"position\": [x, y, z], \"heading\": degrees}");
        else
        {
            foreach (var (key, value) in start.Properties)
                if (key is not ("position" or "heading")) Bad(value, "start." + key, $"unknown start key \"{key}\" (position, heading)");
            if (Numbers(start["position"], 3) is { } p) level.Start = new Vector3(p[0], p[1], p[2]);
            else Bad(start["position"] ?? start, "start.position", "the start position is [x, y, z] in metres");
            if (start["heading"] is { } heading)
            {
                if (heading.IsNumber && double.IsFinite(heading.Number)) level.Heading = (float)heading.Number;
                else Bad(heading, "start.heading", "the heading is a number of degrees (0 looks along -z)");
            }
        }
        level.ThreeStarsTimeLeft = level.Countdown / 2f;
        level.TwoStarsTimeLeft = level.Countdown / 4f;
        if (root["stars"] is { } stars)
        {
            if (stars.Kind != JKind.Object) Bad(stars, "stars", "the stars are {\"three\": seconds left, \"two\": seconds left}");
            else
            {
                foreach (var (key, value) in stars.Properties)
                    if (key is not ("three" or "two")) Bad(value, "stars." + key, $"unknown stars key \"{key}\" (three, two)");
                float Left(string key, float fallback)
                {
                    if (stars[key] is not { } n) return fallback;
                    if (n.IsNumber && n.Number >= 0 && n.Number <= level.Countdown) return (float)n.Number;
                    Bad(n, "stars." + key, $"seconds of the countdown left, 0 to {level.Countdown.ToString(CultureInfo.InvariantCulture)}");
                    return fallback;
                }
                level.ThreeStarsTimeLeft = Left("three", level.ThreeStarsTimeLeft);
                level.TwoStarsTimeLeft = Left("two", level.TwoStarsTimeLeft);
                if (level.TwoStarsTimeLeft > level.ThreeStarsTimeLeft)
                    Bad(stars, "stars", "two stars cannot ask for more time left than three");
            }
        }
        level.Key = Reference(root, "key", errors);
        level.Dog1 = Reference(root, "dog1", errors);
        level.Dog2 = Reference(root, "dog2", errors);
        if (root["objects"] is { Kind: JKind.Array } objects)
        {
            level.Objects = objects;
            for (int i = 0; i < objects.Items.Count; i++) CheckObject(objects.Items[i], $"objects[{i}]", errors);
        }
        else Bad(root["objects"] ?? root, "objects", "a level has an \"objects\" array: its root objects, as in a scene file");
        if (root["solution"] is { } solution)
        {
            if (solution.Kind == JKind.Array) level.Solution = solution;
            else Bad(solution, "solution", "the solution is an array of steps, as in content/solutions");
        }
        if (errors.Count > 0) throw new SceneLoadException(errors);
        return level;
    }

    /// <summary>What makes a level data only: the pieces and prefabs it may use, looked at before anything is built.</summary>
    private static void CheckObject(JNode node, string path, List<SceneError> errors)
    {
        if (node.Kind != JKind.Object) return; // the scene reader reports the shape
        if (node["prefab"] is { IsString: true } prefab && !AllowedPrefabFolders.Any(f => prefab.Text!.StartsWith(f, StringComparison.Ordinal)))
            errors.Add(SceneError.At(prefab, path + ".prefab", $"a level uses the game's level pieces only: prefabs under {string.Join(" or ", AllowedPrefabFolders)}, not \"{prefab.Text}\""));
        if (node["components"] is { Kind: JKind.Array } components)
            for (int i = 0; i < components.Items.Count; i++)
                if (components.Items[i]["type"] is { IsString: true } type && !AllowedComponents.Contains(type.Text!))
                    errors.Add(SceneError.At(type, $"{path}.components[{i}].type", $"a level cannot hold a \"{type.Text}\": it may be made of the level pieces and shapes of the guide ({string.Join(", ", AllowedComponents.Order(StringComparer.Ordinal))})"));
        if (node["override"] is { Kind: JKind.Object } overrides)
            foreach (var (key, value) in overrides.Properties)
            {
                // "inner/Type.field": the type is the part before the last dot, after the last slash.
                int dot = key.LastIndexOf('.');
                if (dot < 0 || key[(dot + 1)..] == "active") continue;
                int slash = dot == 0 ? -1 : key.LastIndexOf('/', dot - 1);
                string type = key[(slash + 1)..dot];
                if (!AllowedComponents.Contains(type))
                    errors.Add(SceneError.At(value, $"{path}.override.{key}", $"a level cannot change a \"{type}\""));
            }
        if (node["children"] is { Kind: JKind.Array } children)
            for (int i = 0; i < children.Items.Count; i++) CheckObject(children.Items[i], $"{path}.children[{i}]", errors);
    }

    private static string Text(JNode root, string key, bool required, int maxLength, List<SceneError> errors)
    {
        var node = root[key];
        if (node is null)
        {
            if (required) errors.Add(SceneError.At(root, key, $"a level has a \"{key}\""));
            return "";
        }
        if (!node.IsString || (required && string.IsNullOrWhiteSpace(node.Text)) || node.Text!.Length > maxLength)
        {
            errors.Add(SceneError.At(node, key, $"\"{key}\" is text of {(required ? "1" : "0")} to {maxLength} characters"));
            return "";
        }
        // Control characters have no place on a label; a line break is kept in the note.
        return new string(node.Text.Where(c => !char.IsControl(c) || c == '\n').ToArray());
    }

    private static string? Reference(JNode root, string key, List<SceneError> errors)
    {
        if (root[key] is not { } node) return null;
        if (node.IsString && node.Text!.Length > 1 && node.Text[0] == '#') return node.Text[1..];
        errors.Add(SceneError.At(node, key, $"\"{key}\" names one of the level's objects: \"#id\""));
        return null;
    }

    private static float[]? Numbers(JNode? v, int count)
    {
        if (v is not { Kind: JKind.Array } || v.Items.Count != count) return null;
        var result = new float[count];
        for (int i = 0; i < count; i++)
        {
            if (!v.Items[i].IsNumber || !double.IsFinite(v.Items[i].Number)) return null;
            result[i] = (float)v.Items[i].Number;
        }
        return result;
    }

    /// <summary>The level's objects as a scene document, with problems at this file's lines.</summary>
    public SceneDocument Document(string contentRoot, ComponentTypes components) =>
        SceneDocument.OfObjects(Objects, "objects", File, contentRoot, components);
}
