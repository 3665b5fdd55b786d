namespace Vantorel.Engine;

/// <summary>Where a sent notification is.</summary>
public enum NotificationStatus
{
    /// <summary>The platform cannot answer at all (no notifications here, or the id was never given).</summary>
    Unavailable,

    /// <summary>The platform answers but cannot tell for this notification.</summary>
    Unknown,

    /// <summary>Waiting for its fire time.</summary>
    Scheduled,

    /// <summary>Fired and shown to the player.</summary>
    Delivered,
}
