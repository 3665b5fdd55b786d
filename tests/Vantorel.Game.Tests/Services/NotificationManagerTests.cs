/*
 * Checks which calls a single launch makes to the notification service, and in what order. The
 * fake writes each call down as a short text and answers each status question with the row's
 * status. The expected list is therefore a fixed beginning followed by the reaction to that
 * status.
 */
using Vantorel.Engine;

namespace Vantorel.Game.Tests;

public sealed class NotificationManagerTests
{
    /// <summary>
    /// Id 41 belongs to the first reminder, as the fake returns 40 plus the number sent.
    /// </summary>
    public static TheoryData<NotificationStatus, string[]> Answers => new()
    {
        { NotificationStatus.Scheduled, ["status 41", "update 41 VantorelNotification_id"] },
        { NotificationStatus.Delivered, ["status 41", "cancel 41"] },
        { NotificationStatus.Unknown, ["status 41", "send VantorelNotification_id"] },
        { NotificationStatus.Unavailable, ["status 41"] },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void A_launch_clears_the_tray_sends_one_reminder_for_a_day_later_and_acts_on_its_status(NotificationStatus status, string[] afterSend)
    {
        var fakes = new PlatformFakes();
        fakes.notifications.status = status;
        using var game = new TestGame(platform: fakes);
        game.Step();

        string[] before = ["cancel displayed", "channel VantorelNotification_id", "send VantorelNotification_id"];
        Assert.Equal(before.Concat(afterSend), fakes.notifications.calls);
        var channel = Assert.Single(fakes.notifications.channels);
        Assert.Equal(new NotificationChannel("VantorelNotification_id", "Vantorel Channel", NotificationImportance.Default, "Come back notification"), channel);
        var reminder = fakes.notifications.sent[0];
        Assert.Equal("Haven't screamed for a while?", reminder.title);
        Assert.Equal("Come and make a High Score!", reminder.text);
        Assert.Equal("icon_big", reminder.largeIcon);
        // Exact equality works because the fake clock stands still.
        Assert.Equal(fakes.clock.GetUtcNow().AddHours(24), reminder.fireTime);
        // An unknown status sends the very same reminder again.
        Assert.All(fakes.notifications.sent, n => Assert.Equal(reminder, n));

        // Ten more frames add no call: the work is done once per launch.
        game.Step(10);
        Assert.Equal(before.Length + afterSend.Length, fakes.notifications.calls.Count);
    }
}
