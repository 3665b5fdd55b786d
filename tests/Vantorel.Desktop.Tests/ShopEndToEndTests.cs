using System.Text.Json;
using Vantorel.Desktop.Tests.Harness;

namespace Vantorel.Desktop.Tests;

/// <summary>
/// The skin shop and the mission rewards played in the built game: a save with Doge buys a skin on the second page
/// by dragging there and running the roulette, and a save one climb short of ten climbs is paid its mission once.
/// </summary>
public sealed class ShopEndToEndTests : IClassFixture<DesktopFixture>
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan ClimbTimeout = TimeSpan.FromSeconds(120);
    private readonly DesktopFixture desktop;

    public ShopEndToEndTests(DesktopFixture desktop) => this.desktop = desktop;

    [Fact]
    public void A_save_with_2500_Doge_drags_to_the_second_page_and_wins_a_skin_it_then_wears()
    {
        var folder = desktop.OutputFor(nameof(ShopEndToEndTests));
        var data = Seed(folder, new() { ["TotalDoge"] = 2500, ["Tutorial"] = 1, ["firstclimb"] = 1 });
        using var game = desktop.StartGame(folder, new GameLaunch { dataDir = data });
        game.WaitForEvent("screen", StartTimeout, e => e.Text("name") == "main-menu");
        var window = game.Window();
        Thread.Sleep(500);

        game.Click("main-menu/skins");
        Assert.Equal(2500, game.WaitForEvent("shop-open", Soon).Number("doge"));
        Thread.Sleep(1200);
        window.Screenshot(Path.Combine(folder, "1-shop-first-page.png")).AssertNotFlat();

        // A slow drag past half a page, held still before the release, settles on the next page. The pages lie
        // above their dots, as wide as the card's middle.
        var dots = game.ControlRect("shop/dot-1", Soon);
        var (_, _, width, _) = window.Geometry();
        var y = (int)(dots.y - (width * 0.5));
        window.Drag((int)(width * 0.8), y, (int)(width * 0.25), y, 20, TimeSpan.FromMilliseconds(30), TimeSpan.FromMilliseconds(300));
        Assert.Equal(1, game.WaitForEvent("shop-page", Soon).Number("page"));
        Thread.Sleep(800);
        window.Screenshot(Path.Combine(folder, "2-shop-second-page.png")).AssertNotFlat();

        game.Click("shop/unlock-random");
        var start = game.WaitForEvent("roulette-start", Soon);
        Assert.Equal((1, 2000), ((int)start.Number("page"), (int)start.Number("price")));
        Thread.Sleep(1500);
        window.Screenshot(Path.Combine(folder, "3-roulette.png")).AssertNotFlat();

        // A second click and Esc during the roulette change nothing.
        game.Click("shop/unlock-random");
        window.PressKey("Escape");
        var won = game.WaitForEvent("skin-unlocked", TimeSpan.FromSeconds(40)).Text("name");
        Assert.Equal(won, game.WaitForEvent("skin-equipped", Soon).Text("name"));
        Assert.False(game.SeesEvent("roulette-start", TimeSpan.FromSeconds(1)));
        Thread.Sleep(700);
        window.Screenshot(Path.Combine(folder, "4-won-" + won + ".png")).AssertNotFlat();

        // The wheel, a page dot and the arrow keys turn the pages too.
        window.Wheel((int)(width * 0.5), y, -1);
        Assert.Equal(2, game.WaitForEvent("shop-page", Soon).Number("page"));
        game.Click("shop/dot-1");
        Assert.Equal(0, game.WaitForEvent("shop-page", Soon).Number("page"));
        window.PressKey("Right");
        Assert.Equal(1, game.WaitForEvent("shop-page", Soon).Number("page"));

        window.PressKey("Escape");
        game.WaitForEvent("window-close", Soon, e => e.Text("name") == "shop");
        Thread.Sleep(2500);
        window.Screenshot(Path.Combine(folder, "5-main-menu-wearing-" + won + ".png")).AssertNotFlat();

        using var prefs = GameRun.ReadPrefs(data);
        var root = prefs.RootElement;
        Assert.Equal(500, root.GetProperty("ints").GetProperty("TotalDoge").GetInt32());
        Assert.Equal("Sunny,Goldie,Berry,Minty,Coco," + won, root.GetProperty("strings").GetProperty("UnlockedSkins").GetString());
        Assert.Equal(won, root.GetProperty("strings").GetProperty("CurrentSkinUnlocked").GetString());
        Assert.Equal(5, root.GetProperty("ints").GetProperty("TotalUnlockedSkins").GetInt32());
    }

    [Fact]
    public void The_tenth_climb_offers_its_mission_once_and_the_claim_is_kept_across_a_restart()
    {
        var folder = desktop.OutputFor(nameof(ShopEndToEndTests));
        var data = Seed(folder, new() { ["Totalclimbs"] = 9, ["Tutorial"] = 1, ["firstclimb"] = 1 });
        using (var game = desktop.StartGame(folder, new GameLaunch { dataDir = data, name = "first" }))
        {
            var end = PlayOneClimb(game);
            var offered = game.WaitForEvent("mission-offered", Soon);
            Assert.True(offered.time >= end.time);
            Assert.Equal("You completed 10 climbs", offered.Text("title"));
            Thread.Sleep(800);
            var window = game.Window();
            window.Screenshot(Path.Combine(folder, "1-reward-window.png")).AssertNotFlat();

            var doge = GameRun.StoredInt(data, "TotalDoge");
            game.Click("mission-reward/claim");
            Assert.Equal("You completed 10 climbs", game.WaitForEvent("mission-rewarded", Soon).Text("title"));
            Thread.Sleep(300);
            window.Screenshot(Path.Combine(folder, "2-claimed.png")).AssertNotFlat();

            // Ten climbs are also the mission page's five: its skin comes next, already worn.
            var skin = game.WaitForEvent("mission-offered", Soon);
            Assert.Equal("Play 5 climbs", skin.Text("title"));
            Thread.Sleep(800);
            window.Screenshot(Path.Combine(folder, "3-skin-reward.png")).AssertNotFlat();
            window.PressKey("Return");
            game.WaitForEvent("mission-rewarded", Soon, e => e.Text("title") == "Play 5 climbs");
            Wait.Until(() => GameRun.StoredInt(data, "Reward6") == 1 && GameRun.StoredInt(data, "TotalDoge") == doge + 100, Soon, "the claim to be saved");
            window.RequestClose();
            game.WaitForExit(Soon);
        }

        using var again = desktop.StartGame(folder, new GameLaunch { dataDir = data, name = "second" });
        PlayOneClimb(again);
        again.WaitForEvent("screen", ClimbTimeout, e => e.Text("name") == "main-menu");
        Assert.False(again.SeesEvent("mission-offered", TimeSpan.FromSeconds(3), e => e.Text("title") == "You completed 10 climbs"), again.Describe());
        Assert.Equal(1, GameRun.StoredInt(data, "Reward6"));
    }

    /// <summary>
    /// From the main menu, plays a climb without a sound (the character falls; a second chance offered meanwhile
    /// runs out by itself) and returns the climb's end, from which the main menu and its rewards follow.
    /// </summary>
    private static TraceEvent PlayOneClimb(GameRun game)
    {
        game.WaitForEvent("screen", StartTimeout, e => e.Text("name") == "main-menu");
        var window = game.Window();
        Thread.Sleep(300);
        window.PressKey("Return");
        game.WaitForEvent("screen", Soon, e => e.Text("name") == "game");
        return game.WaitForEvent("climb-end", ClimbTimeout);
    }

    /// <summary>A data folder holding a save with these numbers, the way the game writes it.</summary>
    private static string Seed(string folder, Dictionary<string, int> ints)
    {
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        var json = JsonSerializer.Serialize(new { version = 1, ints, floats = new Dictionary<string, float>(), strings = new Dictionary<string, string>() });
        File.WriteAllText(Path.Combine(data, "prefs.json"), json);
        return data;
    }
}
