using Vantorel.Engine;
using Vantorel.Game.Services;

namespace Vantorel.Desktop;

/// <summary>
/// The local platform services of a desktop run: game services in the data folder, reminders through the session
/// manager, sharing into the pictures folder and the clipboard, pictures of the drawn frame. Making them costs
/// nothing: the leaderboard file opens at sign-in on its own thread, and the session bus is reached only by the
/// reminder pass, beside the frame loop.
/// </summary>
internal sealed class DesktopPlatform : IDisposable
{
    public DesktopPlatform(BuildConfig config, DataFolders folders, EngineLog log, EventTrace trace, MainThreadQueue mainThread, string? ranksServer = null)
    {
        var clock = TimeProvider.System;
        var ranks = ranksServer ?? config.ranksServer;
        if (ranks.Length > 0)
        {
            // A base address without its closing slash would lose its last path segment to the endpoints.
            worldRanks = new WorldRanksClient(new Uri(ranks.EndsWith('/') ? ranks : ranks + "/"), folders.data, log, trace, mainThread, clock);
        }

        gameServices = new LocalGameServices(
            Path.Combine(folders.data, LeaderboardDatabase.FileName),
            LocalGameServices.LocalPlayerName(Environment.GetEnvironmentVariable),
            config.failures.gameServicesSignIn, log, trace, clock);
        notifications = new DesktopNotifications(
            new SystemdReminders(),
            () => NotificationBus.Connect(null, out _),
            new ReminderFiles(folders.data),
            GameCommand.Of("--show-reminder", "--data-dir", folders.data),
            config.failures.notifications, log, trace, clock);
        clipboard = new SdlClipboard(log);
        share = new DesktopShare(() => PicturesFolder.Find(Environment.GetEnvironmentVariable), clipboard, config.failures.share, mainThread, log, trace, clock);
        capture = new FrameCapture(mainThread, log, trace);
    }

    public LocalGameServices gameServices { get; }

    /// <summary>The world ranks client, when a ranks server is set.</summary>
    public WorldRanksClient? worldRanks { get; }

    public DesktopNotifications notifications { get; }

    public SdlClipboard clipboard { get; }

    public DesktopShare share { get; }

    public FrameCapture capture { get; }

    /// <summary>Saves the leaderboard reports that still wait; climbs not yet sent stay in the outbox for the next launch.</summary>
    public void Dispose()
    {
        gameServices.Dispose();
        worldRanks?.Dispose();
    }
}
