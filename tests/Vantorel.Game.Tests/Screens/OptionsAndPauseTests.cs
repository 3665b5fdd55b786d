/*
 * Drives the real pause and options windows through a TestGame and checks what they do to the
 * clock, the stored settings and the platform-dependent switches. Each test builds its own game
 * first, because the static instances it then reads are those of the running scene, and steps past
 * the loading window before it clicks anything. Checks that follow a timed change step frames
 * first, while setters and button clicks are checked at once.
 */
using Vantorel.Engine;
using Vantorel.Game.Core;
using Vantorel.Game.Ui;

namespace Vantorel.Game.Tests.Screens;

public sealed class OptionsAndPauseTests
{
    [Fact]
    public void Opening_and_closing_the_pause_window_leaves_the_time_scale_at_one()
    {
        using var game = new TestGame();
        game.PastLoading();
        game.StartClimb();
        var pause = PauseMenuLogic.instance!;
        // Pause is called twice a round, so a time scale remembered by the second call would be 0
        // and would be restored as 0. Each continue gets only three frames, so the next round
        // pauses again while the resume count is still running.
        for (var i = 0; i < 3; i++)
        {
            pause.Pause();
            pause.Pause();
            Assert.Equal(0f, game.scene.clock.timeScale);
            Assert.True(GameManager.instance!.isPaused);
            game.Step(3);
            pause.OnContinue();
            game.Step(3);
        }

        // Only now may the count run out. The window object is switched off after its closing
        // time, hence the extra 0.3 s.
        game.PastResumeCount();
        Assert.Equal(1f, game.scene.clock.timeScale);
        Assert.False(GameManager.instance!.isPaused);
        game.StepSeconds(0.3f);
        Assert.False(pause.sceneObject.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_pause_window_shows_the_microphone_notice_only_in_voice_mode(bool voice)
    {
        using var game = new TestGame();
        game.PastLoading();
        Screens.ui.screamToggle!.isOn = voice;
        game.StartClimb();
        PauseMenuLogic.instance!.Pause();
        Assert.Equal(voice, PauseMenuLogic.instance.microphonePermission!.activeSelf);
    }

    [Fact]
    public void Home_from_the_pause_window_ends_the_climb_and_restores_the_clock()
    {
        using var game = new TestGame();
        game.PastLoading();
        game.StartClimb();
        PauseMenuLogic.instance!.Pause();
        game.Step(5);
        PauseMenuLogic.instance.GoToHome();
        // The return to the menu takes 0.5 s and has to run although the pause stopped the clock;
        // 0.6 s covers it.
        game.StepSeconds(0.6f);
        Assert.Equal(1f, game.scene.clock.timeScale);
        Assert.True(GameManager.insideMainMenu);
        Assert.True(Screens.ui.MainMenuPanel!.activeSelf);
        Assert.False(PauseMenuLogic.instance.sceneObject.activeSelf);
    }

    /// <summary>
    /// The rows for 5, 7 and 10 lie on 14 - 1.6 x value: 7 gives 14 - 11.2 = 2.8. Zero would give
    /// 14 there but expects 15, so the lowest setting is a case of its own.
    /// </summary>
    [Theory]
    [InlineData(10f, -2f)]
    [InlineData(0f, 15f)]
    [InlineData(5f, 6f)]
    [InlineData(7f, 2.8f)]
    public void The_sensitivity_slider_stores_its_value_and_sets_the_voice_threshold(float value, float threshold)
    {
        using var game = new TestGame();
        game.PastLoading();
        Screens.ui.settingsButton!.Click();
        game.Step();
        var options = Screens.Window<OptionsMenu>(Screens.ui.settingsPanel);
        options.sentivitySlider!.value = value;
        Assert.Equal(value, game.store.GetFloat(PlayerData.VOICE_SENTIVITY));
        Assert.Equal(threshold, GameManager.instance!.voiceValueOfJump, 3);
    }

    [Fact]
    public void The_stored_sensitivity_becomes_the_threshold_at_start_up()
    {
        // The value is stored before the game exists and no slider is touched, so the threshold
        // can only come from start-up.
        var store = new KeyValueStore();
        store.SetFloat(PlayerData.VOICE_SENTIVITY, 10f);
        using var game = new TestGame(store);
        game.Step();
        Assert.Equal(-2f, GameManager.instance!.voiceValueOfJump, 3);
    }

    /// <summary>
    /// The two flags are the expected sounds and music after one press, both starting on. On iPhone
    /// the sounds button turns both off, and the music button changes neither because its place is
    /// labelled for haptics.
    /// </summary>
    public static TheoryData<RuntimePlatform, string, bool, bool> Wiring => new()
    {
        { RuntimePlatform.Android, "sounds", false, true },
        { RuntimePlatform.Desktop, "sounds", false, true },
        { RuntimePlatform.IPhone, "sounds", false, false },
        { RuntimePlatform.Android, "music", true, false },
        { RuntimePlatform.IPhone, "music", true, true },
    };

    [Theory]
    [MemberData(nameof(Wiring))]
    public void The_sounds_and_music_switches_are_wired_by_platform(RuntimePlatform platform, string pressed, bool soundsAfter, bool musicAfter)
    {
        using var game = new TestGame();
        // Set before the first frame runs, so the options window meets the chosen platform when it
        // opens.
        game.application.platform = platform;
        game.PastLoading();
        Screens.ui.settingsButton!.Click();
        game.Step();
        var options = Screens.Window<OptionsMenu>(Screens.ui.settingsPanel);
        (pressed == "sounds" ? options.soundsButton : options.MusicButton)!.Click();
        Assert.Equal(soundsAfter, game.store.GetInt(PlayerData.SOUNDS) == 1);
        Assert.Equal(musicAfter, game.store.GetInt(PlayerData.MUSIC) == 1);
        Assert.Equal(soundsAfter, options.soundOnIndicator!.activeSelf);
        Assert.Equal(platform == RuntimePlatform.IPhone, options.HapticsText!.activeSelf);
        Assert.Equal(platform != RuntimePlatform.IPhone, options.musicText!.activeSelf);
    }
}
