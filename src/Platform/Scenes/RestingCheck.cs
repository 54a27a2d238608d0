using System.Globalization;

namespace KipsHouse.Platform;

/// <summary>
/// Finds the things of a scene that do not sit on what they stand on: from each bottom corner of a thing's
/// box (a model, or a solid object drawn by its parts) a ray goes down to the first solid collider that is
/// not the thing's own; a thing whose every corner is more than <see cref="Tolerance"/> above what it finds
/// floats, one with a surface more than that above a corner is sunk into it, and one with some corners
/// resting and others over nothing hangs off its edge. A thing over nothing at all within
/// <see cref="Reach"/> is taken to hang on a wall (a picture, a switch) and left alone. A thing switched off
/// at the start (a level's objects) stands on what is always there and on the objects switched on with it.
/// </summary>
public static class RestingCheck
{
    /// <summary>How far off its surface a corner may be, in metres.</summary>
    public const float Tolerance = 0.01f;

    /// <summary>How far below a thing's bottom the rays look for what it stands on.</summary>
    public const float Reach = 0.3f;

    /// <summary>How far in from the box's edges the corners' rays go down, so that a box flush with a table's edge finds the table.</summary>
    private const float Inset = 0.01f;

    /// <summary>The problems of every scene of the scene list of the content at <paramref name="contentRoot"/>.</summary>
    public static IReadOnlyList<SceneError> CheckAll(string contentRoot, GameDefinition game)
    {
        var errors = new List<SceneError>();
        using var lister = new GameRun(new RunOptions { ContentRoot = contentRoot, Game = game });
        foreach (string name in lister.Scenes.Names)
        {
            if (lister.Scenes.Resolve(name) is not { } path || !File.Exists(path)) continue;
            using var run = new GameRun(new RunOptions { ContentRoot = contentRoot, Game = game });
            run.LoadSceneImmediately(name);
            errors.AddRange(Check(run, SceneDocument.DisplayPath(path, contentRoot)));
        }
        return errors;
    }

    /// <summary>
    /// The problems of the objects a run has loaded, each at the line of the thing's entry (its prefab use, or
    /// the object in its file); <paramref name="file"/> is the scene's, for a thing made without one.
    /// </summary>
    public static IReadOnlyList<SceneError> Check(GameRun run, string file)
    {
        var objects = run.AllObjects().ToList();
        var surfaces = objects.SelectMany(o => o.Components.OfType<BoxCollider>()).Where(c => !c.isTrigger).ToList();
        var errors = new List<SceneError>();
        foreach (var thing in objects.Where(IsThing))
        {
            if (BoxOf(thing) is not var (center, half, frame)) continue;
            var group = SwitchedWith(thing);
            var own = thing.Transform;
            var under = surfaces.Where(c => !c.Transform.IsChildOf(own) && SwitchedWith(c.SceneObject) is var g && (g is null || g == group)).ToList();
            if (Verdict(center, half, frame, under) is { } problem)
                errors.Add(thing.Source is { } at ? new SceneError(at.File, at.Line, at.Column, PathOf(thing), problem) : new SceneError(file, 0, 0, PathOf(thing), problem));
        }
        return errors;
    }

    /// <summary>A model on its own, or a solid object drawn by its parts (a parcel, a trap): not the house's walls and floors.</summary>
    private static bool IsThing(SceneObject o)
    {
        if (o.Components.OfType<MeshRenderer>().Any(r => r.model is not null)) return !HasThingAbove(o);
        bool solid = o.Components.OfType<BoxCollider>().Any(c => !c.isTrigger);
        bool drawnByParts = o.GetComponent<MeshRenderer>() is null && RenderersOf(o).Any();
        return solid && drawnByParts && !HasThingAbove(o);
    }

    /// <summary>Part of a bigger thing (a drawer of a cabinet, the leg of a model): the bigger one is checked.</summary>
    private static bool HasThingAbove(SceneObject o)
    {
        for (var t = o.Transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject.Components.OfType<MeshRenderer>().Any(r => r.model is not null)) return true;
        return false;
    }

    /// <summary>The nearest object at or above <paramref name="o"/> that is switched off at the start, or null.</summary>
    private static SceneObject? SwitchedWith(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (!t.SceneObject.ActiveSelf) return t.SceneObject;
        return null;
    }

