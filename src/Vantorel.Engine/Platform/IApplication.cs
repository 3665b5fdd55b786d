namespace Vantorel.Engine;

public enum RuntimePlatform
{
    Desktop,
    Android,
    IPhone,
}

/// <summary>Application services the game asks of its host.</summary>
public interface IApplication
{
    RuntimePlatform platform { get; }

    bool isDevelopmentBuild { get; }

    /// <summary>Blanks to wait per frame; 0 is no vertical sync.</summary>
    int vSyncCount { get; set; }

    int targetFrameRate { get; set; }

    /// <summary>
    /// Whether frames are drawn on demand: only when the picture changes (or input arrives), at most at a low rate
    /// while nothing is touched, as the menus need; false draws every frame at <see cref="targetFrameRate"/> (a climb).
    /// </summary>
    bool framesOnDemand { get; set; }

    /// <summary>Whether the screen may dim and sleep while the game runs.</summary>
    bool screenMaySleep { get; set; }

    /// <summary>A folder for throw-away files, such as the share picture.</summary>
    string temporaryCachePath { get; }

    /// <summary>
    /// The host's start-up work is done (the pictures are on the GPU, the start-up's garbage is collected), so the
    /// loading window may give way before its time.
    /// </summary>
    bool startupDone { get; }

    /// <summary>Reclaims every unreferenced object; the game calls it outside a climb only.</summary>
    void RequestMemoryCleanup();
}
