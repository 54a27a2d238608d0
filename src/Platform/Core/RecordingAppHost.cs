namespace KipsHouse.Platform;

/// <summary>A host that only records what was asked of it (the headless host and tests).</summary>
public sealed class RecordingAppHost : IAppHost
{
    public List<string> OpenedUrls { get; } = new();
    public bool QuitRequested { get; private set; }
    public void OpenUrl(string url) => OpenedUrls.Add(url);
    public void Quit() => QuitRequested = true;
}
