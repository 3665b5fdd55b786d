using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Assets;
using Vantorel.Game.Core;

namespace Vantorel.Game.Ui;

/// <summary>
/// The live microphone level (in the options and the how-to-play window), with the jump threshold of the sensitivity slider marked on it,
/// so a player can set the sensitivity by ear: the bar turns to the jump colour whenever a sound would jump.
/// </summary>
public sealed class MicrophoneLevelMeter : Behaviour, IUpdatable
{
    /// <summary>The decibel range the bar shows, from empty to full.</summary>
    public const float QuietestShown = -30f;
    public const float LoudestShown = 25f;

    /// <summary>How fast the bar falls back after a loud sound, in bar lengths per second, so a clap stays readable.</summary>
    public const float FallRate = 1.5f;

    public const string QuietText = "Make a sound to test";
    public const string JumpText = "That would jump!";

    public RectTransform? fill;
    public Image? fillImage;
    public RectTransform? thresholdMark;
    public Slider? sensitivity;
    public Text? status;
    public Color quietColor = Palette.ButtonGood;
    public Color jumpColor = Palette.Pad;

    private float shown;

    /// <summary>Where a loudness sits on the bar, 0..1.</summary>
    public static float Position(float decibels) => Math.Clamp((decibels - QuietestShown) / (LoudestShown - QuietestShown), 0f, 1f);

    public void Update()
    {
        var manager = GameManager.instance;
        if (manager == null)
        {
            return;
        }

        var threshold = GameManager.VoiceThresholdFor(sensitivity?.value ?? scene.store.GetFloat(PlayerData.VOICE_SENTIVITY));
        var level = manager.IsRequestMicphone ? manager.GetAveragedVolume() : GameManager.NoMicrophoneLoudness;
        var target = Position(level);
        shown = target >= shown ? target : MathF.Max(target, shown - (FallRate * time.unscaledDeltaTime));
        if (fill != null)
        {
            fill.anchorMin = Vector2.Zero;
            fill.anchorMax = new Vector2(shown, 1f);
        }

        var jumps = level >= threshold;
        if (fillImage != null)
        {
            fillImage.color = jumps ? jumpColor : quietColor;
        }

        if (thresholdMark != null)
        {
            var x = Position(threshold);
            thresholdMark.anchorMin = new Vector2(x, 0.5f);
            thresholdMark.anchorMax = new Vector2(x, 0.5f);
        }

        if (status != null)
        {
            status.text = !MicrophoneNotice.HasMicrophone(scene, manager) ? MicrophoneNotice.MissingText(manager) : jumps ? JumpText : QuietText;
        }
    }
}
