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

/// <summary>
/// Marks a class whose static state lasts one run of the game. The class declares
/// <c>static void ResetForNewRun()</c>, which a new run calls before anything else, so no run (and no
/// test) sees another's registered instances, pools or counters.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class RunScopedAttribute : Attribute;

/// <summary>
/// A piece of the engine (physics, navigation, tweens, audio, ads…) that takes part in every frame.
/// Systems are created with the run; classes marked <see cref="EngineSystemAttribute"/> are found by
/// themselves. Each phase is optional.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Before the start phase: after input has been read.</summary>
    void BeginFrame() { }
    /// <summary>Once per physics step, after the components' FixedUpdate.</summary>
    void FixedStep(float dt) { }
    /// <summary>After the components' Update and the timed sequences.</summary>
    void Update(float dt) { }
    /// <summary>After the components' LateUpdate, before the frame ends.</summary>
    void LateUpdate() { }
    /// <summary>After a scene was loaded and went live.</summary>
    void SceneLoaded(Scene scene) { }
    /// <summary>Before the objects of a scene are destroyed by a scene change.</summary>
    void SceneUnloading(Scene scene) { }
    /// <summary>
    /// True while this system holds the whole screen (a full-screen ad): the game is then frozen like a
    /// phone app in the background: no component or other phase runs and scaled time stands still.
    /// </summary>
    bool FreezesGame => false;
    /// <summary>In place of every other phase, in each frame while the game is frozen.</summary>
    void FrozenFrame() { }
}

/// <summary>Registers an engine system; lower orders run first in each phase.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class EngineSystemAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
