/*
 * Building runs in two passes over a document's entry tree. CreateObject walks the tree depth
 * first, makes objects and components, and hands each field to BindField, whose TryConvert picks a
 * reader by the field's type and recurses through lists and records. A "#id" may point at an
 * object not made yet, so it is queued in _refs with a callback, and ResolveReferences runs the
 * callbacks once the whole tree stands. Failures go into the shared _errors list and work
 * continues, so one run reports many problems; Build throws only at the end. An instance holds the
 * state of one build and is not reused.
 */
using System.Collections;
using System.Reflection;

namespace KipsHouse.Platform;

/// <summary>
/// Turns a scene document into scene objects: creates every object and component, fills public
/// fields from scene data by their exact names, then resolves references. Every problem is collected
/// with its file, line and JSON path; a scene with problems is not built at all.
/// </summary>
public sealed class SceneBuilder
{
    private readonly GameRun _run;

    /// <summary>The project settings the scene is read against (its layers).</summary>
    internal ProjectSettings Project => _run.Project;
    private readonly Scene _scene;
    private readonly List<SceneError> _errors = new();
    private readonly List<PendingRef> _refs = new();
    /// <summary>
    /// Counts the writes to each field of each component or record, so that a queued reference can
    /// tell whether a later value has replaced it.
    /// </summary>
    private readonly Dictionary<(object Target, string Field), int> _fieldWrites = new();
    /// <summary>
    /// Null for a normal build; names are then not noted.
    /// </summary>
    private readonly NameLedger? _names;

    private SceneBuilder(GameRun run, Scene scene, NameLedger? names = null)
    {
        _run = run;
        _scene = scene;
        _names = names;
    }

    /// <summary>Builds the document's objects into <paramref name="scene"/>, still inactive (the caller makes them live).</summary>
    public static void Build(GameRun run, Scene scene, SceneDocument doc) => Build(new SceneBuilder(run, scene), doc);

    /// <summary>
    /// The order matters: references can point forward to a later root, so every root is created
    /// first, and the world check needs the finished parent chain. The throw comes last, when the
    /// scene already holds the objects made so far.
    /// </summary>
    private static void Build(SceneBuilder b, SceneDocument doc)
    {
        b._errors.AddRange(doc.Errors);
        foreach (var root in doc.Roots)
            b._scene.Roots.Add(b.CreateObject(root, null));
        foreach (var root in doc.Roots) b.CheckInWorld(root);
        b.ResolveReferences();
        if (b._errors.Count > 0) throw new SceneLoadException(b._errors);
    }

    /// <summary>
    /// Checks a document by building it into a scene that is thrown away; returns every problem. The names
    /// its objects carry and its marked fields give or use go into <paramref name="names"/>.
    /// </summary>
    public static IReadOnlyList<SceneError> Check(GameRun run, SceneDocument doc, NameLedger? names = null)
    {
        try
        {
            Build(new SceneBuilder(run, new Scene("(check)", doc.File), names), doc);
            return [];
        }
        catch (SceneLoadException e) { return e.Errors; }
    }

