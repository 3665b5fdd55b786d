/*
 * Turns the game's reminder calls into user timers and desktop notifications. Send and Update
 * share Schedule, which stores the texts through ReminderFiles and then has SystemdReminders
 * create the timer; StatusOf asks both the bus and the timer units. CancelAllDisplayed works on
 * notifications already posted, whose ids the --show-reminder process left in a file. Calls that
 * do work hold one lock while they wait for child processes or the bus, so they run one after
 * another.
 */
using Vantorel.Engine;

namespace Vantorel.Desktop;

/// <summary>
/// Local notifications on a Linux desktop. A scheduled notification is a transient timer of the user's session
/// manager that runs the game's own --show-reminder when it fires, so it fires after the game has closed; that
/// posts it to the desktop's notification service over D-Bus. Each send replaces the game's earlier pending
/// reminders, so launching twice a day leaves one. Without a session manager or a notification service, sends are
/// refused and every status is unavailable. Calls wait for the system: make them beside the frame loop.
/// </summary>
internal sealed class DesktopNotifications : INotificationService
{
    public const string SwitchedOffReason = "switched off in the settings (failures.notifications)";

    private readonly SystemdReminders timers;
    /// <summary>
    /// Opens a new connection at each call, which the caller here disposes; null counts as no
    /// notification service.
    /// </summary>
    private readonly Func<NotificationBus?> connect;
    private readonly ReminderFiles files;
    private readonly IReadOnlyList<string> showCommand;
    private readonly bool fail;
    private readonly EngineLog log;
    private readonly EventTrace trace;
    private readonly TimeProvider clock;
    /// <summary>
    /// Guards busAnswers and saidUnavailable, and keeps a stop and the schedule after it together.
    /// The private methods expect it to be held.
    /// </summary>
    private readonly Lock gate = new();
    /// <summary>
    /// Null until a status is first asked for; the first answer then holds for this object's
    /// lifetime.
    /// </summary>
    private bool? busAnswers;
    private bool saidUnavailable;

    public DesktopNotifications(SystemdReminders timers, Func<NotificationBus?> connect, ReminderFiles files, IReadOnlyList<string> showCommand, bool fail, EngineLog log, EventTrace trace, TimeProvider clock)
    {
        this.timers = timers;
        this.connect = connect;
        this.files = files;
        this.showCommand = showCommand;
        this.fail = fail;
        this.log = log;
        this.trace = trace;
        this.clock = clock;
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        // The desktop's notifications have no channels; every reminder goes out the same way.
    }

    /// <summary>
    /// Returns a positive id, or -1 when reminders are switched off, the text cannot be stored or
    /// the timer is refused.
    /// </summary>
    public int Send(GameNotification notification, string channelId)
    {
        lock (gate)
        {
            if (!Usable())
            {
                return -1;
            }

            // Runs before the new timer exists, so the new reminder cannot be among those it
            // stops.
            ReplacePending();
            // The range starts at 1, which keeps zero and negative numbers free to mean "no
            // reminder" in the id checks of the other methods.
            var id = Random.Shared.Next(1, int.MaxValue);
            return Schedule(id, notification) ? id : -1;
        }
    }

    public NotificationStatus StatusOf(int id)
    {
        lock (gate)
        {
            // The cheap checks come first, so the bus is tried only for an id that Send could have
            // returned.
            if (fail || id <= 0 || !NotificationServiceAnswers())
            {
                return NotificationStatus.Unavailable;
            }

            return timers.State(id) switch
            {
                ReminderState.Scheduled => NotificationStatus.Scheduled,
                ReminderState.Delivered => NotificationStatus.Delivered,
                ReminderState.Unknown => NotificationStatus.Unknown,
                _ => NotificationStatus.Unavailable,
            };
        }
    }

    public void Update(int id, GameNotification notification, string channelId)
    {
        lock (gate)
        {
            if (!Usable() || id <= 0)
            {
                return;
            }

            // The unit names derive from the id, so the old pair has to go before systemd-run can
            // create units of the same name.
            timers.Stop(id);
            Schedule(id, notification, "reminder-updated");
        }
    }

    public void Cancel(int id)
    {
        lock (gate)
        {
            if (fail || id <= 0)
            {
                return;
            }

            var problem = timers.Stop(id);
            if (problem != null)
            {
                log.Info($"Reminder {id}: could not cancel it ({problem}).");
            }
        }
    }

    public void CancelAllDisplayed()
    {
        lock (gate)
        {
            // Taking the ids also deletes their file, so this comes before the early returns and
            // the list is dropped there too.
            var shown = files.TakeShown();
            if (fail || shown.Count == 0)
            {
                return;
            }

            using var bus = connect();
            if (bus == null)
            {
                return;
            }

            foreach (var id in shown)
            {
                // Caught per notification, so one that fails to close does not keep the rest on
                // display.
                try
                {
                    bus.Close(id);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    log.Info($"Reminders: could not take notification {id} down: {(e.InnerException ?? e).Message}");
                }
            }

            log.Info($"Reminders: took down {shown.Count} notification(s) on display.");
        }
    }

    private bool Usable()
    {
        if (fail)
        {
            SayUnavailable(SwitchedOffReason);
            return false;
        }

        return true;
    }

    private bool NotificationServiceAnswers()
    {
        if (busAnswers is bool known)
        {
            return known;
        }

        using var bus = connect();
        busAnswers = bus != null;
        if (bus == null)
        {
            SayUnavailable("no notification service on the session bus");
        }

        return busAnswers.Value;
    }

    // The game's reminder is one at a time: a new launch's replaces what earlier launches left pending.
    private void ReplacePending()
    {
        // Null means systemctl gave no list; nothing is replaced and the send goes on.
        var known = timers.Known();
        if (known == null)
        {
            return;
        }

        foreach (var earlier in known)
        {
            // Delivered reminders keep their units, from which StatusOf still reads Delivered.
            if (timers.State(earlier) == ReminderState.Scheduled)
            {
                timers.Stop(earlier);
                log.Info($"Reminder {earlier}: replaced by this launch's.");
            }
        }
    }

    private bool Schedule(int id, GameNotification notification, string traceName = "reminder-scheduled")
    {
        // The text goes first because the timer's command carries none: the process it starts
        // reads this file. Without the text no timer is made.
        try
        {
            files.WriteContent(notification.title, notification.text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Reminders: could not keep the reminder's text ({e.Message}); none is scheduled.");
            return false;
        }

        // A fire time 90.4 seconds ahead becomes a 91 second timer, since the seconds are rounded
        // up, while the trace records 90. A time already past gives a negative delay, which the
        // timer raises to 1 second.
        var delay = notification.fireTime - clock.GetUtcNow();
        var problem = timers.Schedule(id, delay, "Vantorel come-back reminder", showCommand);
        if (problem != null)
        {
            SayUnavailable("the session manager refused the timer: " + problem);
            return false;
        }

        log.Info($"Reminder {id} scheduled for {notification.fireTime.ToLocalTime():yyyy-MM-dd HH:mm} ({SystemdReminders.UnitName(id)}.timer).");
        trace.Record(traceName, "unit", SystemdReminders.UnitName(id), "inSeconds", Math.Round(delay.TotalSeconds));
        return true;
    }

    /// <summary>
    /// Logs only the first reason, so repeated calls do not fill the log.
    /// </summary>
    private void SayUnavailable(string reason)
    {
        if (saidUnavailable)
        {
            return;
        }

        saidUnavailable = true;
        log.Info("Reminders are not available: " + reason + ".");
    }
}
