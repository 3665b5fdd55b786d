using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Core;

namespace Vantorel.Game.Ui;

/// <summary>
/// The how-to-play window. In voice mode its card grows by a voice check under the steps: the live microphone
/// level and the Calibrate button, so a newcomer can hear whether a "hop!" jumps before the first climb.
/// </summary>
public sealed class TutorialMenu : Menu, IUpdatable
{
    /// <summary>The card, whose height follows the mode; its parts are anchored to its top and bottom.</summary>
    public RectTransform? card;
    public SceneObject? voiceCheck;
    public float touchHeight;
    public float voiceHeight;

    private bool shownVoice;
    private bool shown;

    public override void Open(bool useAnimation, bool setPreviousMenu)
    {
        shown = false;
        ShowMode();
        base.Open(useAnimation, setPreviousMenu);
    }

    /// <summary>The mode can be applied after the window opened at start-up, so it follows it while open.</summary>
    public void Update() => ShowMode();

    private void ShowMode()
    {
        var voice = GameManager.useVoiceControl;
        if (shown && voice == shownVoice)
        {
            return;
        }

        shown = true;
        shownVoice = voice;
        voiceCheck?.SetActive(voice);
        if (card != null)
        {
            card.sizeDelta = new Vector2(card.sizeDelta.X, voice ? voiceHeight : touchHeight);
        }

        // The button moved with the card's bottom.
        if (open)
        {
            GetComponent<ControlReport>()?.ReportNow();
        }
    }
}
