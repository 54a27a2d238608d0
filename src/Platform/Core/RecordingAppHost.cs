namespace KipsHouse.Platform;

/// <summary>A host that only records what was asked of it (the headless host and tests).</summary>
public sealed class RecordingAppHost : IAppHost
{
    public List<string> OpenedUrls { get; } = new();
    public bool QuitRequested { get; private set; }
    /// <summary>When set, every link is refused with this reason, as a computer without an opener would.</summary>
    public string? CannotOpenReason { get; set; }

    public void OpenUrl(string url, Action<string> cannotOpen)
    {
        OpenedUrls.Add(url);
        if (CannotOpenReason is { } reason) cannotOpen(reason);
    }
    public void Quit() => QuitRequested = true;
}