    private SceneObject CreateObject(ObjectEntry entry, SceneObject? parent)
    {
        var obj = _run.Objects.New(_scene, entry.Name ?? "Object", loading: true);
        // ResolveReferences finds objects through their entries, so an entry without Built counts
        // as an unknown id.
        entry.Built = obj;
        // For a prefab use this is the node in the using file, not the prefab's own root node.
        obj.Source = entry.UseNode ?? entry.Node;
        obj.Prefab = entry.Prefab;
        obj.AuthoredRotation = entry.Rotation;
        obj.Tag = entry.Tag;
        _names?.Define(NameKind.Tag, entry.Tag);
        if (entry.Layer is not null)
        {
            // A negative index means an unknown layer; the object keeps its default layer and
            // building goes on, to find further problems.
            int layer = _run.Project.NameToLayer(entry.Layer);
            if (layer < 0) _errors.Add(SceneError.At(entry.LayerNode ?? entry.Node, entry.Path + ".layer", $"there is no layer named \"{entry.Layer}\" in content/project.json"));
            else obj.Layer = layer;
        }
        if (parent is not null)
        {
            // The parent is linked from both sides before the local values below are set, so they
            // are written with the object already in its place in the tree.
            obj.Transform.SetParentInternal(parent.Transform);
            parent.Transform.AddChildInternal(obj.Transform);
        }
        obj.Transform.LocalPosition = entry.Position;
        obj.Transform.LocalEulerAngles = entry.Rotation;
        obj.Transform.LocalScale = entry.Scale;
        if (!entry.Active) obj.SetActive(false);

        foreach (var cs in entry.Components)
        {
            Component comp;
            // Reflection wraps an exception from the constructor, so the useful message is the
            // inner one. The component is then skipped, and its fields are not checked.
            try { comp = (Component)Activator.CreateInstance(cs.Type)!; }
            catch (TargetInvocationException e)
            {
                _errors.Add(SceneError.At(cs.Node, entry.Path, $"{cs.Type.Name} could not be created: {e.InnerException?.Message}"));
                continue;
            }
            obj.AddComponent(comp);
            // List order decides which value wins. The document appends a prefab's own fields
            // first, then those of the use, then overrides: speed 3 in the prefab, 5 in the use
            // and 7 in an override are bound in that order and leave 7.
            foreach (var f in cs.Fields) BindField(comp, cs.Type, f);
            if (_names is not null) NoteUnwrittenNames(comp, cs, entry.Path);
        }
        foreach (var child in entry.Children) CreateObject(child, obj);
        return obj;
    }

    /// <summary>Every object lies within the world and is scaled within it (nested scales multiply); the first one past it is reported.</summary>
    private void CheckInWorld(ObjectEntry entry)
    {
        if (entry.Built is not { } obj) return;
        // Position and LossyScale are world values, so nesting counts: three nested nodes, each
        // with a scale of 100, reach 1,000,000 although each number is modest by itself.
        Vector3 position = obj.Transform.Position, scale = obj.Transform.LossyScale;
        if (!SceneNumbers.InWorld(position) || !SceneNumbers.InWorld(scale))
        {
            _errors.Add(SceneError.At(entry.UseNode ?? entry.Node, entry.Path,
                $"\"{entry.Name}\" lies at {position} with a scale of {scale} in the world, beyond ±{SceneNumbers.MaxWorld:0} (positions and scales multiply down the tree)"));
            // Leaving here skips the subtree, which would largely repeat the same problem.
            // Siblings are still checked, so several branches can each report one object.
            return;
        }
        foreach (var child in entry.Children) CheckInWorld(child);
    }

    /// <summary>
    /// Serves components and, through TryRecord, the nested records inside them; the target is
    /// whichever instance owns the field.
    /// </summary>
    private void BindField(object target, Type type, FieldValue f)
    {
        var member = ComponentTypes.FindMember(type, f.Name);
        if (member is null)
        {
            _errors.Add(SceneError.At(f.Value, f.Path, $"{type.Name} has no public field \"{f.Name}\""));
            return;
        }
        // A later value for the same field wins, also over a reference written before it that is
        // only filled in once every object exists (a prefab use clearing a prefab's "#id" with null).
        if (member.Mark is { } mark) NoteNames(mark, f.Value, f.Path);
        var key = (target, f.Name);
        // With "#a" followed by null, the reference is queued as write 1 and null is assigned as
        // write 2. When the callback for "#a" runs, the count is 2, not 1, so it leaves the null
        // in place.
        int write = _fieldWrites[key] = _fieldWrites.GetValueOrDefault(key) + 1;
        if (TryConvert(member.Type, f.Value, f.Path, f.Scope, v => { if (_fieldWrites[key] == write) Assign(member, target, v, f); }, out var value))
            Assign(member, target, value, f);
    }

