/*
 * Checks how the microphone boost and the voice threshold are chosen from a room's noise and a
 * player's shouts. The first tests call VoiceCalibration with levels in decibels and need no game.
 * The later ones run a VoiceCalibrator in a TestGame: Listening starts it, Frame feeds samples and
 * ticks it, and Apply stores the result if there is one. The calibrator needs a tick after each
 * scene step until isRunning turns false.
 */
using Vantorel.Game.Core;
namespace Vantorel.Game.Tests;

public sealed class VoiceCalibrationTests
{
    /// <summary>Decibels of a steady sine of the given peak amplitude on the game's scale.</summary>
    private static float SineLevel(float amplitude) => 20f * MathF.Log10(amplitude / MathF.Sqrt(2f) / 0.1f);

    /// <summary>
    /// A sine's level comes from its peak over the root of 2, against 0.1: a peak of 0.03 gives
    /// about -13.5 dB and 0.5 gives about 11 dB. In the first row a boost of 9.5 adds 19.6 dB and
    /// lifts the shouts to about 6.1 dB, far enough above the lowest threshold of -2. In the noisy
    /// room the threshold of 8 lies midway between 0 and 16.
    /// </summary>
    public static TheoryData<string, float, float, float, float> Rooms => new()
    {
        // name, noise dB, shout dB, boost, threshold dB (unboosted levels in)
        { "quiet headset in a silent room", -160f, SineLevel(0.03f), 9.5f, -2f },
        { "loud shouts in a silent room", -160f, SineLevel(0.5f), 1f, -2f },
        { "phone-like level in a quiet room", -25f, 12f, 1f, -2f },
        { "noisy room, loud shouts", 0f, 16f, 1f, 8f },
        { "quiet mic in a hum", -40f, -20f, 20f, -2f },
    };

    [Theory]
    [MemberData(nameof(Rooms))]
    public void The_boost_is_just_what_the_shouts_need_and_the_threshold_sits_clear_of_noise_and_shouts(
        string room, float noise, float shout, float boost, float threshold)
    {
        var choice = VoiceCalibration.Choose(noise, shout);

        Assert.True(choice.succeeded, room + ": " + choice.message);
        Assert.Equal(boost, choice.boost, 1);
        Assert.Equal(threshold, choice.threshold, 0.01f);
        var gain = choice.boostDecibels;
        // Noise and shouts were measured without boost, so the gain is added to both before they
        // are compared with the threshold, which applies to the boosted signal.
        Assert.True(choice.threshold >= noise + gain + VoiceCalibration.NoiseMargin - 0.01f, room);
        Assert.True(choice.threshold <= shout + gain - VoiceCalibration.ShoutMargin + 0.01f, room);
        // The sensitivity is what gets stored, so turning it back into a threshold must give the
        // chosen value again.
        Assert.Equal(choice.threshold, GameManager.VoiceThresholdFor(choice.sensitivity), 3);
        // A tenth less boost would leave the shouts too close to the most sensitive threshold.
        if (choice.boost > 1f)
        {
            Assert.True(shout + (20f * MathF.Log10(choice.boost - 0.1f)) - VoiceCalibration.ShoutMargin < -2f, room);
        }
    }

