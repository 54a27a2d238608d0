/// <summary>Fills the info panel's lines that only the running game knows: its version and where its log goes.</summary>
public sealed class InfoPanel : Component
{
    public UiText? versionText;
    public UiText? logText;

    protected override void OnEnable()
    {
        if (versionText is not null) versionText.text = $"Version {App.Version}";
        if (logText is not null)
            logText.text = App.LogFilePath is { } path ? $"This run’s log file: {path}" : "This run keeps no log file.";
    }
}