    /// <summary>Tells the scene check what the marked fields that scene data leaves alone name by default.</summary>
    private void NoteUnwrittenNames(Component comp, ComponentEntry cs, string path)
    {
        foreach (var member in ComponentTypes.MarkedMembers(cs.Type))
        {
            // Fields that scene data writes were already noted by BindField.
            if (cs.Fields.Exists(f => f.Name == member.Name)) continue;
            string at = $"{path}.{cs.Type.Name}.{member.Name}";
            // Reads the value the component has without scene data. A null, or a value of another
            // type, yields no names.
            var names = member.Get(comp) switch
            {
                string one => [one],
                IEnumerable<string> many => many,
                Enum e => [e.ToString()],
                _ => Enumerable.Empty<string>(),
            };
            foreach (string name in names)
            {
                // No value node exists for a default, so a use is placed at the component's node.
                if (member.Mark!.Defines) _names!.Define(member.Mark.Kind, name);
                else _names!.Use(member.Mark.Kind, name, cs.Node, at);
            }
        }
    }

    /// <summary>Tells the scene check what a marked field's value (or each of its values) names.</summary>
    private void NoteNames(NameMarkAttribute mark, JNode v, string path)
    {
        if (_names is null) return;
        // Values that are not strings are passed over without an error here; judging the type is
        // left to TryConvert.
        if (v.IsString) Note(v.Text!, v, path);
        else if (v.Kind == JKind.Array)
            for (int i = 0; i < v.Items.Count; i++)
                if (v.Items[i].IsString) Note(v.Items[i].Text!, v.Items[i], $"{path}[{i}]");

        void Note(string name, JNode node, string at)
        {
            if (mark.Defines) _names.Define(mark.Kind, name);
            else _names.Use(mark.Kind, name, node, at);
        }
    }

    private void Assign(ComponentTypes.Member member, object target, object? value, FieldValue f)
    {
        // A setter that refuses a value with one of these two exceptions becomes a scene error at
        // that value; other exceptions pass through. This also runs late, from ResolveReferences,
        // which is why Build looks at the error list only after that.
        try { member.Set(target, value); }
        catch (TargetInvocationException e) when (e.InnerException is ArgumentException or InvalidOperationException)
        {
            _errors.Add(SceneError.At(f.Value, f.Path, e.InnerException.Message));
        }
    }