    /// <summary>
    /// Each row fails for its own reason. Ten decibels between noise and shouts is too little, and
    /// so is silence in both. A room at 10 dB is too loud even with shouts 20 dB above it. Shouts
    /// at -40 dB would reach only -14 with a boost of 20, which is about 26 dB, still under the
    /// lowest threshold of -2.
    /// </summary>
    [Theory]
    [InlineData(-20f, -10f, "not clearly louder")]
    [InlineData(-160f, -160f, "not clearly louder")]
    [InlineData(10f, 30f, "too loud")]
    [InlineData(-160f, -40f, "too quiet even at the highest boost")]
    public void Shouts_that_cannot_be_told_from_the_room_change_nothing(float noise, float shout, string reason)
    {
        var choice = VoiceCalibration.Choose(noise, shout);

        Assert.False(choice.succeeded);
        Assert.Contains(reason, choice.message, StringComparison.Ordinal);
        Assert.Contains("Nothing was changed", choice.message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The table has two slopes: 1.8 dB a step from setting 0 to 5 and 1.6 dB from 5 to 10. So 11.4
    /// is 15 - 2 x 1.8, setting 2, and 4.4 is 6 - 1.6, setting 6. Thresholds outside -2 to 15 give
    /// the nearest end, as -9 gives 10 and 30 gives 0.
    /// </summary>
    [Theory]
    [InlineData(15f, 0f)]
    [InlineData(6f, 5f)]
    [InlineData(-2f, 10f)]
    [InlineData(4.4f, 6f)]
    [InlineData(11.4f, 2f)]
    [InlineData(-9f, 10f)]
    [InlineData(30f, 0f)]
    public void The_sensitivity_for_a_threshold_inverts_the_setting_table(float threshold, float setting)
    {
        Assert.Equal(setting, VoiceCalibration.SensitivityFor(threshold), 3);
    }

    /// <summary>
    /// The boost is set before Begin, so a test can tell the player's own boost from the gain of 1
    /// used while listening. The caller must dispose the returned game.
    /// </summary>
    private static TestGame Listening(out VoiceCalibrator calibrator, float boost = 3f)
    {
        var game = new TestGame();
        game.Step();
        GameManager.instance!.SetMicrophoneBoost(boost);
        calibrator = new VoiceCalibrator(game.scene.microphone);
        calibrator.Begin(game.scene.microphone.clip);
        return game;
    }

    /// <summary>Feeds a frame's worth of a constant level and steps the scene and the calibrator.</summary>
    private static void Frame(TestGame game, VoiceCalibrator calibrator, float amplitude)
    {
        // The samples go in before the step, so that the tick after it can measure them. A
        // constant level is its own average: 0.02 reads as about -14 dB.
        game.microphone.Feed(amplitude, 441);
        game.Step();
        calibrator.Tick(TestGame.FrameTime);
    }

    [Fact]
    public void A_calibration_listens_unboosted_then_stores_and_applies_what_it_chose()
    {
        using var game = Listening(out var calibrator);
        Assert.Equal(1f, game.scene.microphone.gain);
        var steps = new List<CalibrationStep>();
        // Notes each step once, when it changes, and picks the level to feed by the step. The
        // limit of 600 frames keeps a calibration that never ends from hanging the test.
        for (var i = 0; i < 600 && calibrator.isRunning; i++)
        {
            if (steps.Count == 0 || steps[^1] != calibrator.calibration.step)
            {
                steps.Add(calibrator.calibration.step);
            }

            Frame(game, calibrator, calibrator.calibration.step == CalibrationStep.Quiet ? 0.001f : 0.02f);
        }

        Assert.Equal([CalibrationStep.Quiet, CalibrationStep.Shout], steps);
        Assert.Equal(CalibrationStep.Done, calibrator.calibration.step);
        // Until here the gain is still the one used for listening; Apply writes both settings to
        // the store and sets the gain.
        Assert.True(calibrator.Apply(game.store));
        var choice = calibrator.calibration.result!.Value;
        Assert.True(choice.boost > 1f);
        Assert.Equal(choice.boost, game.store.GetFloat(PlayerData.MICROPHONE_BOOST));
        Assert.Equal(choice.sensitivity, game.store.GetFloat(PlayerData.VOICE_SENTIVITY));
        Assert.Equal(choice.boost, game.scene.microphone.gain);
    }

    /// <summary>
    /// Both cases hear one quiet frame and then no more samples. They differ in whether the device
    /// is still there, which decides the message.
    /// </summary>
    [Theory]
    [InlineData("delivers nothing", false, VoiceCalibrator.SilentMicrophoneText)]
    [InlineData("lost midway", true, VoiceCalibrator.LostMicrophoneText)]
    public void A_microphone_that_fails_during_calibration_stores_nothing_and_keeps_the_old_boost(string what, bool lose, string message)
    {
        using var game = Listening(out var calibrator);
        var sensitivity = game.store.GetFloat(PlayerData.VOICE_SENTIVITY);
        Frame(game, calibrator, 0.001f);
        if (lose)
        {
            game.microphone.Lose();
        }

        for (var i = 0; i < 600 && calibrator.isRunning; i++)
        {
            game.Step();
            calibrator.Tick(TestGame.FrameTime);
        }

        Assert.Equal(CalibrationStep.Failed, calibrator.calibration.step);
        Assert.Equal(message, calibrator.calibration.result!.Value.message);
        Assert.False(calibrator.Apply(game.store), what);
        Assert.Equal(3f, game.store.GetFloat(PlayerData.MICROPHONE_BOOST));
        Assert.Equal(sensitivity, game.store.GetFloat(PlayerData.VOICE_SENTIVITY));
        // The gain was 1 during the calibration, so a 3 here means it was put back although Apply
        // refused.
        Assert.Equal(3f, game.scene.microphone.gain);
    }
}
