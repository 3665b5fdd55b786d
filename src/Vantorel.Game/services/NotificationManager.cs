using Vantorel.Engine;

namespace Vantorel.Game.Services;

/// <summary>
/// Schedules the come-back reminder a day after each launch, once, when first active. The platform's calls may
/// wait on the system (a session manager, a notification service), so the pass runs beside the frame loop rather
/// than in it; it touches nothing of the scene and the game examines none of its results.
/// </summary>
public sealed class NotificationManager : Behaviour
{
    public const string ChannelId = "VantorelNotification_id";
    public const string ChannelName = "Vantorel Channel";
    public const string ChannelDescription = "Come back notification";
    public const string Title = "Haven't screamed for a while?";
    public const string Text = "Come and make a High Score!";
    public const string LargeIcon = "icon_big";

    public static readonly TimeSpan ReminderDelay = TimeSpan.FromHours(24);

    /// <summary>Run the pass on a worker (the real game); tests run it in the hook to see its calls in order.</summary>
    public bool runBesideFrameLoop = true;

    /// <summary>The launch's pass, once started.</summary>
    public Task? pass { get; private set; }

    protected override void Start()
    {
        var service = scene.services.notifications;
        var launch = scene.services.wallClock.GetLocalNow();
        if (runBesideFrameLoop)
        {
            pass = Task.Run(() => Schedule(service, launch));
        }
        else
        {
            Schedule(service, launch);
            pass = Task.CompletedTask;
        }
    }

    /// <summary>The pass: clear what is on display, register the channel, send, then act on the status.</summary>
    public static void Schedule(INotificationService service, DateTimeOffset launch)
    {
        service.CancelAllDisplayed();
        service.RegisterChannel(new NotificationChannel(ChannelId, ChannelName, NotificationImportance.Default, ChannelDescription));
        var notification = new GameNotification
        {
            title = Title,
            text = Text,
            fireTime = launch + ReminderDelay,
            largeIcon = LargeIcon,
        };
        var id = service.Send(notification, ChannelId);
        switch (service.StatusOf(id))
        {
            case NotificationStatus.Scheduled:
                service.Update(id, notification, ChannelId);
                break;
            case NotificationStatus.Delivered:
                service.Cancel(id);
                break;
            case NotificationStatus.Unknown:
                service.Send(notification, ChannelId);
                break;
            case NotificationStatus.Unavailable:
                break;
        }
    }
}
