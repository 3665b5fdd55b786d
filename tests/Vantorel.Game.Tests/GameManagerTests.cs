using Vantorel.Engine;

namespace Vantorel.Game.Tests;

public sealed class GameManagerTests
{
    [Fact]
    public void The_first_launch_counts_zero_and_shows_the_tutorial_the_second_counts_one()
    {
        var store = new KeyValueStore();
        using (var first = new TestGame(store))
        {
            Assert.Equal(0, store.GetInt("NoOfLogin"));
            Assert.Equal(0, store.GetInt("Tutorial"));
            first.Step();
            Assert.Equal(1, store.GetInt("Tutorial"));
        }

        using (var second = new TestGame(store))
        {
            second.Step();
            Assert.Equal(1, store.GetInt("NoOfLogin"));
            Assert.Equal(1, store.GetInt("Tutorial"));
        }

        for (var launch = 3; launch <= 12; launch++)
        {
            using var again = new TestGame(store);
        }

        Assert.Equal(11, store.GetInt("NoOfLogin"));
    }

    [Fact]
    public void Creation_sets_the_device_options_and_the_run_state()
    {
        using var game = new TestGame();
        var app = game.application;
        Assert.Equal(0, app.vSyncCount);
        Assert.Equal(100, app.targetFrameRate);
        Assert.False(app.screenMaySleep);
        Assert.True(GameManager.instance!.isGameOver);
        Assert.True(GameManager.inMainMenu);
        Assert.NotNull(GameManager.playerData);
        Assert.Equal("Player", game.store.GetString("CurrentSkinUnlocked"));
    }

    [Theory]
    [InlineData(10, 10)]
    [InlineData(11, 0)]
    public void A_game_over_past_ten_launches_resets_the_counter(int storedBeforeLaunch, int afterGameOver)
    {
        var store = new KeyValueStore();
        store.SetInt("NoOfLogin", storedBeforeLaunch - 1);
        using var game = new TestGame(store);
        game.Step();
        Assert.Equal(storedBeforeLaunch, store.GetInt("NoOfLogin"));

        game.Raise(new GameStartEvent());
        game.Raise(new GameOverEvent());

        Assert.Equal(afterGameOver, store.GetInt("NoOfLogin"));
        Assert.Equal(1, game.application.memoryCleanups);
        Assert.True(GameManager.instance!.isGameOver);
        Assert.True(GameManager.inMainMenu);
    }

    [Theory]
    [InlineData(816f, true)]
    [InlineData(817f, false)]
    [InlineData(0f, true)]
    public void A_tap_counts_only_in_the_lower_85_percent_of_the_screen(float y, bool inside)
    {
        using var game = new TestGame();
        game.scene.screen.height = 960;
        game.Step();
        GameManager.useVoiceControl = false;
        game.Raise(new GameStartEvent());
        var manager = GameManager.instance!;
        manager.rightTouch = !inside;

        game.Tap(100f, y);
        game.Step();

        Assert.Equal(inside, manager.rightTouch);
    }

    public static TheoryData<string> Gates => ["main menu", "paused", "fallen"];

    [Theory]
    [MemberData(nameof(Gates))]
    public void No_input_is_taken_in_the_main_menu_while_paused_or_after_a_fall(string state)
    {
        using var game = new TestGame();
        game.Step();
        var manager = GameManager.instance!;
        if (state != "main menu")
        {
            game.Raise(new GameStartEvent());
        }

        manager.isPaused = state == "paused";
        manager.isGameOver = state == "fallen" || state == "main menu";
        manager.rightTouch = false;

        game.Tap(10f, 10f);
        game.Step();

        Assert.False(manager.rightTouch);
    }

    [Fact]
    public void A_climb_start_clears_the_main_menu_and_game_over_flags()
    {
        using var game = new TestGame();
        game.Step();
        game.Raise(new GameStartEvent());
        Assert.False(GameManager.instance!.isGameOver);
        Assert.False(GameManager.inMainMenu);
    }
}
