namespace Vantorel.Desktop;

/// <summary>What the command line asked for; unset values take the host's defaults.</summary>
internal sealed class HostOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public string? dataDir { get; set; }

    public string? configPath { get; set; }

    public int windowWidth { get; set; } = DefaultWidth;

    public int windowHeight { get; set; } = DefaultHeight;

    public string? tracePath { get; set; }

    public bool showHelp { get; set; }
}
