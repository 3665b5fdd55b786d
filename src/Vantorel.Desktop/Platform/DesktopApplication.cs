using Vantorel.Engine;

namespace Vantorel.Desktop;

/// <summary>
/// The application services on the desktop. Display settings the game changes (vertical sync, frame rate, screen
/// sleep) are recorded here and applied by the window at the start of its next frame.
/// </summary>
internal sealed class DesktopApplication(string cacheFolder) : IApplication
{
    private int vSync = 1;
    private int frameRate = -1;
    private bool maySleep = true;

    public RuntimePlatform platform => RuntimePlatform.Desktop;

#if DEBUG
    public bool isDevelopmentBuild => true;
#else
    public bool isDevelopmentBuild => false;
#endif

    public int vSyncCount
    {
        get => vSync;
        set => Change(ref vSync, Math.Clamp(value, 0, 4));
    }

    /// <summary>Frames per second the loop aims for; zero or less means as fast as it goes.</summary>
    public int targetFrameRate
    {
        get => frameRate;
        set => Change(ref frameRate, value <= 0 ? -1 : Math.Min(value, 1000));
    }

    /// <summary>Read by the window every frame; no display setting changes with it.</summary>
    public bool framesOnDemand { get; set; }

    public bool screenMaySleep
    {
        get => maySleep;
        set
        {
            if (maySleep != value)
            {
                maySleep = value;
                displaySettingsChanged = true;
            }
        }
    }

    public string temporaryCachePath => cacheFolder;

    /// <summary>Set by the window once its pictures are uploaded and the start-up's garbage is collected.</summary>
    public bool startupDone { get; set; }

    /// <summary>Set when a display setting changed; the window clears it once it applied them.</summary>
    public bool displaySettingsChanged { get; set; } = true;

    public void RequestMemoryCleanup()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
    }

    private void Change(ref int field, int value)
    {
        if (field != value)
        {
            field = value;
            displaySettingsChanged = true;
        }
    }
}
