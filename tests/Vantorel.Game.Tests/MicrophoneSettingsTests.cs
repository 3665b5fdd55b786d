/*
 * Follows the microphone settings from the KeyValueStore through PlayerData and GameManager to the
 * gain and device that the scene's microphone really uses. Most tests fill a store, start a game
 * with Recording and compare three places: the stored keys, the scene's microphone and the
 * ScriptedMicrophone, which notes the device opened and how often. The store must be filled before
 * Recording, because the settings are read as the game starts. Amplify, MicrophoneBoostIn and
 * Shortened are also tested directly, without any state of the game.
 */
using Vantorel.Engine;
using Vantorel.Game.Core;
using Vantorel.Game.Scenes;
using Vantorel.Game.Ui;

namespace Vantorel.Game.Tests;

/// <summary>The microphone boost, the player's choice of device and their stored keys.</summary>
public sealed class MicrophoneSettingsTests
{
    /// <summary>
    /// Looked up again at each use, so it gives the manager of the game that the test has just
    /// started; call Recording first.
    /// </summary>
    private static GameManager Manager => GameManager.instance!;

    /// <summary>
    /// The devices callback runs before the first step, so that added or missing device names are
    /// in place when the microphone is opened.
    /// </summary>
    private static TestGame Recording(KeyValueStore? store = null, GameSceneOptions? options = null, Action<ScriptedMicrophone>? devices = null)
    {
        var game = new TestGame(store: store, options: options);
        devices?.Invoke(game.microphone);
        game.Step();
        return game;
    }

    /// <summary>
    /// The expected value is 20 * log10(level / 0.1), where the level is boost times amplitude,
    /// held to 1. So 2 * 0.1 gives 20 * log10(2) = 6.0206, and 20 * 0.1 = 2 is cut to 1 and gives
    /// 20. Silence has no logarithm and reads as the floor of -160.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1f, 0f)]
    [InlineData(1f, 0.2f, 6.0206f)]
    [InlineData(1f, 0f, -160f)]
    [InlineData(2f, 0.1f, 6.0206f)]
    [InlineData(10f, 0.01f, 0f)]
    [InlineData(20f, 0.1f, 20f)] // 2.0 clips at full scale
    public void The_boost_applies_before_the_loudness_is_measured(float boost, float amplitude, float expected)
    {
        using var game = Recording();
        Manager.SetMicrophoneBoost(boost);
        // A full window of one amplitude leaves no older samples in the average, so the result
        // depends on the boost and the amplitude alone.
        game.microphone.Feed(amplitude, GameManager.LoudnessWindow);
        game.Step();

        Assert.Equal(expected, Manager.GetAveragedVolume(), 3);
    }

    [Fact]
    public void A_boost_of_one_leaves_every_sample_exactly_as_captured()
    {
        float[] samples = [0.123456f, -0.987654f, 1f, -1f, 1e-7f];
        var copy = (float[])samples.Clone();

        // Amplify works on the array in place, hence the copy; the comparison has no tolerance, so
        // even a rounding of 1e-7 would show.
        Microphone.Amplify(copy, 1f);

        Assert.Equal(samples, copy);
    }

    /// <summary>
    /// The range is 1 to 20 and values outside it go to the nearer end. NaN has no nearer end, as
    /// every comparison with it is false; it must read as 1.
    /// </summary>
    [Theory]
    [InlineData(5.5f, 5.5f)]
    [InlineData(0.2f, 1f)]
    [InlineData(-3f, 1f)]
    [InlineData(400f, 20f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 20f)]
    public void The_stored_boost_is_read_within_its_range(float? stored, float expected)
    {
        var store = new KeyValueStore();
        if (stored is float value)
        {
            store.SetFloat(PlayerData.MICROPHONE_BOOST, value);
        }

        using var game = Recording(store);

        // The live gain and the value PlayerData reports must agree, or the options would show
        // another boost than the one in use.
        Assert.Equal(expected, game.scene.microphone.gain);
        Assert.Equal(expected, GameManager.playerData!.GetMicrophoneBoost());
    }

    [Fact]
    public void Keys_of_the_wrong_kind_read_as_their_nearest_sense()
    {
        // A whole number under the boost key still has a sense as a float, so 4 is used as 4.0. A
        // number under the name key names no device and counts as no choice.
        var store = new KeyValueStore();
        store.SetInt(PlayerData.MICROPHONE_BOOST, 4);
        store.SetInt(PlayerData.MICROPHONE_NAME, 3);

        using var game = Recording(store);

        Assert.Equal(4f, game.scene.microphone.gain);
        Assert.Null(game.scene.microphone.chosenDevice);
        Assert.Null(game.microphone.openedDevice);
    }

