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
        Assert.Equal(RunPhase.Loading, GameManager.instance!.run.phase);
        Assert.True(GameManager.instance.isGameOver);
        Assert.False(GameManager.inMainMenu);
        Assert.False(GameManager.instance.isPaused);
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

        game.StepSeconds(LoadingWindowLogic.HoldSeconds + 0.05f);
        game.Raise(new GameStartEvent());
        GameManager.instance!.run.Go(RunPhase.Fallen);
        GameManager.instance.run.Go(RunPhase.Returning);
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
        game.StepSeconds(LoadingWindowLogic.HoldSeconds + 0.05f);
        GameManager.useVoiceControl = false;
        game.Raise(new GameStartEvent());
        var manager = GameManager.instance!;
        manager.rightTouch = !inside;

        game.Tap(100f, y);
        game.Step();

        Assert.Equal(inside, manager.rightTouch);
    }

    public static TheoryData<RunPhase, bool> Gates => new()
    {
        { RunPhase.Loading, false },
        { RunPhase.MainMenu, false },
        { RunPhase.Climbing, true },
        { RunPhase.Paused, false },
        { RunPhase.Fallen, false },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void Taps_reach_the_character_only_during_a_climb(RunPhase phase, bool taken)
    {
        using var game = new TestGame();
        game.Step();
        var manager = GameManager.instance!;
        if (phase != RunPhase.Loading)
        {
            game.StepSeconds(LoadingWindowLogic.HoldSeconds + 0.05f);
        }

        GameManager.useVoiceControl = false;
        if (phase >= RunPhase.Climbing)
        {
            game.Raise(new GameStartEvent());
        }

        if (phase > RunPhase.Climbing)
        {
            Assert.True(manager.run.Go(phase));
        }

        Assert.Equal(phase, manager.run.phase);
        manager.rightTouch = false;
        game.Tap(10f, 10f);
        game.Step();

        Assert.Equal(taken, manager.rightTouch);
    }

    [Fact]
    public void A_climb_start_clears_the_main_menu_and_game_over_flags()
    {
        using var game = new TestGame();
        game.StepSeconds(LoadingWindowLogic.HoldSeconds + 0.05f);
        game.Raise(new GameStartEvent());
        Assert.False(GameManager.instance!.isGameOver);
        Assert.False(GameManager.inMainMenu);
    }
}
