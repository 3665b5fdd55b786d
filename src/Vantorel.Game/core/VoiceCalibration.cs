using System.Globalization;

namespace Vantorel.Game.Core;

/// <summary>
/// Sets the microphone boost and the voice sensitivity from what the microphone hears in two short steps: the
/// room while the player stays quiet, then the player's shouts. The boost is only as much as the shouts need to
/// reach the most sensitive threshold with room to spare; the threshold then sits between the noise and the
/// shouts, clear of both. Fed one loudness reading (unboosted) per frame; allocates nothing after construction.
/// </summary>
public sealed class VoiceCalibration
{
    public const float QuietSeconds = 2f;
    public const float ShoutSeconds = 3f;

    /// <summary>The threshold stays at least this far above the room's noise, so the room never jumps.</summary>
    public const float NoiseMargin = 6f;

    /// <summary>And at least this far below the shouts, so a shout a little softer than in calibration still jumps.</summary>
    public const float ShoutMargin = 8f;

    /// <summary>A perfectly silent room counts as this far below the shouts, so the threshold does not sink towards silence.</summary>
    public const float QuietestRoomBelowShouts = 30f;

    /// <summary>The room's level: loud enough to cover its usual peaks, not one stray click.</summary>
    public const float NoisePercentile = 0.95f;

    /// <summary>The shouts' level: a few shouts fill well over a tenth of the step.</summary>
    public const float ShoutPercentile = 0.9f;

    /// <summary>The thresholds the sensitivity setting reaches: 15 dB at 0, -2 dB at 10.</summary>
    public const float LeastSensitiveThreshold = 15f;
    public const float MostSensitiveThreshold = -2f;

    public const string QuietPrompt = "Step 1 of 2: stay quiet for 2 seconds while the room is measured...";
    public const string ShoutPrompt = "Step 2 of 2: now shout a few times, as you would to jump, for 3 seconds...";

    /// <summary>Why a calibration changed nothing, in the player's words.</summary>
    public const string NotLouderText = "Your shouts were not clearly louder than the room's noise. Nothing was changed: move closer to the microphone or shout louder, then try again.";
    public const string TooQuietText = "Your shouts are too quiet even at the highest boost. Nothing was changed: raise the microphone's level in the system's sound settings, or choose another microphone.";
    public const string TooLoudText = "The room is too loud for voice control. Nothing was changed: try a quieter place, or play in touch mode.";

    /// <summary>Readings kept per step: a step of 3 s at up to 1000 frames a second.</summary>
    private const int Capacity = 3000;

    private readonly float[] quiet = new float[Capacity];
    private readonly float[] shouts = new float[Capacity];
    private int quietCount;
    private int shoutCount;
    private float stepTimer;

    public CalibrationStep step { get; private set; } = CalibrationStep.Idle;

    /// <summary>Seconds left in the current step.</summary>
    public float remaining => stepTimer;

    /// <summary>What the last finished calibration chose (or why it chose nothing); null until one finishes.</summary>
    public CalibrationChoice? result { get; private set; }

    public bool isRunning => step is CalibrationStep.Quiet or CalibrationStep.Shout;

    /// <summary>The line that tells the player what to do now.</summary>
    public string prompt => step switch
    {
        CalibrationStep.Quiet => QuietPrompt,
        CalibrationStep.Shout => ShoutPrompt,
        _ => result?.message ?? string.Empty,
    };

    public void Begin()
    {
        quietCount = 0;
        shoutCount = 0;
        result = null;
        step = CalibrationStep.Quiet;
        stepTimer = QuietSeconds;
    }

