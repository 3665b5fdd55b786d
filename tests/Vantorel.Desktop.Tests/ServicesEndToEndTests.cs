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
    /// <summary>
    /// These are upper limits: a wait ends as soon as its event arrives, so generous values cost
    /// time only when something fails.
    /// </summary>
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
        // This run has no save, so the tutorial lies over the main menu and must be closed before
        // Return can start a climb.
        game.Click("tutorial/got-it");
        game.WaitForEvent("window-close", Soon, e => e.Text("name") == "tutorial");
        game.Click("main-menu/scream-toggle");
        window.PressKey("Return");
        game.WaitForEvent("screen", Soon, e => e.Text("name") == "game");
        // Four taps, a quarter of a second apart, gain some height; after that the climb is left
        // to end by itself.
        for (var i = 0; i < 4; i++)
        {
            game.TapPlayArea();
            Thread.Sleep(250);
        }

        var end = game.WaitForEvent("climb-end", ClimbTimeout);
        var final = (long)end.Number("score");
        // At 0 points nothing would beat the stored best, and there would be no report or row to
        // check below.
        Assert.True(final > 0, "the climb scored");
        // The main menu was also shown at the start, so the time condition accepts only a showing
        // at or after the climb's end.
        game.WaitForEvent("screen", Soon, e => e.Text("name") == "main-menu" && e.time >= end.time);
        Thread.Sleep(800);

        game.Click("main-menu/leaderboard");
        var shown = game.WaitForEvent("ranks-shown", Soon);
        Thread.Sleep(500);
        window.Screenshot(Path.Combine(folder, "ranks.png")).AssertNotFlat();

        // The first climb ever beats the best of 0: every rise was reported, and the climb is one line.
        var reports = game.Events().Where(e => e.name == "score-reported").ToList();
        Assert.True(reports.Count >= 1);
        // Events are in the order they were traced, so the last report must carry the final score.
        Assert.Equal(final, (long)reports[^1].Number("score"));
        Assert.Equal(1, shown.Number("rows"));
        var row = game.Events().Single(e => e.name == "ranks-row");
        // The expected text comes from the game's own formatting of today's date, so the check
        // covers the day stored, not the format.
        Assert.Equal(RanksMenu.DateText(DateTimeOffset.Now), row.Text("date"));
        Assert.Equal(final, (long)row.Number("score"));
        Assert.Contains(LocalGameServices.LocalPlayerName(Environment.GetEnvironmentVariable), game.log);
    }

    // The picture is the card at twice its size in a 540 x 960 window, whatever the window: the same in a wide
    // 900 x 700 window, which shows the card at 313 x 401 (and in a 1920 x 1080 one, in the wide window tests).
    [Theory]
    [InlineData("540x960")]
    [InlineData("900x700")]
    public void Share_saves_a_picture_of_the_card_at_twice_its_portrait_size_and_puts_the_share_text_on_the_clipboard(string windowed) =>
        ShareAndCheckThePicture(desktop, desktop.OutputFor(nameof(ServicesEndToEndTests), "Share-" + windowed), windowed);

    /// <summary>
    /// Shares the card from a window of <paramref name="windowed"/>: the picture is 860 x 1100 pixels, looks like
    /// the card the window shows (a tolerance, not pixel for pixel) and is drawn at its own scale, sharper than the
    /// window's card stretched to its size; the share text is on the clipboard.
    /// </summary>
    internal static void ShareAndCheckThePicture(DesktopFixture desktop, string folder, string windowed)
    {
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
        Assert.Equal((860, 1100), (picture.width, picture.height));
        Assert.StartsWith(Path.Combine(Home(folder), "Pictures", "Vantorel", "Vantorel-score-137-"), picture.path);
        picture.AssertNotFlat(0.05);
        var shown = (captured.Number("x"), captured.Number("y"), captured.Number("width"), captured.Number("height"));
        var difference = MeanDifference(picture, screen, shown);
        var sharpness = Sharpness(Grey(picture), picture.width, picture.height) / Sharpness(Stretched(screen, shown, picture.width, picture.height), picture.width, picture.height);
        File.WriteAllText(Path.Combine(folder, "picture-against-window.txt"), FormattableString.Invariant($"mean difference {difference:F2}, sharpness {sharpness:F2} times the window's card stretched\n"));
        Assert.InRange(difference, 0, 14);
        Assert.True(sharpness > 1.3, $"the picture is only {sharpness:F2} times as sharp as the window's card stretched to its size");
        // Drawn once, at the press (new font sizes to make; under 0.1 s on a quiet machine, up to 0.5 s on a loaded one).
        Assert.True(double.Parse(captured.Text("readMs"), CultureInfo.InvariantCulture) < 1500);

        Assert.Equal(UiManager.ShareText(137, Vantorel.Game.Services.BuildConfig.Default.storeUrl), Clipboard(desktop));
    }

    [Fact]
    public void With_the_sign_in_and_the_share_switched_off_the_ranks_and_the_share_window_say_so_and_nothing_is_kept()
    {
        var folder = desktop.OutputFor(nameof(ServicesEndToEndTests));
        using var systemd = new FakeSessionManager(Path.Combine(folder, "systemd"));
        var config = Path.Combine(folder, "failing.json");
        // Makes both services fail by configuration, so the test needs no broken file or missing
        // tool.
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
        // Only a close at or after the opening of the ranks counts. The share button lies on the
        // main menu, so this window has to be gone first.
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
        // The home folder belongs to this run, so even an empty Pictures folder would show that
        // the switched-off share had touched the disk.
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
        // The name tells the two runs apart, while the data folder is the same for both, so the
        // second launch finds what the first one stored.
        var launch = Launch(folder, systemd, busAddress) with { name = name, dataDir = Path.Combine(folder, "data") };
        using var game = desktop.StartGame(folder, launch);
        var scheduled = game.WaitForEvent("reminder-scheduled", StartTimeout);
        var updated = game.WaitForEvent("reminder-updated", StartTimeout);
        game.WaitForEvent("screen", StartTimeout, e => e.Text("name") == "main-menu");
        // The later update must belong to the reminder already scheduled: one scheduling event in
        // all, and the same unit in both events.
        Assert.Single(game.Events(), e => e.name == "reminder-scheduled");
        Assert.Equal(scheduled.Text("unit"), updated.Text("unit"));
        return scheduled.Text("unit");
    }

    /// <summary>The clipboard's text exactly as xclip prints it (the harness's tool runner reads output by lines).</summary>
    private static string Clipboard(DesktopFixture desktop)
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

    internal static GameLaunch Launch(string folder, FakeSessionManager systemd, string? busAddress = null) => new()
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

    /// <summary>
    /// Call this before the game starts. The save marks the tutorial and first climb as done, so
    /// the main menu can be clicked at once, and it wears the King skin.
    /// </summary>
    private static void WriteSave(string dataDir, int best)
    {
        Directory.CreateDirectory(dataDir);
        // A best of 137 gives "BestScore": 137, "firstclimb": 1, "Tutorial": 1, which goes between
        // the braces of "ints" below.
        var ints = "\"BestScore\": " + best.ToString(CultureInfo.InvariantCulture) + ", \"firstclimb\": 1, \"Tutorial\": 1";
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), "{\"version\": 1, \"ints\": {" + ints + "}, \"floats\": {}, \"strings\": {\"CurrentSkinUnlocked\": \"King\"}}");
    }

    /// <summary>
    /// The mean difference per channel between the screenshot's card, where the window shows it, and the picture's
    /// pixel at the same place of the card.
    /// </summary>
    private static double MeanDifference(Picture picture, Picture screen, (double x, double y, double width, double height) card)
    {
        long total = 0;
        long count = 0;
        for (var sy = (int)Math.Ceiling(card.y); sy < Math.Min(screen.height, (int)(card.y + card.height)); sy++)
        {
            for (var sx = (int)Math.Ceiling(card.x); sx < Math.Min(screen.width, (int)(card.x + card.width)); sx++)
            {
                if (sx < 0 || sy < 0)
                {
                    continue;
                }

                var px = Math.Min(picture.width - 1, (int)((sx + 0.5 - card.x) * picture.width / card.width));
                var py = Math.Min(picture.height - 1, (int)((sy + 0.5 - card.y) * picture.height / card.height));
                var a = picture.Pixel(px, py);
                var b = screen.Pixel(sx, sy);
                total += Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b);
                count++;
            }
        }

        Assert.True(count > 0, "the window shows some of the card");
        return total / (3.0 * count);
    }

    /// <summary>The screenshot's card stretched to a width x height picture, bilinearly: what an upscaled copy of the window would be.</summary>
    private static Func<int, int, double> Stretched(Picture screen, (double x, double y, double width, double height) card, int width, int height) => (px, py) =>
    {
        var fx = Math.Clamp(card.x + ((px + 0.5) * card.width / width) - 0.5, 0, screen.width - 1.001);
        var fy = Math.Clamp(card.y + ((py + 0.5) * card.height / height) - 0.5, 0, screen.height - 1.001);
        var (x0, y0) = ((int)fx, (int)fy);
        var (tx, ty) = (fx - x0, fy - y0);
        double Grey(int x, int y)
        {
            var (r, g, b) = screen.Pixel(x, y);
            return (r + g + b) / 3.0;
        }

        var top = (Grey(x0, y0) * (1 - tx)) + (Grey(x0 + 1, y0) * tx);
        var bottom = (Grey(x0, y0 + 1) * (1 - tx)) + (Grey(x0 + 1, y0 + 1) * tx);
        return (top * (1 - ty)) + (bottom * ty);
    };

    private static Func<int, int, double> Grey(Picture picture) => (x, y) =>
    {
        var (r, g, b) = picture.Pixel(x, y);
        return (r + g + b) / 3.0;
    };

    /// <summary>
    /// The mean squared step between neighbouring pixels of a picture: the same edges drawn crisply give larger
    /// steps than when they are smeared over several pixels.
    /// </summary>
    private static double Sharpness(Func<int, int, double> grey, int width, int height)
    {
        double total = 0;
        for (var y = 0; y < height - 1; y++)
        {
            for (var x = 0; x < width - 1; x++)
            {
                var here = grey(x, y);
                var dx = grey(x + 1, y) - here;
                var dy = grey(x, y + 1) - here;
                total += (dx * dx) + (dy * dy);
            }
        }

        return total / ((width - 1.0) * (height - 1.0));
    }
}
