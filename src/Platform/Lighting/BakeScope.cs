namespace KipsHouse.Platform;

/// <summary>
/// What of a prefab a light bake covers: the things that stand still for good. An object is still when it and
/// every object above it (up to the prefab's root) is switched on from the start and carries nothing but
/// drawing, colliders without a rigid body, lights and the environment. Anything with a behaviour of its own
/// (a door, a drawer, a dog) may move or switch, and is lit as a moving thing is.
/// </summary>
public static class BakeScope
{
    /// <summary>Whether <paramref name="o"/> (under <paramref name="root"/>) stands still for good.</summary>
    public static bool IsStill(SceneObject o, Transform root)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (!t.SceneObject.ActiveSelf) return false;
            foreach (var c in t.SceneObject.Components)
                if (c is not (MeshRenderer or Light or Environment3D or BoxCollider or SphereCollider or CapsuleCollider)) return false;
            if (t == root) return true;
        }
        return false;
    }

    /// <summary>Every still, enabled mesh renderer under <paramref name="root"/>, depth first in the file's order, with its key.</summary>
    public static IEnumerable<(string Key, MeshRenderer Renderer)> Renderers(Transform root)
    {
        foreach (var (key, o) in Objects(root))
        {
            int n = 0;
            foreach (var c in o.Components)
                if (c is MeshRenderer { Enabled: true } r) yield return (n++ == 0 ? key : $"{key}#{n - 1}", r);
        }
    }

    /// <summary>Every still, enabled light under <paramref name="root"/>, with its key.</summary>
    public static IEnumerable<(string Key, Light Light)> Lights(Transform root)
    {
        foreach (var (key, o) in Objects(root))
        {
            int n = 0;
            foreach (var c in o.Components)
                if (c is Light { Enabled: true } l) yield return (n++ == 0 ? key + "#light" : $"{key}#light{n - 1}", l);
        }
    }

    /// <summary>The first still environment under <paramref name="root"/> (its ambient light is baked), or null.</summary>
    public static Environment3D? Environment(Transform root)
    {
        foreach (var (_, o) in Objects(root))
            if (o.GetComponent<Environment3D>() is { Enabled: true } e) return e;
        return null;
    }

    /// <summary>What the bake keeps of a still renderer: light for its faces or vertices, or only the shade it casts.</summary>
    public static BakedKind KindOf(MeshRenderer r)
    {
        if (r.material.unlit || r.material.color.A < 0.999f) return BakedKind.Occluder;
        if (r.model is not null) return BakedKind.Model;
        return r.shape == PrimitiveShape.Box ? BakedKind.Box : BakedKind.Occluder;
    }

    /// <summary>Whether a still renderer stops light: what is drawn, casts shadows and is opaque (glass lets the sun through).</summary>
    public static bool Occludes(MeshRenderer r) =>
        r.castShadows && (r.model is not null || r.shape != PrimitiveShape.None) && r.material.color.A >= 0.999f;

    /// <summary>
    /// The still objects under <paramref name="root"/> (not the root itself), each with its key: the names from
    /// the root down joined by '/', a name that several siblings share numbered by its place among them ("Chair[1]").
    /// </summary>
    public static IEnumerable<(string Key, SceneObject Object)> Objects(Transform root)
    {
        var stack = new Stack<(Transform T, string Key)>();
        Push(stack, root, "");
        while (stack.Count > 0)
        {
            var (t, key) = stack.Pop();
            if (!IsStill(t.SceneObject, root)) continue;
            yield return (key, t.SceneObject);
            Push(stack, t, key + "/");
        }
    }

    private static void Push(Stack<(Transform, string)> stack, Transform parent, string prefix)
    {
        var named = new Dictionary<string, int>(StringComparer.Ordinal);
        var keys = new string[parent.ChildCount];
        for (int i = 0; i < parent.ChildCount; i++)
        {
            string name = parent.GetChild(i).SceneObject.Name;
            int seen = named.GetValueOrDefault(name);
            named[name] = seen + 1;
            keys[i] = seen == 0 ? prefix + name : $"{prefix}{name}[{seen}]";
        }
        // Pushed last to first, so that the first child comes out first.
        for (int i = parent.ChildCount - 1; i >= 0; i--) stack.Push((parent.GetChild(i), keys[i]));
    }
}
