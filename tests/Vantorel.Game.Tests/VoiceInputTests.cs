/*
 * Checks the path from microphone samples to a jump: the loudness of the newest samples, the
 * threshold made from the sensitivity setting, and the comparison in a voice climb. It also covers
 * what voice mode does around that path, which is to mute the game while climbing and to reopen a
 * lost microphone. Samples are fed to the test microphone and take effect at the next step. The
 * GameManager is reached through its static instance, so a game must have been created and stepped
 * before Manager is used.
 */
using Vantorel.Engine;
using Vantorel.Game.Assets;
using Vantorel.Game.Audio;
using Vantorel.Game.Core;
using Vantorel.Game.Scenes;
using Vantorel.Game.Ui;
using Vantorel.Game.World;

namespace Vantorel.Game.Tests;

public sealed class VoiceInputTests
{
    /// <summary>
    /// Looked up at each use, so it follows the game the current test has created.
    /// </summary>
    private static GameManager Manager => GameManager.instance!;

    /// <summary>
    /// A started scene whose microphone records, without the first run's boost, so the levels are the samples' own;
    /// the ring is one second long.
    /// </summary>
    private static TestGame Recording(GameSceneOptions? options = null)
    {
        var game = new TestGame(options: options);
        // The manager is only used after a first step, which also starts the recording.
        game.Step();
        Manager.SetMicrophoneBoost(1f);
        return game;
    }

    /// <summary>
    /// The level is 20 x log10 of the window's average strength over 0.1: 0.2 gives 20 x log10(2) =
    /// 6.02 and 0.0001 gives -60. The sign of the samples does not count, and silence gives the
    /// floor of -160 instead of minus infinity.
    /// </summary>
    [Theory]
    [InlineData(0f, -160f)]
    [InlineData(0.1f, 0f)]
    [InlineData(-0.1f, 0f)]
    [InlineData(0.2f, 6.0206f)]
    [InlineData(1f, 20f)]
    [InlineData(0.0001f, -60f)]
    public void Loudness_of_the_newest_window_in_decibels(float amplitude, float expected)
    {
        using var game = Recording();
        game.microphone.Feed(0.9f, 1000); // Older and louder: must not count.
        game.microphone.Feed(amplitude, GameManager.LoudnessWindow);
        game.Step();

        Assert.Equal(expected, Manager.GetAveragedVolume(), 3);
    }

    [Fact]
    public void The_window_wraps_around_the_end_of_the_ring()
    {
        using var game = Recording();
        var ring = game.scene.microphone.clip!.samples;
        // Stops 156 samples short of the ring's end, so the next 256 fill those 156 and go on into
        // the first 100. The write position is then 100, and a window that did not wrap would take
        // in old samples of 0.9.
        game.microphone.Feed(0.9f, ring - 156);
        game.microphone.Feed(0.2f, 256);
        game.Step();

        Assert.Equal(100, game.scene.microphone.GetPosition(null));
        Assert.Equal(6.0206f, Manager.GetAveragedVolume(), 3);
    }

    /// <summary>
    /// The -100 is distinct from the -160 of recorded silence. The device is not even opened, so
    /// the samples fed here reach nobody.
    /// </summary>
    [Fact]
    public void Without_the_microphone_the_loudness_is_minus_100_whatever_is_heard()
    {
        using var game = Recording(new GameSceneOptions { requestMicrophone = false });
        game.microphone.Feed(0.9f, 5000);
        game.Step();

        Assert.Equal(-100f, Manager.GetAveragedVolume());
        Assert.Equal(0, game.microphone.opens);
    }

    [Fact]
    public void Start_records_without_playing_the_microphone_out()
    {
        using var game = Recording();

        Assert.True(game.scene.microphone.IsRecording(null));
        Assert.NotNull(Manager.AudioInput);
        Assert.Same(game.scene.microphone.clip, Manager.AudioInput!.clip);
        Assert.True(Manager.AudioInput.loop);
        Assert.False(Manager.AudioInput.isPlaying);
    }

