/*
 * Polls the toggle each frame and on enable, and redraws the texts and icons only when its state
 * differs from the one last drawn.
 */
using Vantorel.Engine;

namespace Vantorel.Game.Ui;

/// <summary>Tells under the scream toggle which input is on: the voice, or clicks, taps and Space.</summary>
public sealed class ScreamLabel : Behaviour, IUpdatable
{
    public const string VoiceTitle = "VOICE";
    public const string TouchTitle = "TOUCH";
    public const string VoiceHint = "Shout to jump!";
    public const string TouchHint = "Click or press Space to jump!";

    public Toggle? toggle;
    public Text? title;
    public Text? hint;
    public Image? voiceIcon;
    public Image? touchIcon;

    /// <summary>
    /// Null until the first draw, so the toggle's first state, on or off, counts as a change.
    /// </summary>
    private bool? shown;

    public void Update() => Show();

    protected override void OnEnable() => Show();

    private void Show()
    {
        if (toggle == null || shown == toggle.isOn)
        {
            return;
        }

        var voice = toggle.isOn;
        // Recorded even if a label or icon is null; one assigned later waits for the next flip.
        shown = voice;
        if (title != null)
        {
            title.text = voice ? VoiceTitle : TouchTitle;
        }

        if (hint != null)
        {
            hint.text = voice ? VoiceHint : TouchHint;
        }

        // With voice on, touchIcon drops to alpha 0.35 and voiceIcon returns to 1.
        Dim(voiceIcon, !voice);
        Dim(touchIcon, voice);
    }

    private static void Dim(Image? icon, bool dim)
    {
        if (icon != null)
        {
            icon.color = icon.color.WithAlpha(dim ? 0.35f : 1f);
        }
    }
}
