namespace KipsHouse.Platform;

/// <summary>An ordered list of calls configured in scene data and run when the code invokes it.</summary>
public sealed class SceneEvent
{
    private readonly List<SceneCall> _calls = new();

    public IReadOnlyList<SceneCall> Calls => _calls;
    internal void Add(SceneCall call) => _calls.Add(call);

    /// <summary>Runs each call once, in list order, before returning.</summary>
    public void Invoke()
    {
        for (int i = 0; i < _calls.Count; i++) _calls[i].Invoke();
    }
}