    /// <summary>
    /// Converts a JSON value to <paramref name="type"/>. References cannot be known yet: for those it
    /// queues <paramref name="assignLater"/> and returns false (so nothing is assigned now).
    /// </summary>
    private bool TryConvert(Type type, JNode v, string path, IdScope scope, Action<object?> assignLater, out object? value)
    {
        // False means either that an error was recorded or that a reference was queued. Callers
        // need not tell them apart, since in both cases there is nothing to assign now.
        value = null;
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable is not null)
        {
            if (v.Kind == JKind.Null) return true;
            // From here an int? is read just as an int.
            type = nullable;
        }
        // The converter table goes first, so a type listed there never reaches the tests by shape
        // below.
        if (FieldConverters.ByType.TryGetValue(type, out var convert)) return convert(this, v, path, out value);
        // Must come before the record test at the end: a component class with a public
        // parameterless constructor would pass that too, and be read as a nested record.
        if (IsReferenceType(type))
        {
            if (v.Kind == JKind.Null) return true;
            if (v.IsString && v.Text!.StartsWith('#'))
            {
                _refs.Add(new PendingRef(v, path, v.Text[1..], scope, type, assignLater));
                return false;
            }
            return Fail(v, path, $"a reference to a {type.Name} is written \"#id\", not {v.Describe()}");
        }
        if (AssetCatalog.IsAssetType(type))
        {
            if (v.Kind == JKind.Null) return true;
            if (!v.IsString) return Fail(v, path, $"a {type.Name} is a path in the content folder, not {v.Describe()}");
            value = _run.Assets.Get(type, v.Text!, out var problem);
            return value is not null || Fail(v, path, problem!);
        }
        if (type.IsEnum) return ReadEnum(type, v, path, out value);
        if (type == typeof(SceneEvent)) return TryEvent(v, path, scope, out value);
        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
            return TryList(type, v, path, scope, out value);
        // The last resort is a plain class read field by field. It needs a public parameterless
        // constructor, because TryRecord creates the instance without arguments.
        if (type.IsClass && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null && !typeof(Delegate).IsAssignableFrom(type))
            return TryRecord(type, v, path, scope, out value);
        return Fail(v, path, $"scene data cannot set a field of type {type.Name}");
    }

    private bool ReadEnum(Type type, JNode v, string path, out object? value)
    {
        value = null;
        // The name must match exactly, case included. It is compared before Enum.Parse because
        // that also accepts digits and comma-separated lists, so the string "1" is refused here.
        if (v.IsString && Enum.GetNames(type).Contains(v.Text, StringComparer.Ordinal)) { value = Enum.Parse(type, v.Text!); return true; }
        if (SceneNumbers.TryWhole(v, out int number)) { value = Enum.ToObject(type, number); return true; }
        return Fail(v, path, $"expected one of {string.Join(", ", Enum.GetNames(type))}, found {v.Describe()}");
    }

    /// <summary>
    /// Interfaces count as references, so a field can ask for any component that implements one;
    /// ResolveReferences hands the type to GetComponent.
    /// </summary>
    private static bool IsReferenceType(Type t) =>
        t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t) || t.IsInterface;

    private bool TryList(Type type, JNode v, string path, IdScope scope, out object? value)
    {
        value = null;
        if (v.Kind == JKind.Null) return true;
        if (v.Kind != JKind.Array) return Fail(v, path, $"expected an array, found {v.Describe()}");
        var elem = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
        // An array has its full length from the start, while a list starts empty and grows by one
        // placeholder per element.
        IList list = type.IsArray ? Array.CreateInstance(elem, v.Items.Count) : (IList)Activator.CreateInstance(type)!;
        for (int i = 0; i < v.Items.Count; i++)
        {
            // The callback outlives the loop and a for loop has a single i, so without this copy
            // every queued reference would write to index Items.Count.
            int index = i;
            // The placeholder keeps indexes aligned: ["#a", "#b"] gives [null, null] until the
            // references are resolved. Value types need a default instance, because a list of them
            // rejects null.
            if (!type.IsArray) list.Add(elem.IsValueType ? Activator.CreateInstance(elem) : null);
            // Elements that are references are filled in once every object exists.
            if (TryConvert(elem, v.Items[i], $"{path}[{i}]", scope, x => list[index] = x, out var item)) list[i] = item;
        }
        value = list;
        return true;
    }

    private bool TryRecord(Type type, JNode v, string path, IdScope scope, out object? value)
    {
        value = null;
        if (v.Kind == JKind.Null) return true;
        if (v.Kind != JKind.Object) return Fail(v, path, $"a {type.Name} is an object of its fields, not {v.Describe()}");
        // Each value starts from a new instance, so a later record replaces an earlier one whole.
        // Keys it omits get the class's defaults, not the values an earlier record gave.
        var record = Activator.CreateInstance(type)!;
        foreach (var (key, fieldValue) in v.Properties)
            BindField(record, type, new FieldValue(key, fieldValue, path + "." + key, scope));
        value = record;
        return true;
    }

    private bool TryEvent(JNode v, string path, IdScope scope, out object? value)
    {
        var ev = new SceneEvent();
        // Set before the null test, so null in scene data gives an empty event rather than a null
        // field.
        value = ev;
        if (v.Kind == JKind.Null) return true;
        if (v.Kind != JKind.Array) return Fail(v, path, "a scene event is an array of calls { \"target\", \"component\", \"method\", \"arg\" }");
        for (int i = 0; i < v.Items.Count; i++)
            if (ReadCall(v.Items[i], $"{path}[{i}]", scope) is { } call) ev.Add(call);
        return true;
    }

    /// <summary>Reads one scene-bound call; also used for button clicks.</summary>
    internal SceneCall? ReadCall(JNode c, string path, IdScope scope)
    {
        if (c.Kind != JKind.Object || c["target"] is not { IsString: true } target || c["component"] is not { IsString: true } compName || c["method"] is not { IsString: true } methodName)
        {
            Fail(c, path, "a call is { \"target\": \"#id\", \"component\": \"Type\", \"method\": \"Name\" } with an optional \"arg\"");
            return null;
        }
        var type = _run.Components.Find(compName.Text!);
        if (type is null) { Fail(compName, path + ".component", $"unknown component \"{compName.Text}\""); return null; }
        var arg = c["arg"];
        var methods = type.GetMethods(BindingFlags.Instance | BindingFlags.Public).Where(m => m.Name == methodName.Text && m.ReturnType == typeof(void)).ToList();
        // The number of parameters alone picks the overload: none without "arg", one with it.
        // Whether the parameter's type can be passed is tested afterwards.
        var method = methods.FirstOrDefault(m => m.GetParameters().Length == (arg is null ? 0 : 1));
        if (method is null)
        {
            Fail(methodName, path + ".method", $"{type.Name} has no public method {methodName.Text}({(arg is null ? "" : "one argument")})");
            return null;
        }
        object? argument = null;
        if (arg is not null)
        {
            var pType = method.GetParameters()[0].ParameterType;
            if (pType != typeof(int) && pType != typeof(float) && pType != typeof(string) && pType != typeof(bool) && !pType.IsEnum)
            {
                Fail(arg, path + ".arg", $"{type.Name}.{method.Name} takes a {pType.Name}, which a scene call cannot pass");
                return null;
            }
            // None of the types let through above is a reference, so nothing is ever queued and
            // the callback can be empty.
            if (!TryConvert(pType, arg, path + ".arg", scope, _ => { }, out argument)) return null;
        }
        var call = new SceneCall(type, method, argument);
        if (!target.Text!.StartsWith('#')) { Fail(target, path + ".target", "a call's target is \"#id\""); return null; }
        // The call is returned with no target, which is filled in when references are resolved.
        // Only the object is asked for here; its component is looked up when the call is invoked.
        _refs.Add(new PendingRef(target, path + ".target", target.Text[1..], scope, typeof(SceneObject), o => call.Target = (SceneObject?)o));
        return call;
    }

    private void ResolveReferences()
    {
        // Callbacks must not queue further references, because changing the list during this loop
        // would throw.
        foreach (var r in _refs)
        {
            var entry = Lookup(r.Scope, r.Id);
            if (entry?.Built is null)
            {
                _errors.Add(SceneError.At(r.Node, r.Path, $"the reference \"#{r.Id}\" names no object"));
                continue;
            }
            var obj = entry.Built;
            object? value;
            if (r.Wanted == typeof(SceneObject)) value = obj;
            else if (r.Wanted == typeof(Transform)) value = obj.Transform;
            else
            {
                // Works for a reference to any object in the tree, since all components have been
                // added by now.
                value = obj.GetComponent(r.Wanted);
                if (value is null)
                {
                    _errors.Add(SceneError.At(r.Node, r.Path, $"\"#{r.Id}\" ({obj.Name}) has no {r.Wanted.Name}"));
                    continue;
                }
            }
            r.Assign(value);
        }
    }

    /// <summary>
    /// Searches from the scope the reference was written in outwards, and the nearest match wins.
    /// "door/handle" is split into door and handle and walked as one path within each scope.
    /// </summary>
    private static ObjectEntry? Lookup(IdScope scope, string id)
    {
        var parts = id.Split('/');
        for (var s = scope; s is not null; s = s.Parent)
            if (s.Walk(parts) is { } found) return found;
        return null;
    }

    /// <summary>Records a problem at <paramref name="node"/>; always false, so that a reader can return it.</summary>
    internal bool Fail(JNode node, string path, string message)
    {
        _errors.Add(SceneError.At(node, path, message));
        return false;
    }

    /// <summary>
    /// Id has no leading '#'. Scope belongs to the place where the value was written, so a
    /// reference in an override resolves among the ids of the using file, not those inside the
    /// prefab.
    /// </summary>
    private sealed record PendingRef(JNode Node, string Path, string Id, IdScope Scope, Type Wanted, Action<object?> Assign);
}
