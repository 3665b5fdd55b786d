using System.Globalization;
using System.Runtime.Versioning;
using Vantorel.Desktop.Tests.Harness;
using Vantorel.Game.Services;
using Vantorel.Game.Ui;

namespace Vantorel.Desktop.Tests;

/// <summary>
/// The local platform services in the built game: a record climb in the ranks, the share card saved and its text
/// on the clipboard, and the come-back reminder with a fake session manager. Each run has a home folder, a PATH
/// with the fake session manager first and no session bus of the machine's.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class ServicesEndToEndTests : IClassFixture<DesktopFixture>
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan ClimbTimeout = TimeSpan.FromSeconds(120);
    private readonly DesktopFixture desktop;

    public ServicesEndToEndTests(DesktopFixture desktop) => this.desktop = desktop;

    [Fact]
    public void A_climb_that_beats_the_best_is_on_top_of_the_ranks_with_todays_date_and_its_final_score()
    {
        var folder = desktop.OutputFor(nameof(ServicesEndToEndTests));
        using var systemd = new FakeSessionManager(Path.Combine(folder, "systemd"));
        using var game = desktop.StartGame(folder, Launch(folder, systemd));
        game.WaitForEvent("screen", StartTimeout, e => e.Text("name") == "main-menu");
        var window = game.Window();
        game.Click("tutorial/got-it");
        game.WaitForEvent("window-close", Soon, e => e.Text("name") == "tutorial");
        game.Click("main-menu/scream-toggle");
        window.PressKey("Return");
        game.WaitForEvent("screen", Soon, e => e.Text("name") == "game");
        for (var i = 0; i < 4; i++)
        {
            game.TapPlayArea();
            Thread.Sleep(250);
        }

        var end = game.WaitForEvent("climb-end", ClimbTimeout);
        var final = (long)end.Number("score");
        Assert.True(final > 0, "the climb scored");
        game.WaitForEvent("screen", Soon, e => e.Text("name") == "main-menu" && e.time >= end.time);
        Thread.Sleep(800);

        game.Click("main-menu/leaderboard");
        var shown = game.WaitForEvent("ranks-shown", Soon);
        Thread.Sleep(500);
        window.Screenshot(Path.Combine(folder, "ranks.png")).AssertNotFlat();

        // The first climb ever beats the best of 0: every rise was reported, and the climb is one line.
        var reports = game.Events().Where(e => e.name == "score-reported").ToList();
        Assert.True(reports.Count >= 1);
        Assert.Equal(final, (long)reports[^1].Number("score"));
        Assert.Equal(1, shown.Number("rows"));
        var row = game.Events().Single(e => e.name == "ranks-row");
        Assert.Equal(RanksMenu.DateText(DateTimeOffset.Now), row.Text("date"));
        Assert.Equal(final, (long)row.Number("score"));
        Assert.Contains(LocalGameServices.LocalPlayerName(Environment.GetEnvironmentVariable), game.log);
    }

    // The card is 860 x 1100 of the 1080 x 1920 layout, which fits the window: half size in 540 x 960, and
    // 700 / 1920 of it in a wide 900 x 700 window (cut to whole pixels).
    [Theory]
    [InlineData("540x960", 430, 550)]
    [InlineData("900x700", 313, 401)]
    public void Share_saves_a_picture_of_exactly_the_card_and_puts_the_share_text_on_the_clipboard(string windowed, int width, int height)
    {
        var folder = desktop.OutputFor(nameof(ServicesEndToEndTests), "Share-" + windowed);
        using var systemd = new FakeSessionManager(Path.Combine(folder, "systemd"));
        var launch = Launch(folder, systemd) with { windowed = windowed };
        WriteSave(launch.dataDir!, best: 137);
        using var game = desktop.StartGame(folder, launch);
        game.WaitForEvent("screen", StartTimeout, e => e.Text("name") == "main-menu");
        var window = game.Window();
        Thread.Sleep(500);

        game.Click("main-menu/share");
        game.WaitForEvent("window-open", Soon, e => e.Text("name") == "share");
        Thread.Sleep(600);
        game.Click("share/share-card");
        var captured = game.WaitForEvent("screen-captured", Soon);
        var saved = game.WaitForEvent("share-saved", Soon);
        Thread.Sleep(600);
        var screen = window.Screenshot(Path.Combine(folder, "share-window.png"));

        var picture = Picture.Load(saved.Text("path"));
        File.Copy(picture.path, Path.Combine(folder, "shared-picture.png"));
        Assert.Equal((width, height), (picture.width, picture.height));
        Assert.Equal((picture.width, picture.height), ((int)captured.Number("width"), (int)captured.Number("height")));
        Assert.StartsWith(Path.Combine(Home(folder), "Pictures", "Vantorel", "Vantorel-score-137-"), picture.path);
        picture.AssertNotFlat(0.05);
        Assert.InRange(MeanDifference(picture, screen, (int)captured.Number("x"), (int)captured.Number("y")), 0, 12);
        Assert.True(double.Parse(captured.Text("readMs"), CultureInfo.InvariantCulture) < 100);

        Assert.Equal(UiManager.ShareText(137, Vantorel.Game.Services.BuildConfig.Default.storeUrl), Clipboard());
    }

    [Fact]
    public void With_the_sign_in_and_the_share_switched_off_the_ranks_and_the_share_window_say_so_and_nothing_is_kept()
    {
        var folder = desktop.OutputFor(nameof(ServicesEndToEndTests));
        using var systemd = new FakeSessionManager(Path.Combine(folder, "systemd"));
        var config = Path.Combine(folder, "failing.json");
        File.WriteAllText(config, "{\"failures\": {\"gameServicesSignIn\": true, \"share\": true}}");
        var launch = Launch(folder, systemd) with { extraArgs = ["--config", config] };
        WriteSave(launch.dataDir!, best: 12);
        using var game = desktop.StartGame(folder, launch);
        game.WaitForEvent("screen", StartTimeout, e => e.Text("name") == "main-menu");
        var window = game.Window();
        Thread.Sleep(500);

        game.Click("main-menu/leaderboard");
        var ranks = game.WaitForEvent("window-open", Soon, e => e.Text("name") == "ranks");
        Thread.Sleep(600);
        window.Screenshot(Path.Combine(folder, "ranks-signed-out.png")).AssertNotFlat();
        Assert.Contains(LeaderBoard.NotSignedInLine, game.log);
        Assert.DoesNotContain(game.Events(), e => e.name == "ranks-row");
        window.PressKey("Escape");
        game.WaitForEvent("window-close", Soon, e => e.Text("name") == "ranks" && e.time >= ranks.time);
        Thread.Sleep(400);

        game.Click("main-menu/share");
        game.WaitForEvent("window-open", Soon, e => e.Text("name") == "share");
        Thread.Sleep(600);
        game.Click("share/share-card");
        var finished = game.WaitForEvent("share-finished", Soon);
        Thread.Sleep(400);
        window.Screenshot(Path.Combine(folder, "share-switched-off.png")).AssertNotFlat();
        Assert.Equal(0, finished.Number("succeeded"));
        Assert.Equal(DesktopShare.SwitchedOffMessage, finished.Text("message"));
        Assert.DoesNotContain(game.Events(), e => e.name == "share-saved");
        Assert.False(Directory.Exists(Path.Combine(Home(folder), "Pictures")));
    }

    [Fact]
    public void Each_launch_schedules_one_reminder_through_the_session_manager_and_the_next_launch_replaces_it()
    {
        var folder = desktop.OutputFor(nameof(ServicesEndToEndTests));
        using var systemd = new FakeSessionManager(Path.Combine(folder, "systemd"));
        using var bus = new PrivateSessionBus();
        using var notifications = bus.StartNotificationServer();
        var first = LaunchOnce(folder, systemd, "first", bus.address);
        var afterFirst = systemd.Units();
        Assert.Equal([first], afterFirst.Keys);
        Assert.Equal("waiting", afterFirst[first]);
        var command = systemd.ArgumentsOf(first);
        // A day after the launch: the timer is set a moment after it, longer on a loaded machine.
        var delay = int.Parse(command.Single(a => a.StartsWith("--on-active=", StringComparison.Ordinal))["--on-active=".Length..^1], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(delay, 86400 - 60, 86400);
        Assert.Equal("--show-reminder", command[^3]);

        // The timer fires: its command posts the reminder, with the game's icon.
        var fired = command.SkipWhile(a => a != "--").Skip(1).ToArray();
        var shown = Tool.Run(fired[0], fired[1..], new Dictionary<string, string?> { ["DBUS_SESSION_BUS_ADDRESS"] = bus.address }, TimeSpan.FromSeconds(60));
        Assert.True(shown.succeeded, shown.errors);
        var posted = Assert.Single(notifications.onDisplay).Value;
        Assert.Equal(("Haven't screamed for a while?", "Come and make a High Score!"), (posted.title, posted.body));
        Assert.True(File.Exists(posted.icon));

        // The next launch takes the shown reminder down and replaces the pending one.
        var second = LaunchOnce(folder, systemd, "second", bus.address);
        Assert.Empty(notifications.onDisplay);
        Assert.NotEqual(first, second);
        Assert.Equal([second], systemd.Units().Keys);
        Assert.Contains(File.ReadAllLines(Path.Combine(systemd.state, "calls.log")), l => l.StartsWith("systemctl --user stop " + first + ".timer", StringComparison.Ordinal));
    }

    /// <summary>One launch with a notification service on the bus: the status is scheduled, so the reminder is sent, then updated.</summary>
    private string LaunchOnce(string folder, FakeSessionManager systemd, string name, string busAddress)
    {
        var launch = Launch(folder, systemd, busAddress) with { name = name, dataDir = Path.Combine(folder, "data") };
        using var game = desktop.StartGame(folder, launch);
        var scheduled = game.WaitForEvent("reminder-scheduled", StartTimeout);
        var updated = game.WaitForEvent("reminder-updated", StartTimeout);
        game.WaitForEvent("screen", StartTimeout, e => e.Text("name") == "main-menu");
        Assert.Single(game.Events(), e => e.name == "reminder-scheduled");
        Assert.Equal(scheduled.Text("unit"), updated.Text("unit"));
        return scheduled.Text("unit");
    }

    /// <summary>The clipboard's text exactly as xclip prints it (the harness's tool runner reads output by lines).</summary>
    private string Clipboard()
    {
        var start = new System.Diagnostics.ProcessStartInfo("xclip") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var arg in (ReadOnlySpan<string>)["-o", "-selection", "clipboard"])
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var (key, value) in desktop.screen.env)
        {
            start.Environment[key] = value;
        }

        using var xclip = System.Diagnostics.Process.Start(start)!;
        var text = xclip.StandardOutput.ReadToEnd();
        Assert.True(xclip.WaitForExit(10000));
        Assert.Equal(0, xclip.ExitCode);
        return text;
    }

    private static GameLaunch Launch(string folder, FakeSessionManager systemd, string? busAddress = null) => new()
    {
        dataDir = Path.Combine(folder, "data"),
        env = new Dictionary<string, string?>
        {
            ["PATH"] = systemd.bin + ":" + Environment.GetEnvironmentVariable("PATH"),
            ["HOME"] = Home(folder),
            ["DBUS_SESSION_BUS_ADDRESS"] = busAddress,
        },
    };

    private static string Home(string folder) => Path.Combine(folder, "home");

    private static void WriteSave(string dataDir, int best)
    {
        Directory.CreateDirectory(dataDir);
        var ints = "\"BestScore\": " + best.ToString(CultureInfo.InvariantCulture) + ", \"firstclimb\": 1, \"Tutorial\": 1";
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), "{\"version\": 1, \"ints\": {" + ints + "}, \"floats\": {}, \"strings\": {\"CurrentSkinUnlocked\": \"King\"}}");
    }

    /// <summary>The mean difference per channel between the picture and the screenshot's area at (x, y).</summary>
    private static double MeanDifference(Picture picture, Picture screen, int x, int y)
    {
        long total = 0;
        for (var py = 0; py < picture.height; py++)
        {
            for (var px = 0; px < picture.width; px++)
            {
                var a = picture.Pixel(px, py);
                var b = screen.Pixel(x + px, y + py);
                total += Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b);
            }
        }

        return total / (3.0 * picture.width * picture.height);
    }
}