    /// <summary>
    /// From 0 to 5 each step lowers the threshold by 1.8 dB, from 5 to 10 by 1.6 dB: setting 7
    /// gives 6 - 2 x 1.6 = 2.8. Settings outside 0 to 10 count as the nearest end.
    /// </summary>
    [Theory]
    [InlineData(-3f, 15f)]
    [InlineData(0f, 15f)]
    [InlineData(1f, 13.2f)]
    [InlineData(2f, 11.4f)]
    [InlineData(3f, 9.6f)]
    [InlineData(4f, 7.8f)]
    [InlineData(5f, 6f)]
    [InlineData(6f, 4.4f)]
    [InlineData(7f, 2.8f)]
    [InlineData(8f, 1.2f)]
    [InlineData(9f, -0.4f)]
    [InlineData(10f, -2f)]
    [InlineData(12f, -2f)]
    public void Threshold_from_the_sensitivity_setting(float sensitivity, float expected)
    {
        Assert.Equal(expected, GameManager.VoiceThresholdFor(sensitivity), 4);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.001f, false)]
    public void In_a_voice_climb_a_loudness_at_the_threshold_jumps_and_one_just_under_does_not(float thresholdAbove, bool jumps)
    {
        using var game = Recording();
        Manager.StartVoiceControl();
        // Waits a little past the loading window's hold before the climb is started.
        game.StepSeconds(LoadingWindowLogic.HoldSeconds + 0.05f);
        game.Raise(new GameStartEvent());
        // Thirty frames let the character settle on the ground, because a loud frame in the air
        // would not show whether the threshold was met.
        game.Step(30);
        var player = Player.instance!;
        Assert.True(player.wasGrounded);

        var loud = new float[GameManager.LoudnessWindow];
        Array.Fill(loud, 0.2f);
        // The threshold comes from the game's own loudness function on the same samples, not from
        // 6.0206, so that the two are equal to the last bit and a difference of 0.001 decides the
        // case.
        Manager.voiceValueOfJump = GameManager.LoudnessOf(loud) + thresholdAbove;
        game.microphone.Feed(loud);
        game.Step();

        Assert.Equal(jumps, player.verticalSpeed == player.jumpFoce);
        var jumpSound = AudioManager.instance!.sounds.Find(s => s.clip == GameSounds.shared.jump)!;
        // The jump sound is started even though the listener's volume is 0 in a voice climb, so
        // the player does not hear it.
        Assert.Equal(jumps, jumpSound.source.isPlaying);
        Assert.Equal(0f, game.scene.audio.listenerVolume);
    }

    [Fact]
    public void Modes_switch_and_the_threshold_entry_takes_its_value_unmapped()
    {
        using var game = Recording();

        Manager.StopVoiceControl();
        Assert.False(GameManager.useVoiceControl);
        Assert.Equal(InputType.Touch, GameManager.InputMethod);
        Manager.StartVoiceControl();
        Assert.True(GameManager.useVoiceControl);
        Assert.Equal(InputType.Voice, GameManager.InputMethod);

        // Unlike a sensitivity setting, where 8 would become a threshold of 1.2, the value is
        // taken as the threshold itself.
        Manager.SetVolumeSentivity(8f);
        Assert.Equal(8f, Manager.voiceValueOfJump);
    }

    [Fact]
    public void A_voice_climb_mutes_the_game_every_frame_and_game_over_or_touch_mode_unmutes_it()
    {
        using var game = Recording();
        var audio = game.scene.audio;
        Manager.StartVoiceControl();
        Manager.RefreshAudioListner();
        Assert.Equal(0f, audio.listenerVolume);

        game.StepSeconds(LoadingWindowLogic.HoldSeconds + 0.05f);
        game.Raise(new GameStartEvent());
        // Spoils the volume on purpose: only a climb that mutes again in each frame brings it back
        // to 0.
        audio.listenerVolume = 1f;
        game.microphone.Feed(0.2f, 300);
        game.Step();
        Assert.Equal(0f, audio.listenerVolume);
        Assert.Equal(0f, game.audioOutput.masterVolume);
        Assert.Equal(6.0206f, Manager.voiceValue, 3);

        // The run has to leave the climb before the event is raised. Voice mode stays on, so the
        // following step shows that it is the climb, not the mode alone, that mutes.
        Manager.run.Fall();
        Manager.run.ReturnToMainMenu();
        game.Raise(new GameOverEvent());
        Assert.Equal(1f, audio.listenerVolume);
        game.Step();
        Assert.Equal(1f, audio.listenerVolume);

        Manager.StopVoiceControl();
        audio.listenerVolume = 0f;
        Manager.RefreshAudioListner();
        Assert.Equal(1f, audio.listenerVolume);
        // A climb in touch mode must leave the volume at 1 through its frames.
        game.Raise(new GameStartEvent());
        game.Step();
        Assert.Equal(1f, audio.listenerVolume);
    }

    [Fact]
    public void A_voice_climb_frame_restarts_a_recording_the_device_lost()
    {
        using var game = Recording();
        Manager.StartVoiceControl();
        game.StepSeconds(LoadingWindowLogic.HoldSeconds + 0.05f);
        game.Raise(new GameStartEvent());

        game.microphone.Lose();
        game.Step();
        Assert.False(game.scene.microphone.IsRecording(null));

        // The failed attempt of that same frame holds the next one back for a while.
        game.microphone.available = true;
        // Half a second short of the delay the microphone must still be closed, although the
        // device is back. The next 0.6 seconds pass the end of the delay by about a tenth.
        game.StepSeconds(Microphone.ReopenDelaySeconds - 0.5f);
        Assert.False(game.scene.microphone.IsRecording(null));
        game.StepSeconds(0.6f);
        Assert.True(game.scene.microphone.IsRecording(null));
        // The two opens are the first recording and the one that succeeded after the delay; the
        // failed attempt is not counted.
        Assert.Equal(2, game.microphone.opens);
        Assert.Equal(0, game.microphone.closedWhileLost);
        Assert.True(Manager.AudioInput!.isPlaying);
    }
}