    [Fact]
    public void A_fresh_install_records_from_the_default_device_at_the_first_run_boost()
    {
        Assert.Equal(PlayerData.FirstRunMicrophoneBoost, PlayerData.MicrophoneBoostIn(new KeyValueStore()));
        using var game = Recording();

        // The missing key itself means the default device; only the boost is written on a first
        // run.
        Assert.False(game.store.HasKey(PlayerData.MICROPHONE_NAME));
        Assert.Equal(PlayerData.FirstRunMicrophoneBoost, game.store.GetFloat(PlayerData.MICROPHONE_BOOST));
        // Twelve decibels are a gain of 10^(12/20), about 3.98.
        Assert.Equal(12f, PlayerData.DecibelsOfBoost(game.scene.microphone.gain), 3);
        Assert.Null(game.microphone.openedDevice);
    }

    [Fact]
    public void Settings_from_before_the_first_run_boost_keep_hearing_the_samples_as_they_are()
    {
        var store = new KeyValueStore();
        // One older setting is enough to mark the store as used before. The boost is then left out
        // of the filled-in defaults and reads as 1, where an empty store gets the first-run boost.
        store.SetFloat(PlayerData.VOICE_SENTIVITY, 8f);

        using var game = Recording(store);

        Assert.False(game.store.HasKey(PlayerData.MICROPHONE_BOOST));
        Assert.Equal(1f, game.scene.microphone.gain);
        Assert.Equal(1f, PlayerData.MicrophoneBoostIn(store));
        Assert.Equal(8f, game.store.GetFloat(PlayerData.VOICE_SENTIVITY));

        // The stored sensitivity is the threshold from the start, before the options window was ever opened.
        Assert.Equal(1.2f, Manager.voiceValueOfJump, 3);
    }

    [Fact]
    public void Choosing_a_device_switches_the_recording_at_once_and_stores_the_name()
    {
        using var game = Recording(devices: m => m.deviceNames.Add("USB headset"));
        // The start has already opened a device, so the count is taken here and the choice must
        // add exactly one more opening.
        var opens = game.microphone.opens;

        Manager.ChooseMicrophone("USB headset");
        Assert.Equal("USB headset", game.microphone.openedDevice);
        Assert.Equal(opens + 1, game.microphone.opens);
        Assert.Equal("USB headset", game.store.GetString(PlayerData.MICROPHONE_NAME));
        Assert.Equal("USB headset", game.scene.microphone.recordingDeviceName);

        Manager.ChooseMicrophone("");
        Assert.Null(game.microphone.openedDevice);
        Assert.Equal("", game.store.GetString(PlayerData.MICROPHONE_NAME));
        Assert.True(game.scene.microphone.IsRecording(null));
    }

    [Fact]
    public void A_stored_device_that_is_gone_falls_back_to_the_default_with_a_notice_and_keeps_the_choice()
    {
        var store = new KeyValueStore();
        store.SetString(PlayerData.MICROPHONE_NAME, "Unplugged mic");

        using var game = Recording(store, devices: m => m.missingDevices.Add("Unplugged mic"));

        Assert.True(game.scene.microphone.IsRecording(null));
        Assert.Null(game.microphone.openedDevice);
        Assert.Contains("'Unplugged mic' is not available", game.scene.microphone.fallbackNotice);
        // The fallback must not replace the stored name, so that the chosen device can be found
        // again once it is back.
        Assert.Equal("Unplugged mic", game.store.GetString(PlayerData.MICROPHONE_NAME));
        // Exactly one warning, however often the missing device is tried.
        Assert.Single(game.log.lines, l => l.level == LogLevel.Warning && l.message.Contains("Unplugged mic", StringComparison.Ordinal));
    }

    [Fact]
    public void A_device_named_for_the_session_is_used_but_not_stored()
    {
        var store = new KeyValueStore();
        store.SetString(PlayerData.MICROPHONE_NAME, "Desk mic");

        // The name from the options goes before the stored one and is never written, so the stored
        // choice is still there for the next session.
        using var game = Recording(store, new GameSceneOptions { microphoneName = "Headset" });

        Assert.Equal("Headset", game.microphone.openedDevice);
        Assert.Equal("Desk mic", game.store.GetString(PlayerData.MICROPHONE_NAME));
    }

    /// <summary>
    /// Only the last name is cut: its first 25 characters, three dots and its last 12 make 40. The
    /// second one has 38 characters and stays whole.
    /// </summary>
    [Theory]
    [InlineData("USB headset", "USB headset")]
    [InlineData("System default: Monitor of Null Output", "System default: Monitor of Null Output")]
    [InlineData("Very_Long_USB_Condenser_Microphone_Studio_Edition_Pro_Max_2000 Analog Stereo", "Very_Long_USB_Condenser_M...nalog Stereo")]
    public void Long_device_names_keep_their_start_and_end_within_the_row(string name, string shown)
    {
        var text = MicrophonePicker.Shortened(name);

        Assert.Equal(shown, text);
        Assert.True(text.Length <= MicrophonePicker.LongestShownName, text);
    }
}
