/*
 * Plays whole TestGame sessions to pin which input is used and which notice is shown when nothing
 * records. Every test goes through PastLoading first, then changes the session's options, the
 * scream toggle or the scripted microphone, and lets game time pass before it looks. The climb's
 * notice is found by the name LostInClimbName and the menu's through MainMenuPanel, with lookups
 * that include inactive objects because a notice is hidden until it is needed. A lost microphone
 * is not reopened by the tests: they only make it available again and wait.
 */
using Vantorel.Engine;
using Vantorel.Game.Core;
using Vantorel.Game.Scenes;
using Vantorel.Game.Tests.Screens;
using Vantorel.Game.Ui;
using Vantorel.Game.World;

namespace Vantorel.Game.Tests;

/// <summary>A session without the microphone, and a microphone that goes away in the middle of a climb.</summary>
public sealed class MicrophoneSessionTests
{
    [Fact]
    public void A_session_without_the_microphone_plays_by_touch_and_keeps_the_stored_scream_setting()
    {
        using var game = new TestGame(options: new GameSceneOptions { requestMicrophone = false });
        game.PastLoading();

        Assert.Equal(InputType.Touch, GameManager.InputMethod);
        Assert.False(UiManager.instance!.screamToggle!.isOn);
        // Passes both when no notice is found and when one is found but hidden; it fails only for
        // a notice that is showing.
        Assert.False(game.scene.FindIncludingInactive("MainMenuPanel")!.GetComponentInChildren<MicrophoneNotice>() is { } notice
            && notice.notice!.activeInHierarchy);
        // The toggle shows off while the stored value stays 1: playing by touch is a state of this
        // session and must not overwrite the player's setting.
        Assert.Equal(1, game.store.GetInt(PlayerData.SCREAM));

        game.StartClimb();
        game.Tap(540f, 600f);
        game.Step(3);
        Assert.True(Player.instance!.rb!.velocity.Y > 0f, "a tap jumps");
        Assert.Equal(1, game.store.GetInt(PlayerData.SCREAM));
    }

    [Fact]
    public void A_microphone_lost_during_a_voice_climb_is_said_in_the_climb()
    {
        using var game = new TestGame();
        game.PastLoading();
        Assert.Equal(InputType.Voice, GameManager.InputMethod);
        game.StartClimb();
        var notice = game.scene.FindIncludingInactive(MicrophoneNotice.LostInClimbName)!;
        game.StepSeconds(1f);
        // Checked before the loss as well, so that the later check proves the loss brought the
        // notice up.
        Assert.False(notice.activeInHierarchy);

        game.microphone.Lose();
        game.StepSeconds(1f);

        // Losing the microphone must not end the climb.
        Assert.False(GameManager.instance!.isGameOver);
        Assert.True(notice.activeInHierarchy);
        Assert.Equal(MicrophoneNotice.LostInClimbText, notice.GetComponent<Text>()!.text);

        // The sound server is back: the microphone records again by itself and the notice goes.
        game.microphone.available = true;
        // Being available is not enough, as the reopening comes only after a delay; the extra
        // second puts the check safely past it.
        game.StepSeconds(Microphone.ReopenDelaySeconds + 1f);
        Assert.True(game.scene.microphone.IsRecording(null));
        Assert.False(notice.activeInHierarchy);
    }

    [Fact]
    public void A_microphone_lost_in_the_main_menu_comes_back_by_itself_without_a_climb()
    {
        using var game = new TestGame();
        game.PastLoading();
        game.StepSeconds(1f);
        Assert.True(game.scene.microphone.IsRecording(null));

        game.microphone.Lose();
        game.StepSeconds(1f);
        Assert.False(game.scene.microphone.IsRecording(null));

        game.microphone.available = true;
        game.StepSeconds(Microphone.ReopenDelaySeconds + 1f);

        Assert.True(game.scene.microphone.IsRecording(null));
        Assert.True(GameManager.insideMainMenu);
        game.microphone.Feed(0.5f, 512);
        game.Step();
        // Silence measures -160, so a value above -20 shows that fed samples reach the loudness
        // again and that recording is not merely reported.
        Assert.True(GameManager.instance!.GetAveragedVolume() > -20f);
    }

    [Fact]
    public void A_voice_climb_in_a_session_without_the_microphone_says_none_records_rather_than_that_it_is_gone()
    {
        using var game = new TestGame(options: new GameSceneOptions { requestMicrophone = false });
        game.PastLoading();
        // The toggle switches the input to voice at once, even though this session never asked for
        // a microphone.
        UiManager.instance!.screamToggle!.isOn = true;
        Assert.Equal(InputType.Voice, GameManager.InputMethod);

        game.StartClimb();
        game.StepSeconds(1f);

        var notice = game.scene.FindIncludingInactive(MicrophoneNotice.LostInClimbName)!;
        Assert.True(notice.activeInHierarchy);
        // The same climb notice carries another text here: nothing was recording before, so
        // nothing can have been lost.
        Assert.Equal(MicrophoneNotice.NoneInClimbText, notice.GetComponent<Text>()!.text);
    }

    /// <summary>
    /// Voice mode is on in both cases and hears nothing for different reasons: the session did not
    /// ask for the microphone (false), or it asked and the device went away (true). Each reason has
    /// its own text.
    /// </summary>
    [Theory]
    [InlineData(false, MicrophoneNotice.OffForSessionText)]
    [InlineData(true, MicrophoneNotice.NoMicrophoneText)]
    public void The_main_menu_says_why_voice_mode_hears_nothing(bool asked, string said)
    {
        using var game = new TestGame(options: new GameSceneOptions { requestMicrophone = asked });
        game.PastLoading();
        UiManager.instance!.screamToggle!.isOn = true;
        if (asked)
        {
            game.microphone.Lose();
        }

        game.StepSeconds(1f);

        var notice = game.scene.FindIncludingInactive("MainMenuPanel")!.GetComponentInChildren<MicrophoneNotice>()!.notice!;
        Assert.True(notice.activeInHierarchy);
        Assert.Equal(said, notice.GetComponent<Text>()!.text);
    }
}
