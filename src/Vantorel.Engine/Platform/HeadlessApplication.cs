/*
 * Keeps each application setting in a plain property, so setting a frame rate or sleep flag only
 * stores the value to be read back.
 */
namespace Vantorel.Engine;

/// <summary>Application services without a window: settings are remembered.</summary>
public sealed class HeadlessApplication : IApplication
{
    public RuntimePlatform platform { get; set; } = RuntimePlatform.Desktop;

    public bool isDevelopmentBuild { get; set; }

    public int vSyncCount { get; set; } = 1;

    public int targetFrameRate { get; set; } = -1;

    public bool framesOnDemand { get; set; }

    public bool screenMaySleep { get; set; } = true;

    /// <summary>
    /// Only composes the path; the folder is not created here.
    /// </summary>
    public string temporaryCachePath { get; set; } = Path.Combine(Path.GetTempPath(), "vantorel-cache");

    public bool startupDone { get; set; } = true;

    public int memoryCleanups { get; private set; }

    /// <summary>
    /// Collects nothing: each call just raises the count by one.
    /// </summary>
    public void RequestMemoryCleanup() => memoryCleanups++;
}
