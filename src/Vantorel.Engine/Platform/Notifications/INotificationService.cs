namespace Vantorel.Engine;

/// <summary>
/// The platform's local notifications: channels, notifications scheduled for a time, their status, updates and
/// cancelling. Calls answer at once; the platform fires a notification later, outside the game.
/// </summary>
public interface INotificationService
{
    /// <summary>Registers a channel to send on; registering one again replaces its name, importance and description.</summary>
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Schedules <paramref name="notification"/> on a channel and returns its id, or a negative id when it was refused.</summary>
    int Send(GameNotification notification, string channelId);

    /// <summary>Where the notification of <paramref name="id"/> is now.</summary>
    NotificationStatus StatusOf(int id);

    /// <summary>Replaces the content of a scheduled notification.</summary>
    void Update(int id, GameNotification notification, string channelId);

    /// <summary>Cancels one notification, scheduled or on display.</summary>
    void Cancel(int id);

    /// <summary>Removes every notification of the game that is on display now; scheduled ones stay.</summary>
    void CancelAllDisplayed();
}
