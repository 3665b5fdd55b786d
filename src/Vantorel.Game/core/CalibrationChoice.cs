namespace Vantorel.Game.Core;

/// <summary>
/// What a calibration chose, or why it chose nothing. Levels are in the game's loudness scale (0 dB at an rms of
/// 0.1); <see cref="noise"/> and <see cref="shout"/> are as the microphone delivered them, before any boost.
/// </summary>
public readonly record struct CalibrationChoice(
    bool succeeded,
    float boost,
    float sensitivity,
    float threshold,
    float noise,
    float shout,
    string message)
{
    /// <summary>The boost in decibels.</summary>
    public float boostDecibels => PlayerData.DecibelsOfBoost(boost);

    public static CalibrationChoice Failed(float noise, float shout, string message) =>
        new(false, 1f, 0f, 0f, noise, shout, message);
}