    /// <summary>One frame's reading of the unboosted loudness, over <paramref name="seconds"/> of real time.</summary>
    public void Feed(float loudness, float seconds)
    {
        if (!isRunning)
        {
            return;
        }

        if (step == CalibrationStep.Quiet)
        {
            Keep(quiet, ref quietCount, loudness);
        }
        else
        {
            Keep(shouts, ref shoutCount, loudness);
        }

        stepTimer -= seconds;
        if (stepTimer > 0f)
        {
            return;
        }

        if (step == CalibrationStep.Quiet)
        {
            step = CalibrationStep.Shout;
            stepTimer = ShoutSeconds;
            return;
        }

        Finish(Choose(Percentile(quiet, quietCount, NoisePercentile), Percentile(shouts, shoutCount, ShoutPercentile)));
    }

    /// <summary>Ends a running calibration without choosing anything, with the reason for the player.</summary>
    public void Fail(string message)
    {
        if (!isRunning)
        {
            return;
        }

        Finish(CalibrationChoice.Failed(float.NaN, float.NaN, message));
    }

    /// <summary>The boost and sensitivity for a room at <paramref name="noise"/> dB and shouts at <paramref name="shout"/> dB (both unboosted).</summary>
    public static CalibrationChoice Choose(float noise, float shout)
    {
        if (!(shout - noise >= NoiseMargin + ShoutMargin))
        {
            return CalibrationChoice.Failed(noise, shout, NotLouderText);
        }

        // Just enough boost for the shouts to clear the most sensitive threshold by the margin, rounded up to a tenth.
        var neededDecibels = MathF.Max(0f, MostSensitiveThreshold + ShoutMargin - shout);
        var boost = MathF.Ceiling(MathF.Pow(10f, neededDecibels / 20f) * 10f - 1e-3f) / 10f;
        if (boost > PlayerData.MaximumMicrophoneBoost)
        {
            return CalibrationChoice.Failed(noise, shout, TooQuietText);
        }

        boost = MathF.Max(boost, PlayerData.MinimumMicrophoneBoost);
        var gain = PlayerData.DecibelsOfBoost(boost);
        var boostedNoise = noise + gain;
        var boostedShout = shout + gain;
        if (boostedNoise + NoiseMargin > LeastSensitiveThreshold)
        {
            return CalibrationChoice.Failed(noise, shout, TooLoudText);
        }

        var lowest = MathF.Max(boostedNoise + NoiseMargin, MostSensitiveThreshold);
        var highest = MathF.Min(boostedShout - ShoutMargin, LeastSensitiveThreshold);
        var room = MathF.Max(boostedNoise, boostedShout - QuietestRoomBelowShouts);
        var threshold = Math.Clamp((room + boostedShout) * 0.5f, lowest, highest);
        var sensitivity = SensitivityFor(threshold);
        return new CalibrationChoice(true, boost, sensitivity, GameManager.VoiceThresholdFor(sensitivity), noise, shout, Text(
            $"Done! Shouts jump, the room's noise does not. Boost +{gain:F0} dB, sensitivity {sensitivity:0.#}."));
    }

    /// <summary>The sensitivity setting whose threshold is <paramref name="threshold"/>: the inverse of the setting's mapping.</summary>
    public static float SensitivityFor(float threshold)
    {
        var setting = threshold >= 6f ? (LeastSensitiveThreshold - threshold) * 5f / 9f : 5f + ((6f - threshold) * 5f / 8f);
        return Math.Clamp(setting, 0f, 10f);
    }

    /// <summary>The value below which <paramref name="share"/> of the first <paramref name="count"/> readings lie (sorts them in place).</summary>
    public static float Percentile(float[] readings, int count, float share)
    {
        if (count == 0)
        {
            return GameManager.SilenceLoudness;
        }

        Array.Sort(readings, 0, count);
        var index = Math.Clamp((int)MathF.Ceiling(share * count) - 1, 0, count - 1);
        return readings[index];
    }

    private static void Keep(float[] readings, ref int count, float loudness)
    {
        if (count < readings.Length && float.IsFinite(loudness))
        {
            readings[count++] = loudness;
        }
    }

    private static string Text(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    private void Finish(CalibrationChoice choice)
    {
        result = choice;
        step = choice.succeeded ? CalibrationStep.Done : CalibrationStep.Failed;
        stepTimer = 0f;
    }
}
