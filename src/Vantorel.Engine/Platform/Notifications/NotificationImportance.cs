namespace Vantorel.Engine;

/// <summary>How much a channel's notifications may interrupt, on the platform's own scale.</summary>
public enum NotificationImportance
{
    None = 0,
    Low = 2,
    Default = 3,
    High = 4,
}
