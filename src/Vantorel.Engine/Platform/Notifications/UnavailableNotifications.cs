namespace Vantorel.Engine;

/// <summary>Notifications where there are none: every send is refused, and the log says so once.</summary>
public sealed class UnavailableNotifications(EngineLog log) : INotificationService
{
    private readonly NotAvailableNotice notice = new(log, "Notifications are");

    public void RegisterChannel(NotificationChannel channel) => notice.Say();

    public int Send(GameNotification notification, string channelId)
    {
        notice.Say();
        return -1;
    }

    public NotificationStatus StatusOf(int id) => NotificationStatus.Unavailable;

    public void Update(int id, GameNotification notification, string channelId) => notice.Say();

    public void Cancel(int id) => notice.Say();

    public void CancelAllDisplayed() => notice.Say();
}
