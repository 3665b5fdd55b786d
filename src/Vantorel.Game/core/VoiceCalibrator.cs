using Vantorel.Engine;

namespace Vantorel.Game.Core;

/// <summary>
/// Runs a calibration on the scene's microphone: it listens at a boost of 1 (so the levels it measures are the
/// microphone's own), notices a microphone that sends nothing or goes away, and puts the old boost back unless
/// the calibration succeeds. The caller stores a success with <see cref="Apply"/>.
/// </summary>
public sealed class VoiceCalibrator
{
    public const string NoMicrophoneText = "No microphone is recording, so there is nothing to calibrate. Nothing was changed.";
    public const string SilentMicrophoneText = "The microphone sent no sound at all. Nothing was changed: check that it is connected and not muted.";
    public const string LostMicrophoneText = "The microphone was lost during calibration. Nothing was changed.";

    private readonly Microphone microphone;
    private readonly float[] window = new float[GameManager.LoudnessWindow];
    private MicrophoneClip? clip;
    private float previousGain = 1f;
    private long samplesAtStep;
    private long samplesAtBegin;

    public VoiceCalibrator(Microphone microphone) => this.microphone = microphone;

    public VoiceCalibration calibration { get; } = new();

    public bool isRunning => calibration.isRunning;

    /// <summary>Starts listening to <paramref name="recording"/>, the clip the microphone records into.</summary>
    public void Begin(MicrophoneClip? recording)
    {
        calibration.Begin();
        clip = recording;
        if (clip == null || !microphone.IsRecording(null))
        {
            calibration.Fail(NoMicrophoneText);
            return;
        }

        previousGain = microphone.gain;
        microphone.gain = 1f;
        samplesAtBegin = clip.samplesWritten;
        samplesAtStep = samplesAtBegin;
    }

    /// <summary>One frame of <paramref name="seconds"/> real seconds, after the microphone's samples of the frame arrived.</summary>
    public void Tick(float seconds)
    {
        if (!calibration.isRunning || clip == null)
        {
            return;
        }

        if (!microphone.IsRecording(null))
        {
            Stop(LostMicrophoneText);
            return;
        }

        if (calibration.remaining <= seconds && clip.samplesWritten == samplesAtStep)
        {
            // This frame ends a step in which not one sample arrived.
            Stop(SilentMicrophoneText);
            return;
        }

        var before = calibration.step;
        // The ring still holds boosted samples from before the start until a whole window of new ones arrived.
        var loudness = clip.samplesWritten - samplesAtBegin >= GameManager.LoudnessWindow
            ? Measure()
            : GameManager.SilenceLoudness;
        calibration.Feed(loudness, seconds);
        if (calibration.step == before)
        {
            return;
        }

        samplesAtStep = clip.samplesWritten;
        if (calibration.step == CalibrationStep.Failed)
        {
            microphone.gain = previousGain;
        }
    }

    /// <summary>Gives up a running calibration (the window closed), changing nothing.</summary>
    public void Cancel(string message)
    {
        if (calibration.isRunning)
        {
            Stop(message);
        }
    }

    /// <summary>Stores a successful choice and applies its boost; returns false (storing nothing) for any other result.</summary>
    public bool Apply(KeyValueStore store)
    {
        if (calibration.result is not { succeeded: true } choice)
        {
            return false;
        }

        var boost = PlayerData.ClampBoost(choice.boost);
        store.SetFloat(PlayerData.MICROPHONE_BOOST, boost);
        store.SetFloat(PlayerData.VOICE_SENTIVITY, choice.sensitivity);
        microphone.gain = boost;
        return true;
    }

    private float Measure()
    {
        clip!.GetData(window, GameManager.NewestWindowStart(clip.position));
        return GameManager.LoudnessOf(window);
    }

    private void Stop(string message)
    {
        calibration.Fail(message);
        microphone.gain = previousGain;
    }
}
