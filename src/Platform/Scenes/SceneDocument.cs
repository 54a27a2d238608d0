namespace KipsHouse.Platform;

/// <summary>
/// A scene file read and expanded: every object with its prefab uses resolved into plain object
/// entries, each field value kept with its position and the id scope its references resolve in.
/// Reading never creates scene objects; <see cref="SceneBuilder"/> does that.
/// </summary>
/// <remarks>
/// Scene file: <c>{ "objects": [ node, … ] }</c>. An object node has "id", "name", "tag", "layer",
/// "active", "position", "rotation" (Euler degrees), "scale", "components" (each with "type" and the
/// component's public fields by exact name) and "children". A prefab use is a node with
/// "prefab": "path/under/prefabs" that may set the root's properties, add "components" (a type the
/// prefab root already has merges its fields into it) and "children", and carry
/// "override": { "inner/Type.field": value, "inner.active": false, … }. References are "#id"; ids are
/// scoped per prefab instance and reach inside one with "#use/inner". Asset fields take paths
/// relative to the content folder.
/// </remarks>
public sealed class SceneDocument
{
    /// <summary>
    /// Being listed here only keeps a key from being reported as unknown. ReadObject must also read
    /// a new key for it to have an effect; "comment" is accepted and ignored.
    /// </summary>
    private static readonly string[] ObjectKeys = ["id", "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "prefab", "override", "comment"];

    /// <summary>
    /// More objects than a scene expands to is no scene: prefab uses that fan out (ten uses of a prefab of ten
    /// uses, and so on) would take every byte of memory long before a nesting limit is met. The house is 559.
    /// </summary>
    public const int MaxObjects = 10_000;

    /// <summary>The prefabs being expanded, outermost first: a prefab met again inside itself is a cycle.</summary>
    private readonly List<string> _expanding = new();
    private int _objects;

    private readonly List<SceneError> _errors = new();
    private readonly Dictionary<string, JNode> _prefabCache = new(StringComparer.Ordinal);
    private readonly string _contentRoot;
    private readonly ComponentTypes _components;

    private SceneDocument(string file, string contentRoot, ComponentTypes components)
    {
        File = file;
        _contentRoot = contentRoot;
        _components = components;
        RootScope = new IdScope(null, "");
    }

    public string File { get; }
    public List<ObjectEntry> Roots { get; } = new();
    public IReadOnlyList<SceneError> Errors => _errors;
    internal IdScope RootScope { get; }

    /// <param name="components">The component classes the file may name (the run's).</param>
    public static SceneDocument Read(string path, string contentRoot, ComponentTypes components)
    {
        if (OutsideFile.KindOf(path) == FileKind.Missing)
            throw new SceneLoadException([new SceneError(path, 0, 0, "", "the scene file does not exist")]);
        return Build(JNode.ReadFile(path, DisplayPath(path, contentRoot)), path, contentRoot, components);
    }

    public static SceneDocument Parse(string json, string fileName, string contentRoot, ComponentTypes components) =>
        Build(JNode.Parse(json, fileName), fileName, contentRoot, components);

    /// <summary>
    /// The objects of an array that sits inside a larger file of another kind (a level made by a player), read
    /// as a scene's "objects" are: messages give that file's lines and the paths under <paramref name="path"/>.
    /// </summary>
    public static SceneDocument OfObjects(JNode objects, string path, string fileName, string contentRoot, ComponentTypes components)
    {
        var doc = new SceneDocument(fileName, contentRoot, components);
        if (objects.Kind != JKind.Array)
        {
            doc._errors.Add(SceneError.At(objects, path, "the objects are an array of object nodes"));
            return doc;
        }
        for (int i = 0; i < objects.Items.Count; i++)
            if (doc.ReadObject(objects.Items[i], $"{path}[{i}]", doc.RootScope, 0) is { } entry) doc.Roots.Add(entry);
        return doc;
    }

    /// <summary>The object built for "#a/b" (without the '#'), once the document has been built; null when none.</summary>
    public SceneObject? FindBuilt(string idPath) => RootScope.Walk(idPath.Split('/'))?.Built;

    /// <summary>Reads a prefab file on its own (the scene check reads every prefab this way).</summary>
    public static SceneDocument ReadPrefab(string prefabName, string contentRoot, ComponentTypes components)
    {
        var doc = new SceneDocument(prefabName, contentRoot, components);
        var fake = new JNode(JKind.Object, prefabName, 1, 1) { PropList = [new("prefab", new JNode(JKind.String, prefabName, 1, 1) { Text = prefabName })] };
        var entry = doc.ReadObject(fake, "prefab", doc.RootScope, depth: 0);
        if (entry is not null) doc.Roots.Add(entry);
        return doc;
    }

    /// <summary>A content file's path as messages show it: from the content folder's parent ("content/…") where it lies inside.</summary>
    public static string DisplayPath(string path, string contentRoot)
    {
        string full = Path.GetFullPath(path);
        string root = Path.GetFullPath(contentRoot);
        return full.StartsWith(root, StringComparison.Ordinal) ? "content" + full[root.Length..].Replace('\\', '/') : path;
    }

    private static SceneDocument Build(JNode root, string file, string contentRoot, ComponentTypes components)
    {
        var doc = new SceneDocument(file, contentRoot, components);
        if (root.Kind != JKind.Object || root["objects"] is not { Kind: JKind.Array } objects)
        {
            doc._errors.Add(SceneError.At(root, "", "a scene file is an object with an \"objects\" array"));
        }
        else
        {
            foreach (var (key, value) in root.Properties)
                if (key is not ("objects" or "comment" or "name"))
                    doc._errors.Add(SceneError.At(value, key, $"unknown scene key \"{key}\""));
            for (int i = 0; i < objects.Items.Count; i++)
            {
                var entry = doc.ReadObject(objects.Items[i], $"objects[{i}]", doc.RootScope, 0);
                if (entry is not null) doc.Roots.Add(entry);
            }
        }
        // Problems found here are reported together with those of building the objects.
        return doc;
    }

    private ObjectEntry? ReadObject(JNode node, string path, IdScope scope, int depth)
    {
        if (node.Kind != JKind.Object)
        {
            _errors.Add(SceneError.At(node, path, $"an object node is a JSON object, not {node.Describe()}"));
            return null;
        }
        if (depth > 32)
        {
            _errors.Add(SceneError.At(node, path, "prefabs nest more than 32 deep"));
            return null;
        }
        if (++_objects > MaxObjects)
        {
            if (_objects == MaxObjects + 1) _errors.Add(SceneError.At(node, path, $"the scene expands to more than {MaxObjects} objects (prefab uses within prefab uses?); the rest is not read"));
            return null;
        }
        foreach (var (key, value) in node.Properties)
            if (Array.IndexOf(ObjectKeys, key) < 0)
                _errors.Add(SceneError.At(value, path + "." + key, $"unknown object key \"{key}\" (expected one of {string.Join(", ", ObjectKeys)})"));

        ObjectEntry? entry;
        if (node["prefab"] is { } prefabRef)
        {
            entry = InstantiatePrefab(prefabRef, path, depth);
            if (entry is null) return null;
            entry.UseNode = node;
        }
        else entry = new ObjectEntry(node, scope);

        string? id = ReadString(node, "id", path);
        if (id is not null)
        {
            if (id.Length == 0 || id.Contains('/') || id.Contains('#'))
                _errors.Add(SceneError.At(node["id"]!, path + ".id", $"the id \"{id}\" may not be empty or hold '/' or '#'"));
            else if (!scope.TryAdd(id, entry))
                _errors.Add(SceneError.At(node["id"]!, path + ".id", $"the id \"{id}\" is used twice"));
            entry.Id = id;
        }
        entry.Path = path;
        entry.Name = ReadString(node, "name", path) ?? entry.Name ?? id ?? "Object";
        entry.Tag = ReadString(node, "tag", path) ?? entry.Tag;
        if (ReadString(node, "layer", path) is { } layer) { entry.Layer = layer; entry.LayerNode = node["layer"]; }
        if (node["active"] is { } active)
        {
            if (active.IsBool) entry.Active = active.Kind == JKind.True;
            else _errors.Add(SceneError.At(active, path + ".active", $"expected true or false, found {active.Describe()}"));
        }
        if (ReadVector(node, "position", path) is { } pos) entry.Position = pos;
        if (ReadVector(node, "rotation", path) is { } rot) entry.Rotation = rot;
        if (ReadVector(node, "scale", path) is { } scale) entry.Scale = scale;

        if (node["components"] is { } comps)
        {
            if (comps.Kind != JKind.Array) _errors.Add(SceneError.At(comps, path + ".components", "\"components\" is an array"));
            else
                for (int i = 0; i < comps.Items.Count; i++)
                    ReadComponent(entry, comps.Items[i], $"{path}.components[{i}]", scope);
        }
        if (node["children"] is { } children)
        {
            if (children.Kind != JKind.Array) _errors.Add(SceneError.At(children, path + ".children", "\"children\" is an array"));
            else
            {
                // Children added to a prefab use are written in the using file, so their ids live in its scope.
                for (int i = 0; i < children.Items.Count; i++)
                    if (ReadObject(children.Items[i], $"{path}.children[{i}]", scope, depth) is { } child)
                        entry.Children.Add(child);
            }
        }
        if (node["override"] is { } overrides)
        {
            if (entry.InnerScope is null) _errors.Add(SceneError.At(overrides, path + ".override", "\"override\" belongs to a prefab use"));
            else ApplyOverrides(entry, overrides, path + ".override", scope);
        }
        return entry;
    }

    private ObjectEntry? InstantiatePrefab(JNode prefabRef, string path, int depth)
    {
        if (!prefabRef.IsString)
        {
            _errors.Add(SceneError.At(prefabRef, path + ".prefab", "\"prefab\" names a prefab file under content/prefabs"));
            return null;
        }
        string name = prefabRef.Text!;
        string? file = ContentPaths.Resolve(Path.Combine(_contentRoot, "prefabs"), name + ".json");
        if (file is null || OutsideFile.KindOf(file) == FileKind.Missing)
        {
            _errors.Add(SceneError.At(prefabRef, path + ".prefab", $"there is no prefab \"{name}\" (content/prefabs/{name}.json)"));
            return null;
        }
        if (!_prefabCache.TryGetValue(file, out var root))
        {
            try { root = JNode.ReadFile(file, DisplayPath(file, _contentRoot)); }
            catch (SceneLoadException e) { _errors.AddRange(e.Errors); return null; }
            _prefabCache[file] = root;
        }
        if (_expanding.Contains(name))
        {
            string cycle = string.Join(" → ", _expanding.SkipWhile(n => n != name).Append(name));
            _errors.Add(SceneError.At(prefabRef, path + ".prefab", $"the prefab \"{name}\" uses itself ({cycle})"));
            return null;
        }
        var inner = new IdScope(null, name);
        _expanding.Add(name);
        var entry = ReadObject(root, "", inner, depth + 1);
        _expanding.RemoveAt(_expanding.Count - 1);
        if (entry is null) return null;
        entry.InnerScope = inner;
        entry.Prefab = name;
        foreach (var c in entry.Components) c.FromPrefab = true;
        // The prefab's own root id names the instance inside the prefab; the use gives it its outer id.
        entry.Id = null;
        return entry;
    }

    private void ReadComponent(ObjectEntry entry, JNode node, string path, IdScope scope)
    {
        if (node.Kind != JKind.Object || node["type"] is not { IsString: true } typeNode)
        {
            _errors.Add(SceneError.At(node, path, "a component is an object with a \"type\""));
            return;
        }
        var type = _components.Find(typeNode.Text!);
        if (type is null)
        {
            _errors.Add(SceneError.At(typeNode, path + ".type", $"unknown component \"{typeNode.Text}\"{(_components.EngineOnly ? " (this run knows the engine's components only: its host passed no game)" : "")}"));
            return;
        }
        var existing = entry.UseNode is null ? null : entry.Components.Find(c => c.Type == type && c.FromPrefab);
        var comp = existing ?? new ComponentEntry(type, node);
        if (existing is null) entry.Components.Add(comp);
        foreach (var (key, value) in node.Properties)
            if (key != "type") comp.Fields.Add(new FieldValue(key, value, $"{path}.{key}", scope));
    }

    private void ApplyOverrides(ObjectEntry entry, JNode overrides, string path, IdScope scope)
    {
        if (overrides.Kind != JKind.Object)
        {
            _errors.Add(SceneError.At(overrides, path, "\"override\" is an object of \"target.field\": value"));
            return;
        }
        foreach (var (key, value) in overrides.Properties)
        {
            string p = $"{path}[\"{key}\"]";
            int dot = key.LastIndexOf('.');
            if (dot <= 0 || dot == key.Length - 1)
            {
                _errors.Add(SceneError.At(value, p, $"an override key is \"inner/Component.field\" or \"inner.property\", not \"{key}\""));
                continue;
            }
            string target = key[..dot], field = key[(dot + 1)..];
            string[] parts = target.Split('/');
            string last = parts[^1];
            var componentType = _components.Find(last);
            var objectPath = componentType is null ? parts : parts[..^1];
            var obj = objectPath.Length == 0 ? entry : entry.InnerScope!.Walk(objectPath);
            if (obj is null)
            {
                _errors.Add(SceneError.At(value, p, $"the prefab {entry.Prefab} has no object \"{string.Join('/', objectPath)}\""));
                continue;
            }
            if (componentType is null)
            {
                ApplyObjectProperty(obj, field, value, p);
                continue;
            }
            var comp = obj.Components.Find(c => c.Type == componentType);
            if (comp is null)
            {
                _errors.Add(SceneError.At(value, p, $"\"{obj.Name}\" in the prefab {entry.Prefab} has no {componentType.Name}"));
                continue;
            }
            comp.Fields.Add(new FieldValue(field, value, p, scope));
        }
    }

    /// <summary>
    /// The guards send a known property with a value of the wrong kind to the default case, which
    /// reports it. Vector reports its own errors, so a bad position, rotation or scale leaves the
    /// old value without a second message.
    /// </summary>
    private void ApplyObjectProperty(ObjectEntry obj, string property, JNode value, string path)
    {
        switch (property)
        {
            case "active" when value.IsBool: obj.Active = value.Kind == JKind.True; break;
            case "name" when value.IsString: obj.Name = value.Text!; break;
            case "tag" when value.IsString: obj.Tag = value.Text!; break;
            case "layer" when value.IsString: obj.Layer = value.Text!; obj.LayerNode = value; break;
            case "position" or "rotation" or "scale":
                if (Vector(value, path) is { } v)
                {
                    if (property == "position") obj.Position = v;
                    else if (property == "rotation") obj.Rotation = v;
                    else obj.Scale = v;
                }
                break;
            default:
                _errors.Add(SceneError.At(value, path, $"cannot set \"{property}\" of an object to {value.Describe()} (active, name, tag, layer, position, rotation, scale)"));
                break;
        }
    }

    /// <summary>
    /// Null means either a missing key or a value of the wrong kind; only the second adds an error.
    /// Callers can thus fall back to the earlier value with ?? in both cases.
    /// </summary>
    private string? ReadString(JNode node, string key, string path)
    {
        if (node[key] is not { } v) return null;
        if (v.IsString) return v.Text;
        _errors.Add(SceneError.At(v, path + "." + key, $"\"{key}\" is a string, not {v.Describe()}"));
        return null;
    }

    private Vector3? ReadVector(JNode node, string key, string path) =>
        node[key] is { } v ? Vector(v, path + "." + key) : null;

    private Vector3? Vector(JNode v, string path)
    {
        if (v.Kind == JKind.Array && v.Items.Count == 3
            && SceneNumbers.TryReal(v.Items[0], out float x) && SceneNumbers.TryReal(v.Items[1], out float y) && SceneNumbers.TryReal(v.Items[2], out float z))
            return new Vector3(x, y, z);
        _errors.Add(SceneError.At(v, path, $"expected [x, y, z], each {SceneNumbers.RealRule}, found {v.Describe()}"));
        return null;
    }
}
