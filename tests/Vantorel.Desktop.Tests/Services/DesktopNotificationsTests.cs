/*
 * Checks the desktop reminders from scheduling to display. Make builds a DesktopNotifications over
 * the fake systemd tools, and the tests then read the fake's unit files to see what was scheduled.
 * The bus is reached through a delegate that connects to a given address, starts a private bus
 * with a server on first use, or gives null for no service. The fake, the data folder and the log
 * are shared by the services a test makes, so calling Make twice acts as two launches of the game
 * over the same state.
 */
using System.Runtime.Versioning;
using Vantorel.Engine;

namespace Vantorel.Desktop.Tests;

/// <summary>The reminders against a fake session manager and, for what is on display, a private bus with a test notification service.</summary>
[SupportedOSPlatform("linux")]
public sealed class DesktopNotificationsTests : IDisposable
{
    /// <summary>
    /// The stopped clock reports this moment and Reminder fires 24 hours after it, so the delay
    /// comes out as exactly 86400 s however slowly the test runs.
    /// </summary>
    private static readonly DateTimeOffset Launch = new(2026, 12, 24, 10, 0, 0, TimeSpan.Zero);

    private readonly FakeSessionManager systemd = new();
    private readonly string data = Path.Combine(Path.GetTempPath(), "vantorel-reminder-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink lines = new();
    private readonly EngineLog log = new();

    public DesktopNotificationsTests()
    {
        Directory.CreateDirectory(data);
        log.AddSink(lines);
    }

    public void Dispose()
    {
        // The server goes before the bus it is connected to. Both are null unless AnsweringBus ran
        // in this test.
        server?.Dispose();
        answering?.Dispose();
        systemd.Dispose();
        Directory.Delete(data, recursive: true);
    }

    private static GameNotification Reminder => new()
    {
        title = "Haven't screamed for a while?",
        text = "Come and make a High Score!",
        fireTime = Launch.AddHours(24),
    };

    /// <summary>
    /// The state word goes into the first line of the unit's file, where the fake keeps the timer's
    /// state. "confused" is a word with no meaning to the reminders, and must come out as Unknown
    /// instead of failing.
    /// </summary>
    [Theory]
    [InlineData("waiting", NotificationStatus.Scheduled)]
    [InlineData("delivered", NotificationStatus.Delivered)]
    [InlineData("confused", NotificationStatus.Unknown)]
    public void The_status_comes_from_the_session_manager(string timerState, NotificationStatus expected)
    {
        var notifications = Make();
        var id = notifications.Send(Reminder, "channel");
        Assert.True(id > 0);
        systemd.SetState(SystemdReminders.UnitName(id), timerState);

        Assert.Equal(expected, notifications.StatusOf(id));
    }

    /// <summary>
    /// These strings are compared literally in the test below to choose its setup, so a change here
    /// needs the same change there.
    /// </summary>
    public static TheoryData<string> Unavailable => ["no session manager", "no notification service", "switched off"];

    [Theory]
    [MemberData(nameof(Unavailable))]
    public void Without_a_session_manager_or_a_notification_service_or_when_switched_off_the_status_is_unavailable(string why)
    {
        if (why == "no session manager")
        {
            // This must come before the send, which would otherwise still find a working session
            // manager and leave a unit behind.
            systemd.MakeUnavailable();
        }

        var notifications = Make(serviceAnswers: why != "no notification service", fail: why == "switched off");
        var id = notifications.Send(Reminder, "channel");

        Assert.Equal(NotificationStatus.Unavailable, notifications.StatusOf(id));
        // An id that was never sent is Unavailable too, not Unknown: the missing service outweighs
        // what is known about the id.
        Assert.Equal(NotificationStatus.Unavailable, notifications.StatusOf(12345));
        // Without a notification service the send still creates its timer, so one unit exists. In
        // the other two cases nothing reaches the session manager's units.
        Assert.Equal(why == "no notification service" ? 1 : 0, systemd.Units().Count);
        Assert.True(lines.Contains(LogLevel.Information, "Reminders are not available"));
    }

    [Fact]
    public void A_send_schedules_the_games_own_reminder_a_day_later_and_replaces_what_an_earlier_launch_left_pending()
    {
        var first = Make().Send(Reminder, "channel");
        // The second launch is a new game: a new service over the same session manager.
        var second = Make().Send(Reminder, "channel");

        var units = systemd.Units();
        Assert.Equal([SystemdReminders.UnitName(second)], units.Keys);
        Assert.NotEqual(first, second);
        var args = systemd.ArgumentsOf(SystemdReminders.UnitName(second));
        Assert.Contains("--user", args);
        // fireTime minus the stopped clock's time: 24 h is 86400 s.
        Assert.Contains("--on-active=86400s", args);
        // The reminder's own command is the tail of the arguments, after the "--" that ends
        // systemd-run's options.
        Assert.Equal(["--", "game", "--show-reminder"], args[^3..]);
        Assert.Equal(("Haven't screamed for a while?", "Come and make a High Score!"), new ReminderFiles(data).ReadContent());
    }

    [Theory]
    [InlineData("odd $HOME 50%")]
    [InlineData("${USER}$$ and %h %%")]
    [InlineData("plain")]
    public void The_reminders_command_reaches_the_service_manager_so_that_its_expansion_gives_the_folder_back(string name)
    {
        // The folder is never created; only its path matters, because it holds characters that a
        // service manager may expand.
        var folder = Path.Combine(data, name);

        // Null means the timer was scheduled without a problem.
        Assert.Null(systemd.tools.Schedule(7, TimeSpan.FromDays(1), "reminder", ["/usr/bin/game", "--show-reminder", "--data-dir", folder]));

        var args = systemd.ArgumentsOf(SystemdReminders.UnitName(7));
        // A "$HOME" sent as "$$HOME" comes back as "$HOME", while one sent unescaped would turn
        // into "/elsewhere" and fail. The helper leaves "%" alone, so a doubled "%" would fail as
        // well.
        Assert.Equal(["/usr/bin/game", "--show-reminder", "--data-dir", folder], args[^4..].Select(AsTheServiceManagerStartsIt));
    }

    /// <summary>What the user's service manager makes of a transient service's argument as it starts it: $NAME and ${NAME} are expanded, $$ is "$".</summary>
    private static string AsTheServiceManagerStartsIt(string argument) =>
        System.Text.RegularExpressions.Regex.Replace(argument, @"\$\$|\$\{(\w+)\}|\$(\w+)", m => m.Value == "$$" ? "$" : "/elsewhere");

    [Fact]
    public void Update_replaces_the_timer_under_the_same_id_and_cancel_stops_it()
    {
        var notifications = Make();
        var id = notifications.Send(Reminder, "channel");

        notifications.Update(id, Reminder with { text = "Still there?" }, "channel");
        // The update kept the id usable: the same id still finds a scheduled unit.
        Assert.Equal(NotificationStatus.Scheduled, notifications.StatusOf(id));
        Assert.Equal("Still there?", new ReminderFiles(data).ReadContent()!.Value.text);

        notifications.Cancel(id);
        Assert.Empty(systemd.Units());
        // The session manager and the service still answer, so a cancelled id is Unknown and not
        // Unavailable.
        Assert.Equal(NotificationStatus.Unknown, notifications.StatusOf(id));
    }

    [Fact]
    public void The_reminder_process_posts_the_texts_with_the_games_icon_and_the_next_launch_takes_it_down()
    {
        using var bus = new PrivateSessionBus();
        using var server = bus.StartNotificationServer();
        var folders = new DataFolders(data, Path.Combine(data, "cache"));
        // The send stores the texts in the data folder, where the reminder process finds them; it
        // is given only the folders, the log and the bus.
        Make().Send(Reminder, "channel");

        Assert.Equal(0, ReminderCommand.Show(folders, log, bus.address));

        var (id, posted) = Assert.Single(server.onDisplay);
        Assert.Equal(("Vantorel", "Haven't screamed for a while?", "Come and make a High Score!"), (posted.app, posted.title, posted.body));
        Assert.True(File.Exists(posted.icon), "the icon is a file the service can read");
        Assert.Equal(posted.icon, posted.imagePath);
        using (var png = File.OpenRead(posted.icon))
        {
            Assert.Equal(GameIcon.size, StbImageSharp.ImageResult.FromStream(png).Width);
        }

        // This instance did not post the notification itself, yet it must find and close exactly
        // that one on the same bus.
        var nextLaunch = Make(busAddress: bus.address);
        nextLaunch.CancelAllDisplayed();

        Assert.Empty(server.onDisplay);
        Assert.Equal([id], server.takenDown);
        // A second call has nothing left to close, so the count of closed notifications stays at
        // one.
        nextLaunch.CancelAllDisplayed();
        Assert.Single(server.takenDown);
    }

    [Fact]
    public void The_reminder_process_without_a_notification_service_says_so_and_fails()
    {
        // The bus runs but no notification server is started on it, so a connection can be made
        // while nobody can show the reminder.
        using var bus = new PrivateSessionBus();
        var folders = new DataFolders(data, Path.Combine(data, "cache"));
        Make().Send(Reminder, "channel");

        Assert.Equal(1, ReminderCommand.Show(folders, log, bus.address));
        Assert.True(lines.Contains(LogLevel.Warning, "--show-reminder"));
    }

    /// <summary>
    /// A given busAddress wins over serviceAnswers. The delegate runs only when the service asks
    /// for the bus, so tests that never ask start no bus process.
    /// </summary>
    private DesktopNotifications Make(bool serviceAnswers = true, bool fail = false, string? busAddress = null) =>
        new(systemd.tools,
            () => busAddress != null ? NotificationBus.Connect(busAddress, out _) : serviceAnswers ? AnsweringBus() : null,
            new ReminderFiles(data),
            ["game", "--show-reminder"],
            fail, log, new EventTrace(), new StoppedClock(Launch));

    // Status only asks whether a service answers; a private bus with a server stands in for the desktop's.
    private NotificationBus? AnsweringBus()
    {
        // One bus and one server serve the whole test, however many services it makes; each call
        // still opens a connection of its own.
        answering ??= new PrivateSessionBus();
        server ??= answering.StartNotificationServer();
        return NotificationBus.Connect(answering.address, out _);
    }

    private PrivateSessionBus? answering;
    private TestNotificationServer? server;
}
