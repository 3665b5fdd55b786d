/*
 * Plays whole passages through the screens: menu to climb, fall to menu, pause and resume, and a
 * restart with the same store. Most tests step to just before and just after a delay, so both an
 * early and a late change fail. Screens supplies the shared steps, such as PastLoading and
 * StartClimb, which have to run in that order because play starts no climb until the main menu is
 * reached. Listeners on EventManager count starts and game-overs, which shows repeats that the
 * final state would hide.
 */
using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Core;
using Vantorel.Game.Scenes;
using Vantorel.Game.Services;
using Vantorel.Game.Ui;

namespace Vantorel.Game.Tests.Screens;

public sealed class ScreenFlowTests
{
    /// <summary>
    /// Both scores must end the same way: with adverts failing to load, the continue window stays
    /// closed.
    /// </summary>
    [Theory]
    [InlineData(29)]
    [InlineData(30)]
    public void Without_an_advert_a_fall_returns_to_the_main_menu(int score)
    {
        using var game = new TestGame(adverts: new HouseAdvertService(new HouseAdvertSettings { failLoads = true }));
        game.PastLoading();
        game.StartClimb();
        var ui = Screens.ui;
        Assert.True(ui.gamePanel!.activeSelf);
        Assert.False(ui.MainMenuPanel!.activeSelf);
        Assert.False(GameManager.instance!.isGameOver);
        var overs = 0;
        EventManager.Instance!.AddListener<GameOverEvent>(_ => overs++);

        // This only starts the flash. The climb is over at once, but the game counts as outside
        // the main menu until the return has finished.
        game.FallWithScore(score);
        Assert.True(GameManager.instance.isGameOver);
        Assert.False(GameManager.insideMainMenu);

        // The flash, 0.3 s, and the 0.5 s of the return: still on the game screen just before, the menu after.
        game.StepSeconds(0.13f + UiManager.FailedWindowDelay + UiManager.ReturnDelay - 0.05f);
        Assert.Equal(0, overs);
        Assert.True(ui.gamePanel.activeSelf);
        game.StepSeconds(0.1f);
        Assert.Equal(1, overs);
        Assert.True(GameManager.insideMainMenu);
        Assert.True(ui.MainMenuPanel.activeSelf);
        Assert.False(ui.gamePanel.activeSelf);
        Assert.False(ui.ContinuePanel!.activeSelf);
        Assert.False(ui.alreadyRevived);
    }

    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.02f)]
    [InlineData(0.005f)]
    public void The_fall_flash_rises_and_falls_in_the_same_number_of_frames_at_any_frame_rate(float frameTime)
    {
        using var game = new TestGame();
        game.PastLoading();
        game.StartClimb();
        var flash = Screens.ui.bloodScreen!;
        Assert.Equal(0f, flash.color.a);

        game.FallWithScore(5);
        var frames = 0;
        var peak = 0f;
        // The body runs before the first test of the colour, so at least one frame is counted. The
        // limit of 100 ends the loop if the flash never goes dark.
        do
        {
            game.Step(1, frameTime);
            frames++;
            peak = MathF.Max(peak, flash.color.a);
        }
        while (flash.color.a > 0f && frames < 100);

        // 4 x the 0.02 s physics step per frame (the first step runs at the fall): dark again after 12 frames.
        Assert.Equal(12, frames);
        Assert.True(peak > 0.98f);
        Assert.Equal(SceneValues.FallFlashColor.r, flash.color.r);
    }

    [Fact]
    public void Play_starts_one_climb_half_a_second_later_and_only_from_the_main_menu()
    {
        using var game = new TestGame();
        var ui = Screens.ui;
        var starts = 0;
        EventManager.Instance!.AddListener<GameStartEvent>(_ => starts++);

        // During the loading window the game is not in the main menu: play only plays the hider.
        game.Step();
        ui.Play();
        game.StepSeconds(1f);
        Assert.Equal(0, starts);

        game.PastLoading();
        ui.Play();
        game.StepSeconds(0.2f);
        // A second press 0.2 s into the delay must neither restart it nor add a climb. A restarted
        // delay would end at 0.7 s, so the check at 0.55 s would still find no start.
        ui.Play();
        Assert.Equal(0, starts);
        game.StepSeconds(0.35f);
        Assert.Equal(1, starts);
        // Long enough for a climb queued by the second press to show up as a second start.
        game.StepSeconds(1f);
        Assert.Equal(1, starts);
        Assert.Equal(1, game.store.GetInt(PlayerData.TOTAL_CLIMBS));
        Assert.Equal(1, game.store.GetInt(PlayerData.FIRST_CLIMB));
        Assert.True(ui.gamePanel!.activeSelf);

        // In voice mode the voice hint asks for attention.
        Assert.Equal(UiManager.IndicateTrigger, ui.VoiceOffIndicatorAnim!.lastTrigger);
    }

    [Fact]
    public void The_scream_toggle_moves_its_knob_colours_it_switches_input_and_survives_a_restart()
    {
        var store = new KeyValueStore();
        // The block disposes the first game before the second is built on the same store, which
        // stands for a restart.
        using (var first = new TestGame(store))
        {
            first.Step();
            var ui = Screens.ui;
            var knob = ui.switchRect!;
            // The knob's place in touch mode, left of centre. Voice mode is its mirror image,
            // hence -rest below.
            var rest = ui.toggleSwitchPosition;
            first.StepSeconds(0.2f);
            Assert.True(GameManager.useVoiceControl);
            Assert.Equal(-rest, knob.anchoredPosition);
            Assert.Equal(UiManager.VoiceKnobColor, knob.GetComponent<Image>()!.color);

            ui.screamToggle!.isOn = false;
            Assert.False(GameManager.useVoiceControl);
            Assert.Equal(InputType.Touch, GameManager.inputType);
            Assert.Equal(UiManager.TouchKnobColor, knob.GetComponent<Image>()!.color);
            // The mode and colour change at once, but the knob slides over several frames. After
            // five it is squashed to about 0.7 of its height and at least one unit from either
            // end; after eleven it has arrived at full size.
            first.Step(5);
            Assert.Equal(0.7f, knob.localScale.Y, 0.02f);
            Assert.InRange(knob.anchoredPosition.X, rest.X + 1f, -rest.X - 1f);
            first.Step(6);
            Assert.Equal(rest, knob.anchoredPosition);
            Assert.Equal(Vector2.One, knob.localScale);
            Assert.Equal(0, store.GetInt(PlayerData.SCREAM));
        }

        using var second = new TestGame(store);
        // One frame is enough for the stored choice to reach both the toggle and the input mode.
        second.Step();
        Assert.False(Screens.ui.screamToggle!.isOn);
        Assert.False(GameManager.useVoiceControl);
        Assert.Equal(InputType.Touch, GameManager.inputType);
    }

    [Fact]
    public void A_steady_climb_with_the_screens_up_allocates_nothing_per_frame()
    {
        using var game = new TestGame();
        game.PastLoading();
        Screens.ui.screamToggle!.isOn = false;
        game.StartClimb();
        // Lets the start of the climb pass first, so that its one-time allocations are not
        // counted.
        game.StepSeconds(1f);

        // The score text changes five times a second here, and the pointer is routed every frame.
        var allocated = FrameGarbage.Count(game, 100, i => game.scene.pointer.Move(new Vector2(i * 5f, 900f - i)));

        Assert.Equal(0, allocated);
        // A stopped climb could also allocate nothing. These two checks show that the climb was
        // still running and the score had moved.
        Assert.False(GameManager.instance!.isGameOver);
        Assert.NotEqual("0", Screens.ui.GUIScoreText!.text);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Space_is_a_tap_in_the_jump_area_in_touch_mode_only(bool voice, bool jumps)
    {
        using var game = new TestGame();
        game.PastLoading();
        Screens.ui.screamToggle!.isOn = voice;
        game.StartClimb();
        var manager = GameManager.instance!;
        // Cleared first, so a true value afterwards can only come from the key.
        manager.rightTouch = false;
        game.scene.keyboard.Press(Key.Space);
        game.Step();
        Assert.Equal(jumps, manager.rightTouch);
    }

    [Fact]
    public void Losing_focus_during_a_climb_opens_the_pause_window_and_hides_the_screen_hider()
    {
        using var game = new TestGame();
        game.PastLoading();
        // In the main menu there is nothing to pause, so losing focus must leave the window
        // closed. Focus is given back so that the later loss is a fresh change.
        game.scene.SetFocus(false);
        game.Step();
        Assert.False(PauseMenuLogic.instance!.open);
        game.scene.SetFocus(true);
        game.Step();

        game.StartClimb();
        // The hider is switched on by hand, since otherwise its being off at the end would prove
        // nothing.
        Screens.ui.screenTransition!.sceneObject.SetActive(true);
        game.scene.SetFocus(false);
        game.Step();
        Assert.True(PauseMenuLogic.instance.open);
        Assert.True(GameManager.instance!.isPaused);
        Assert.Equal(0f, game.scene.clock.timeScale);
        Assert.False(Screens.ui.screenTransition.sceneObject.activeSelf);
    }

    [Fact]
    public void The_keyboard_plays_pauses_continues_and_closes_windows()
    {
        using var game = new TestGame();
        game.PastLoading();
        var keys = game.scene.keyboard;
        var tutorial = Screens.Window<Menu>(Screens.ui.TutorialPanel);

        // Enter first closes the tutorial on top, then plays.
        keys.Press(Key.Enter);
        game.Step();
        Assert.False(tutorial.open);
        keys.Press(Key.Enter);
        game.StepSeconds(0.6f);
        Assert.False(GameManager.insideMainMenu);
        Assert.False(GameManager.instance!.isGameOver);

        keys.Press(Key.Escape);
        game.Step();
        Assert.True(GameManager.instance.isPaused);
        // The same key continues when the game is paused. The paused flag drops at once, while the
        // clock returns to 1 only after the resume count.
        keys.Press(Key.Escape);
        game.Step();
        Assert.False(GameManager.instance.isPaused);
        game.PastResumeCount();
        Assert.Equal(1f, game.scene.clock.timeScale);

        // Back in the main menu, Esc closes the options window and brings the main menu back.
        game.FallWithScore(3);
        // Covers the flash, the 0.3 s wait and the 0.5 s return, about 0.93 s in all.
        game.StepSeconds(1.2f);
        Assert.True(GameManager.insideMainMenu);
        Screens.ui.settingsButton!.Click();
        game.Step();
        Assert.False(Screens.ui.MainMenuPanel!.activeSelf);
        keys.Press(Key.Escape);
        game.StepSeconds(0.3f);
        Assert.False(Screens.ui.settingsPanel!.activeSelf);
        Assert.True(Screens.ui.MainMenuPanel.activeSelf);
    }
}
