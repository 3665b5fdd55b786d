using Vantorel.Engine;

namespace Vantorel.Game.Core;

/// <summary>
/// The microphone side of the manager: a looping recording, the loudness of its newest samples in decibels,
/// the jump threshold from the sensitivity setting, voice and touch mode, and muting the game's own sound
/// during a voice-controlled climb.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Samples in one loudness window.</summary>
    public const int LoudnessWindow = 256;

    /// <summary>Loudness when the microphone is not used at all.</summary>
    public const float NoMicrophoneLoudness = -100f;

    /// <summary>The floor of the loudness scale: pure silence.</summary>
    public const float SilenceLoudness = -160f;

    public const int RecordingSeconds = 999;
    public const int RecordingFrequency = 44100;

    /// <summary>Plays the microphone clip (muted); scene-set, else the source on the manager's own object.</summary>
    public AudioSource? AudioInput;

    /// <summary>A capture device named for this session only; the stored choice applies when it is null.</summary>
    public string? microphoneOverride;

    private readonly float[] loudnessWindow = new float[LoudnessWindow];
    private MicrophoneClip? recordingClip;

    /// <summary>The clip the microphone records into; null before the first recording.</summary>
    public MicrophoneClip? microphoneClip => recordingClip;

    /// <summary>Makes sure the default device records; restarts a recording the device stopped.</summary>
    public void SetMicrophone()
    {
        var microphone = scene.microphone;
        if (!IsRequestMicphone || microphone.IsRecording(null))
        {
            return;
        }

        microphone.End(null);
        recordingClip = microphone.Start(null, true, RecordingSeconds, RecordingFrequency);
        if (AudioInput == null)
        {
            return;
        }

        AudioInput.clip = recordingClip;
        AudioInput.loop = true;
        AudioInput.Play();
    }

    /// <summary>Loudness of the newest window of the recording in decibels (0 dB at an rms of 0.1).</summary>
    public float GetAveragedVolume()
    {
        if (!IsRequestMicphone)
        {
            return NoMicrophoneLoudness;
        }

        if (recordingClip == null)
        {
            return SilenceLoudness;
        }

        recordingClip.GetData(loudnessWindow, NewestWindowStart(scene.microphone.GetPosition(null)));
        return LoudnessOf(loudnessWindow);
    }

    /// <summary>
    /// Where the newest window starts: the 256 samples just before the write position, wrapping to the ring's end
    /// just after a start or a wrap. The sample at the write position itself is the oldest in the ring, so it is
    /// left out.
    /// </summary>
    public static int NewestWindowStart(int writePosition) => writePosition - LoudnessWindow;

    /// <summary>20 log10(rms / 0.1), never below -160.</summary>
    public static float LoudnessOf(ReadOnlySpan<float> window)
    {
        var sum = 0f;
        foreach (var s in window)
        {
            sum += s * s;
        }

        var rms = MathF.Sqrt(sum * 0.00390625f);
        return MathF.Max(20f * MathF.Log10(rms / 0.1f), SilenceLoudness);
    }

    /// <summary>The jump threshold in decibels for a sensitivity setting: 15 at 0, 6 at 5, -2 at 10, clamped outside.</summary>
    public static float VoiceThresholdFor(float sensitivity)
    {
        return sensitivity <= 5f
            ? Lerp(15f, 6f, Clamp01(sensitivity / 10f * 2f))
            : Lerp(6f, -2f, Clamp01((sensitivity - 5f) / 10f * 2f));
    }

    public void StartVoiceControl()
    {
        useVoiceControl = true;
        inputType = InputType.Voice;
    }

    public void StopVoiceControl()
    {
        inputType = InputType.Touch;
        useVoiceControl = false;
    }

    /// <summary>Takes the threshold as given, without the sensitivity mapping.</summary>
    public void SetVolumeSentivity(float senstivity) => voiceValueOfJump = senstivity;

    /// <summary>Silent in voice mode, so the game does not hear itself; audible in touch mode.</summary>
    public void RefreshAudioListner() => scene.audio.listenerVolume = useVoiceControl ? 0f : 1f;

    /// <summary>
    /// Records from <paramref name="deviceName"/> from now on (empty: the system default) and stores the choice;
    /// a recording that runs moves to it at once.
    /// </summary>
    public void ChooseMicrophone(string deviceName)
    {
        microphoneOverride = null;
        playerData?.SetMicrophoneName(deviceName);
        scene.microphone.Choose(deviceName);
    }

    /// <summary>Sets and stores the boost on the captured samples (clamped to its range); it applies from the next samples on.</summary>
    public void SetMicrophoneBoost(float boost)
    {
        var clamped = PlayerData.ClampBoost(boost);
        playerData?.SetMicrophoneBoost(clamped);
        scene.microphone.gain = clamped;
    }

    /// <summary>The device and boost the player chose, or the session's device named on the command line.</summary>
    private void ApplyMicrophoneSettings()
    {
        var data = playerData;
        if (data == null)
        {
            return;
        }

        scene.microphone.gain = data.GetMicrophoneBoost();
        // The stored sensitivity holds from the start, not only once the options window has been opened.
        voiceValueOfJump = VoiceThresholdFor(scene.store.GetFloat(PlayerData.VOICE_SENTIVITY));
        scene.microphone.Choose(microphoneOverride ?? data.GetMicrophoneName());
    }

    /// <summary>The first-active step: start recording, but do not play the microphone out.</summary>
    private void BeginRecording()
    {
        ApplyMicrophoneSettings();
        SetMicrophone();
        AudioInput?.Stop();
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * Clamp01(t));

    private static float Clamp01(float t) => t < 0f ? 0f : t > 1f ? 1f : t;
}
