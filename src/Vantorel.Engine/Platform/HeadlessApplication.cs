namespace Vantorel.Engine;

/// <summary>Application services without a window: settings are remembered, opened addresses are recorded.</summary>
public sealed class HeadlessApplication : IApplication
{
    public RuntimePlatform platform { get; set; } = RuntimePlatform.Desktop;

    public bool isDevelopmentBuild { get; set; }

    public int vSyncCount { get; set; } = 1;

    public int targetFrameRate { get; set; } = -1;

    public bool screenMaySleep { get; set; } = true;

    public string temporaryCachePath { get; set; } = Path.Combine(Path.GetTempPath(), "vantorel-cache");

    public int memoryCleanups { get; private set; }

    public List<string> openedUrls { get; } = [];

    public void RequestMemoryCleanup() => memoryCleanups++;

    public bool OpenUrl(string url)
    {
        if (!UrlPolicy.IsOpenable(url))
        {
            return false;
        }

        openedUrls.Add(url);
        return true;
    }
}
