/*
 * Replays sequences in which two things overlap: a fall while the game returns home, Esc while the
 * screen hider is still up, and keys pressed under the loading window. Each test steps the game to
 * the exact moment of overlap, confirms that state where it matters, acts, and then checks which
 * side won. The helpers at the end prepare a store with the tutorial seen and click a pause button
 * through the pointer, so that whatever covers the button matters.
 */
using Vantorel.Engine;
using Vantorel.Game.Core;
using Vantorel.Game.Services;
using Vantorel.Game.Ui;
using Vantorel.Game.World;

namespace Vantorel.Game.Tests.Screens;

/// <summary>Faults of the run state that players met: each test plays the steps that showed one.</summary>
public sealed class RunStateBugTests
{
    /// <summary>
    /// Short delays let an advert become ready before the fall. The test takes a copy using "with",
    /// so this shared instance keeps its values.
    /// </summary>
    private static readonly HouseAdvertSettings Quick = new()
    {
        initDelaySeconds = 0.5f,
        loadDelaySeconds = 0.5f,
        countdownSeconds = 3f,
    };

    /// <summary>
    /// The label is the message of a failed assert, and the last number is the seconds between
    /// choosing home and falling. At 0.3 s the 0.5 s return is still under way.
    /// </summary>
    public static TheoryData<string, bool, float> FallsOnTheWayHome => new()
    {
        { "advert ready, fall at once", true, 0f },
        { "advert ready, fall late in the return", true, 0.3f },
        { "no advert, fall at once", false, 0f },
        { "no advert, fall late in the return", false, 0.3f },
    };

    [Theory]
    [MemberData(nameof(FallsOnTheWayHome))]
    public void Main_menu_from_the_pause_window_ends_the_climb_even_if_the_character_falls_on_the_way(string why, bool advertReady, float fallAfter)
    {
        using var game = new TestGame(adverts: new HouseAdvertService(Quick with { failLoads = !advertReady }));
        game.PastLoading();
        game.StartClimb();
        var overs = 0;
        EventManager.Instance!.AddListener<GameOverEvent>(_ => overs++);
        // A score of 40 is worth a second chance, so with an advert ready only the choice to go
        // home can keep the continue window shut.
        ScoreManager.score = 40f;
        game.StepSeconds(0.5f);

        var pause = PauseMenuLogic.instance!;
        pause.Pause();
        game.Step(3);
        pause.GoToHome();
        game.StepSeconds(fallAfter);

        // The character drops into the fall trigger while the screens return.
        var player = Player.instance!;
        player.transform.position = game.scene.FindWithTag(Player.GameOverTriggerTag)!.transform.position;
        var continueWindow = Screens.Window<ContinueMenu>(Screens.ui.ContinuePanel);
        // Collected on every frame, because a window that opened and closed again within the 4 s
        // would be missed by a check at the end.
        var offered = false;
        for (var t = 0f; t < 4f; t += TestGame.FrameTime)
        {
            game.Step();
            offered |= continueWindow.open;
        }

        // Going home and falling could each end the climb; exactly one event shows that they were
        // not counted twice.
        Assert.Equal(1, overs);
        Assert.False(offered, why);
        Assert.True(GameManager.insideMainMenu, why);
        Assert.True(GameManager.instance!.isGameOver, why);
        Assert.True(Screens.ui.MainMenuPanel!.activeSelf, why);
        Assert.False(Screens.ui.gamePanel!.activeSelf, why);
    }

    [Fact]
    public void Esc_just_after_the_climb_starts_pauses_with_the_screen_hider_gone_so_continue_can_be_clicked()
    {
        using var game = new TestGame(SeenTutorial());
        game.PastLoading();
        Screens.ui.playButton!.Click();
        // Stops 0.05 s after the climb begins, when the hider is still active. The two asserts
        // confirm that moment before Esc is pressed.
        game.StepSeconds(UiManager.PlayDelay + 0.05f);
        Assert.False(GameManager.instance!.isGameOver);
        Assert.True(Screens.ui.screenTransition!.sceneObject.activeSelf);

        game.scene.keyboard.Press(Key.Escape);
        game.Step();
        Assert.True(GameManager.instance.isPaused);
        Assert.False(Screens.ui.screenTransition.sceneObject.activeSelf);

        // Once the window has opened, a click on CONTINUE reaches it.
        game.StepSeconds(0.5f);
        ClickOn(game, PauseButton("ContinueButton"));
        Assert.False(GameManager.instance.isPaused);
        game.PastResumeCount();
        Assert.Equal(1f, game.scene.clock.timeScale);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void Keys_during_the_loading_window_leave_the_first_launch_tutorial_open(Key key)
    {
        using var game = new TestGame();
        // With an empty store the tutorial opens by itself, and after 1 s it is open while the
        // loading window is still up.
        game.StepSeconds(1f);
        var tutorial = Screens.Window<Menu>(Screens.ui.TutorialPanel);
        Assert.True(tutorial.open);
        Assert.True(Screens.ui.loadingPanel!.activeSelf);

        // The press must be used up or ignored during loading: if it were kept, the tutorial would
        // close once the menu appears.
        game.scene.keyboard.Press(key);
        game.Step();
        game.PastLoading();

        Assert.True(tutorial.open);
        Assert.True(tutorial.sceneObject.activeSelf);
        Assert.True(Screens.ui.MainMenuPanel!.activeSelf);

        // On screen now, the same key closes it.
        game.scene.keyboard.Press(key);
        game.StepSeconds(0.3f);
        Assert.False(tutorial.sceneObject.activeSelf);
    }

    private static KeyValueStore SeenTutorial()
    {
        var store = new KeyValueStore();
        store.SetInt(GameManager.TutorialKey, 1);
        return store;
    }

    /// <summary>
    /// Inactive buttons are searched too. Single throws if the name is missing or occurs twice, so
    /// a renamed button fails here and not as a click that hits nothing.
    /// </summary>
    private static Button PauseButton(string name)
    {
        var buttons = new List<Button>();
        PauseMenuLogic.instance!.sceneObject.GetComponentsInChildren(buttons, true);
        return buttons.Single(b => b.name == name);
    }

    /// <summary>A press held for two frames, then released, at the centre of the control.</summary>
    private static void ClickOn(TestGame game, Button button)
    {
        // The pointer works in screen positions, so the centre is read at the moment of the click;
        // the window must have finished opening by then.
        var at = RectTransform.Of(button.sceneObject).screenRect.center;
        game.scene.pointer.Press(at);
        game.Step(2);
        game.scene.pointer.Release(at);
        game.Step();
    }
}
