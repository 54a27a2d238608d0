namespace KipsHouse.Platform.Ads;

/// <summary>The ad network's config file is unreadable or holds a wrong value; the message names the file and the fault.</summary>
public sealed class AdNetworkConfigException : Exception
{
    public AdNetworkConfigException(string filePath, string problem, Exception? inner = null)
        : base($"{filePath}: {problem}", inner)
    {
        FilePath = filePath;
        Problem = problem;
    }

    public string FilePath { get; }
    public string Problem { get; }
}
