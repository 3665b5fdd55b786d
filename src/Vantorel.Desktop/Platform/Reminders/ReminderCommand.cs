/*
 * Posts the stored reminder from a process of its own, which shares only the data and cache
 * folders with the game. It reads the text, connects to the bus, prepares the icon and posts,
 * returning 0 on success and 1 otherwise. The posted id is saved so that
 * DesktopNotifications.CancelAllDisplayed can close it later.
 */
using Vantorel.Engine;

namespace Vantorel.Desktop;

/// <summary>--show-reminder: what the session manager's timer runs a day after a launch. Posts the reminder and ends.</summary>
internal static class ReminderCommand
{
    public static int Show(DataFolders folders, EngineLog log, string? busAddress = null)
    {
        var files = new ReminderFiles(folders.data);
        var content = files.ReadContent();
        // Null content fails the pattern too; past this check both strings are set.
        if (content is not (var title, var text))
        {
            log.Warning($"--show-reminder: no reminder text in {files.contentPath}; nothing shown.");
            return 1;
        }

        using var bus = NotificationBus.Connect(busAddress, out var problem);
        if (bus == null)
        {
            log.Warning("--show-reminder: " + problem);
            return 1;
        }

        // Stays null if the icon cannot be written; Notify then leaves out the picture hint.
        string? icon = null;
        try
        {
            icon = GameIcon.EnsureIn(folders.cache);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"--show-reminder: the icon could not be written ({e.Message}); the notification goes without it.");
        }

        try
        {
            var id = bus.Notify(VantorelGame.Title, title, text, icon, GameIcon.Name);
            // Comes after Notify because the service assigns the id.
            files.AddShown(id);
            log.Info($"--show-reminder: notification {id} posted on {bus.ServerName()}.");
            return 0;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Warning("--show-reminder: the notification service refused it: " + (e.InnerException ?? e).Message);
            return 1;
        }
    }
}
