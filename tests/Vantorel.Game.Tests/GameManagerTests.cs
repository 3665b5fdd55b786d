/*
 * Checks the launch counter, the run flags and which taps reach the character, by building a
 * TestGame, stepping frames, raising events or taps and then reading GameManager. A KeyValueStore
 * handed to TestGame carries values from one launch to the next or seeds them beforehand.
 * GameManager.instance and useVoiceControl are static, so a test builds its game before using the
 * one and turns the other off before it expects touch to work. Phases are reached in order: past
 * the loading hold, then a GameStartEvent, then a pause or a fall.
 */
using Vantorel.Engine;
using Vantorel.Game.Core;
using Vantorel.Game.Ui;

namespace Vantorel.Game.Tests;

public sealed class GameManagerTests
{
    [Fact]
    public void The_first_launch_counts_zero_and_shows_the_tutorial_the_second_counts_one()
    {
        // One store outlives the games built on it, which is what makes each new TestGame count as
        // a further launch.
        var store = new KeyValueStore();
        using (var first = new TestGame(store))
        {
            // Read before the first frame: building the game has already counted the launch, while
            // the tutorial flag is written only once a frame has run.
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

        // Ten more launches on top of a stored 1 give 11: launch n leaves n - 1 in the store, so
        // the twelfth leaves 11. No frame is needed, because creation does the counting.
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
        // Game over is already true while loading, before any climb has been played;
        // GameStartEvent is what clears it.
        Assert.True(GameManager.instance.isGameOver);
        Assert.False(GameManager.inMainMenu);
        Assert.False(GameManager.instance.isPaused);
        Assert.NotNull(GameManager.playerData);
        Assert.Equal("Player", game.store.GetString("CurrentSkinUnlocked"));
    }

    /// <summary>
    /// The limit itself is kept: a count of 10 survives the game over, and 11 is the first value
    /// that goes back to 0.
    /// </summary>
    [Theory]
    [InlineData(10, 10)]
    [InlineData(11, 0)]
    public void A_game_over_past_ten_launches_resets_the_counter(int storedBeforeLaunch, int afterGameOver)
    {
        var store = new KeyValueStore();
        // Seeded one lower because the launch adds one: for the row with 11 the store holds 10,
        // TestGame makes it 11, and the game over then finds it past ten.
        store.SetInt("NoOfLogin", storedBeforeLaunch - 1);
        using var game = new TestGame(store);
        game.Step();
        Assert.Equal(storedBeforeLaunch, store.GetInt("NoOfLogin"));

        // The loading hold must run out before a climb can start; the extra 0.05 s keeps rounding
        // of the frame times from leaving the run in Loading.
        game.StepSeconds(LoadingWindowLogic.HoldSeconds + 0.05f);
        game.Raise(new GameStartEvent());
        // The run is taken through its fall and back to the menu first, so that GameOverEvent
        // arrives with the phase already at the main menu.
        GameManager.instance!.run.Fall();
        GameManager.instance.run.ReturnToMainMenu();
        game.Raise(new GameOverEvent());

        Assert.Equal(afterGameOver, store.GetInt("NoOfLogin"));
        Assert.Equal(1, game.application.memoryCleanups);
        Assert.True(GameManager.instance!.isGameOver);
        Assert.True(GameManager.inMainMenu);
    }

    /// <summary>
    /// Height is measured from the bottom: 0.85 x 960 = 816, and that edge still counts, while 817
    /// is outside.
    /// </summary>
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
        // Starts at the opposite of the expected value, so a frame that left the flag alone would
        // fail both kinds of row: an inside tap must set it and an outside tap must clear it.
        manager.rightTouch = !inside;

        game.Tap(100f, y);
        game.Step();

        Assert.Equal(inside, manager.rightTouch);
    }

