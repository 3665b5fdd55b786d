namespace Vantorel.Engine;

/// <summary>What a notification says and when it fires; icons are resource names, empty for the service's own.</summary>
public sealed record GameNotification
{
    public string title { get; init; } = "";

    public string text { get; init; } = "";

    public DateTimeOffset fireTime { get; init; }

    public string largeIcon { get; init; } = "";

    public string smallIcon { get; init; } = "";
}
