using Vantorel.Engine;
using Vantorel.Game.Core;
using Vantorel.Game.Ui;

namespace Vantorel.Game.Tests.Screens;

public sealed class MenuWindowTests
{
    [Fact]
    public void Open_and_close_follow_the_window_rules()
    {
        using var game = new TestGame();
        game.PastLoading();
        var tutorial = Screens.Window<Menu>(Screens.ui.TutorialPanel);
        var animator = tutorial.anim!;
        var group = tutorial.canvasGroup!;
        game.StepSeconds(0.5f);
        Assert.True(tutorial.open);
        Assert.Equal(1f, group.alpha);

        // A second open changes nothing.
        var triggers = animator.triggerCount;
        tutorial.Open(true, true);
        Assert.Equal(triggers, animator.triggerCount);

        // Closed at once: off now, and no "Close" trigger.
        tutorial.Close(false);
        Assert.False(tutorial.sceneObject.activeSelf);
        Assert.Equal(triggers, animator.triggerCount);

        // Opened without animation: on, no trigger, the alpha left as it was.
        group.alpha = 0.6f;
        tutorial.Open(false, false);
        Assert.True(tutorial.sceneObject.activeSelf);
        Assert.Equal(triggers, animator.triggerCount);
        Assert.Equal(1f, group.alpha);

        // Reopened 0.1 s after an animated close: it stays visible once the close time has run out. While it
        // closes, the pointer passes through it.
        tutorial.Close(true);
        Assert.Equal(Menu.CloseTrigger, animator.lastTrigger);
        Assert.False(group.blocksRaycasts);
        game.StepSeconds(0.1f);
        tutorial.Open(true, true);
        Assert.True(group.blocksRaycasts);
        game.StepSeconds(0.5f);
        Assert.True(tutorial.sceneObject.activeSelf);
        Assert.True(tutorial.open);

        // Closed while the game is paused: gone after its 0.24 s of real time.
        game.scene.clock.timeScale = 0f;
        tutorial.Close(true);
        game.StepSeconds(0.2f);
        Assert.True(tutorial.sceneObject.activeSelf);
        game.StepSeconds(0.06f);
        Assert.False(tutorial.sceneObject.activeSelf);

        // Close on a closed window is ignored.
        tutorial.Close(true);
        Assert.False(tutorial.open);
    }

    [Fact]
    public void The_first_launch_shows_the_tutorial_and_later_launches_close_it()
    {
        var store = new KeyValueStore();
        using (var first = new TestGame(store))
        {
            first.PastLoading();
            Assert.True(Screens.ui.TutorialPanel!.activeSelf);
            Assert.True(Screens.Window<Menu>(Screens.ui.TutorialPanel).open);
            Assert.True(Screens.ui.MainMenuPanel!.activeSelf);
        }

        using var second = new TestGame(store);
        second.PastLoading();
        Assert.False(Screens.ui.TutorialPanel!.activeSelf);
        Assert.True(Screens.ui.MainMenuPanel!.activeSelf);
    }

    [Fact]
    public void The_loading_window_hands_over_after_exactly_five_seconds_and_never_shows_more_than_four_dots()
    {
        using var game = new TestGame();
        var loading = Screens.ui.loadingPanel!;
        var text = game.scene.FindIncludingInactive("LoadingText")!.GetComponent<Text>()!;

        // The window becomes active in the first frame; 5 s of game time later it hands over, and not a frame earlier.
        var seen = new HashSet<string>();
        game.Step();
        Assert.False(GameManager.insideMainMenu);
        for (var frame = 0; frame < 499; frame++)
        {
            game.Step();
            seen.Add(text.text);
        }

        Assert.True(loading.activeSelf);
        Assert.False(Screens.ui.MainMenuPanel!.activeSelf);
        Assert.False(GameManager.insideMainMenu);
        game.Step();
        Assert.False(loading.activeSelf);
        Assert.True(Screens.ui.MainMenuPanel!.activeSelf);
        Assert.True(GameManager.insideMainMenu);
        Assert.Equal(["LOADING", "LOADING.", "LOADING..", "LOADING...", "LOADING...."], seen.Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("enter")]
    [InlineData("space")]
    [InlineData("click")]
    public void A_key_or_a_click_hands_the_loading_window_over_early_once_start_up_is_done(string press)
    {
        using var game = new TestGame();
        game.application.startupDone = false;
        var loading = Screens.ui.loadingPanel!;
        game.Step();
        var tutorial = Screens.Window<Menu>(Screens.ui.TutorialPanel);

        Press(game, press);
        game.StepSeconds(1f);
        Assert.True(loading.activeSelf);
        Assert.False(GameManager.insideMainMenu);

        // The press waited for the host's start-up work, and gives way the frame it is done.
        game.application.startupDone = true;
        game.Step();
        Assert.False(loading.activeSelf);
        Assert.True(Screens.ui.MainMenuPanel!.activeSelf);
        Assert.True(GameManager.insideMainMenu);
        Assert.True(tutorial.open);

        // The five seconds' own hand-over comes to nothing after it.
        game.StepSeconds(LoadingWindowLogic.HoldSeconds);
        Assert.True(Screens.ui.MainMenuPanel!.activeSelf);
        Assert.True(tutorial.open);
    }

    private static void Press(TestGame game, string press)
    {
        switch (press)
        {
            case "enter":
                game.scene.keyboard.Press(Key.Enter);
                break;
            case "space":
                game.scene.keyboard.Press(Key.Space);
                break;
            default:
                game.scene.pointer.Press(new System.Numerics.Vector2(20f, 20f));
                game.Step();
                game.scene.pointer.Release(new System.Numerics.Vector2(20f, 20f));
                break;
        }
    }

}