    private static IEnumerable<MeshRenderer> RenderersOf(SceneObject root)
    {
        var stack = new Stack<Transform>([root.Transform]);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (t != root.Transform && !t.SceneObject.ActiveSelf) continue;
            foreach (var r in t.SceneObject.Components.OfType<MeshRenderer>()) yield return r;
            for (int i = 0; i < t.ChildCount; i++) stack.Push(t.GetChild(i));
        }
    }

    /// <summary>The thing's box in its own upright frame: its middle and half size, and the frame (yaw only) as a matrix.</summary>
    private static (Vector3 Center, Vector3 Half, Matrix4x4 Frame)? BoxOf(SceneObject thing)
    {
        var t = thing.Transform;
        var forward = t.Forward with { Y = 0 };
        float yaw = forward.LengthSquared() > 1e-6f ? MathF.Atan2(-forward.X, -forward.Z) : 0f;
        var frame = Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(t.Position);
        Matrix4x4.Invert(frame, out var toFrame);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in RenderersOf(thing))
        {
            (Vector3 Min, Vector3 Max)? box = r.model is { } model ? ModelBounds.Read(model.FullPath)
                : r.shape == PrimitiveShape.None ? null
                : (new Vector3(-0.5f, r.shape == PrimitiveShape.Plane ? 0 : -0.5f, -0.5f), new Vector3(0.5f, r.shape == PrimitiveShape.Plane ? 0 : 0.5f, 0.5f));
            if (box is not var (lo, hi)) continue;
            var world = MeshMatrix(r) * r.Transform.WorldMatrix * toFrame;
            for (int c = 0; c < 8; c++)
            {
                var p = Vector3.Transform(new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z), world);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        return min.X <= max.X ? ((min + max) / 2, (max - min) / 2, frame) : null;
    }

    private static Matrix4x4 MeshMatrix(MeshRenderer r) =>
        Matrix4x4.CreateScale(r.meshScale) * Matrix4x4.CreateFromQuaternion(Angles.ToQuaternion(r.meshRotation)) * Matrix4x4.CreateTranslation(r.meshOffset);

    private static string? Verdict(Vector3 center, Vector3 half, in Matrix4x4 frame, List<BoxCollider> under)
    {
        // Each ray starts up to a quarter metre above the bottom, so a surface above the bottom (sunk) is met too.
        float start = Math.Min(half.Y, 0.25f);
        Span<float> gaps = stackalloc float[4];
        string?[] names = new string?[4];
        for (int c = 0; c < 4; c++)
        {
            var corner = center + new Vector3((c & 1) == 0 ? -1 : 1, 0, (c & 2) == 0 ? -1 : 1) * new Vector3(Math.Max(0, half.X - Inset), 0, Math.Max(0, half.Z - Inset));
            var from = Vector3.Transform(corner with { Y = center.Y - half.Y + start }, frame);
            gaps[c] = float.PositiveInfinity;
            foreach (var collider in under)
            {
                if (Down(from, collider) is not float distance || distance > start + Reach) continue;
                float gap = distance - start;
                if (gap < gaps[c]) { gaps[c] = gap; names[c] = collider.SceneObject.Name; }
            }
        }
        int resting = 0, floating = 0, over = 0;
        float least = float.PositiveInfinity, deepest = 0;
        string? deepName = null, nearName = null;
        for (int c = 0; c < 4; c++)
        {
            if (float.IsPositiveInfinity(gaps[c])) { over++; continue; }
            if (gaps[c] < -Tolerance && -gaps[c] > deepest) { deepest = -gaps[c]; deepName = names[c]; }
            if (Math.Abs(gaps[c]) <= Tolerance) resting++;
            else if (gaps[c] > Tolerance) floating++;
            if (gaps[c] < least) { least = gaps[c]; nearName = names[c]; }
        }
        if (over == 4) return null;
        if (deepName is not null) return $"sunk {Cm(deepest)} cm into \"{deepName}\"";
        if (resting == 0) return $"floats {Cm(least)} cm above \"{nearName}\"";
        if (over > 0 || floating > 0) return $"hangs off the edge of \"{nearName}\": {over + floating} of its 4 bottom corners are in the air";
        return null;
    }

    private static string Cm(float metres) => (metres * 100f).ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>How far down from <paramref name="from"/> the collider's box begins, or null when the ray misses it.</summary>
    private static float? Down(Vector3 from, BoxCollider collider)
    {
        Matrix4x4.Invert(collider.Transform.WorldMatrix, out var toLocal);
        var o = Vector3.Transform(from, toLocal) - collider.center;
        var d = Vector3.TransformNormal(-Vector3.UnitY, toLocal);
        var half = Vector3.Abs(collider.size) / 2;
        float near = float.NegativeInfinity, far = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis], h = half[axis];
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < -h || oa > h) return null;
                continue;
            }
            float t1 = (-h - oa) / da, t2 = (h - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            near = Math.Max(near, t1);
            far = Math.Min(far, t2);
        }
        // A ray that starts inside the box is beside it (a crate against its neighbour), not over it.
        if (near > far || near < 0) return null;
        // The ray's length in the collider's space is its length in the world's, scaled: measure in the world.
        return from.Y - Vector3.Transform(o + d * near + collider.center, collider.Transform.WorldMatrix).Y;
    }

    private static string PathOf(SceneObject o)
    {
        var names = new List<string>();
        for (var t = o.Transform; t is not null; t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
