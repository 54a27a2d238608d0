namespace KipsHouse.Platform;

/// <summary>A loaded scene: its name, the file it came from and its root objects in file order.</summary>
public sealed class Scene
{
    internal Scene(string name, string? file)
    {
        Name = name;
        File = file;
    }

    public string Name { get; }
    public string? File { get; }
    public List<SceneObject> Roots { get; } = new();

    /// <summary>Every object of the scene, depth first in file order.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        for (int i = Roots.Count - 1; i >= 0; i--) stack.Push(Roots[i].Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.SceneObject;
            for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }

    public override string ToString() => $"Scene({Name})";
}