    // A tall narrow window: the 1080 x 1920 layout sits centred, 533 px tall from 183 px up, so its top 15 %
    // starts at 637 px, well below 85 % of the window (765 px).
    [Theory]
    [InlineData(100f, true)]
    [InlineData(630f, true)]
    [InlineData(645f, false)]
    [InlineData(850f, false)]
    public void In_a_tall_window_the_jump_area_is_the_lower_85_percent_of_the_layout(float y, bool inside)
    {
        using var game = TallTouchClimb();
        var manager = GameManager.instance!;
        manager.rightTouch = !inside;

        game.Tap(150f, y);
        game.Step();

        Assert.Equal(inside, manager.rightTouch);
    }

    [Fact]
    public void A_press_on_a_control_never_jumps_whatever_the_window_shape()
    {
        using var game = TallTouchClimb();
        var manager = GameManager.instance!;
        var trace = new TraceNames();
        game.scene.trace.Attach(trace);

        // A control low on the game screen, in the jump area.
        var low = RectTransform.Create(game.scene, "LowControl", RectTransform.Of(Screens.Screens.ui.gamePanel!));
        low.Place(new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(0f, 200f), new System.Numerics.Vector2(300f, 200f));
        low.sceneObject.AddComponent<Image>();
        var clicks = 0;
        low.sceneObject.AddComponent<Button>().onClick.AddListener(() => clicks++);
        game.Step();
        var lowAt = low.screenRect.center;
        // 600 is under the 637 where the jump area ends, so without a control there this press
        // would be taken as a jump.
        Assert.True(lowAt.Y < 600f);

        // Set beforehand so that the press has to clear it; a flag that began false would prove
        // nothing.
        manager.rightTouch = true;
        Press(game, lowAt);
        Assert.Equal(1, clicks);
        Assert.False(manager.rightTouch);

        var pause = game.scene.Find("PauseButton")!;
        Press(game, RectTransform.Of(pause).screenRect.center);
        Assert.True(manager.isPaused);
        Assert.DoesNotContain("jump", trace.seen);
    }

    private sealed class TraceNames : ITraceWriter
    {
        public readonly List<string> seen = [];

        public void Write(string name, string? numberKey, string? textKey, string? text, double number) => seen.Add(name);
    }

    /// <summary>
    /// Builds a 300 x 900 game that is already climbing under touch control; the caller disposes
    /// it. The tutorial is stored as seen before creation, and the window is sized before loading
    /// is passed, so the screens are laid out for the tall shape. The scream toggle is switched off
    /// before the climb starts, which leaves useVoiceControl false.
    /// </summary>
    private static TestGame TallTouchClimb()
    {
        var seen = new KeyValueStore();
        seen.SetInt(GameManager.TutorialKey, 1);
        var game = new TestGame(seen);
        game.scene.screen.width = 300;
        game.scene.screen.height = 900;
        Screens.Screens.PastLoading(game);
        Screens.Screens.ui.screamToggle!.isOn = false;
        Screens.Screens.StartClimb(game);

        // Past the screen hider, which covers the screen for a moment.
        game.StepSeconds(0.5f);
        Assert.Equal(RunPhase.Climbing, GameManager.instance!.run.phase);
        Assert.False(GameManager.useVoiceControl);
        return game;
    }

    /// <summary>A press held for two frames, then released.</summary>
    private static void Press(TestGame game, System.Numerics.Vector2 at)
    {
        game.scene.pointer.Press(at);
        game.Step(2);
        game.scene.pointer.Release(at);
        game.Step();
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
        // Relies on the declared order of RunPhase: Climbing, Paused and Fallen compare at or
        // above Climbing and need a started climb first, while Loading and MainMenu come before
        // it. A phase inserted into the enum has to respect this.
        if (phase >= RunPhase.Climbing)
        {
            game.Raise(new GameStartEvent());
        }

        if (phase == RunPhase.Paused)
        {
            Assert.True(manager.run.Pause());
        }
        else if (phase == RunPhase.Fallen)
        {
            Assert.True(manager.run.Fall());
        }

        Assert.Equal(phase, manager.run.phase);
        manager.rightTouch = false;
        // Low in the corner, well inside the jump area, so the phase alone decides the outcome.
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
