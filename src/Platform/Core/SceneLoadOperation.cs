namespace KipsHouse.Platform;

/// <summary>A scene load that was asked for; its progress runs from 0 to 1.</summary>
public sealed class SceneLoadOperation(string sceneName)
{
    public string SceneName { get; } = sceneName;
    public float Progress { get; internal set; }
    public bool IsDone { get; private set; }
    public bool Failed { get; private set; }
    internal void Complete() { Progress = 1f; IsDone = true; }
    internal void Fail() { Failed = true; IsDone = true; }
}
