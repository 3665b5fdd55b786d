using System.Numerics;
using Vantorel.Engine;

namespace Vantorel.Game.Ui;

/// <summary>
/// Fits the pause card to what it shows: with a microphone line between the title and the buttons it is tall;
/// without one (touch mode) it closes up, so no empty band parts the title from the buttons.
/// </summary>
public sealed class PauseCardLayout : Behaviour, IUpdatable
{
    public RectTransform? card;
    public RectTransform? continueButton;
    public RectTransform? homeButton;
    public SceneObject?[] notices = [];

    public Vector2 tallSize = new(840f, 960f);
    public Vector2 shortSize = new(840f, 680f);

    /// <summary>Button heights from the card's centre, tall then short.</summary>
    public Vector2 tallButtons = new(-80f, -290f);
    public Vector2 shortButtons = new(-10f, -200f);

    private bool? laidTall;

    public void Update() => Fit();

    protected override void OnEnable() => Fit();

    private void Fit()
    {
        var tall = false;
        foreach (var notice in notices)
        {
            tall |= notice != null && notice.activeSelf;
        }

        if (laidTall == tall || card == null)
        {
            return;
        }

        laidTall = tall;
        card.sizeDelta = tall ? tallSize : shortSize;
        var y = tall ? tallButtons : shortButtons;
        if (continueButton != null)
        {
            continueButton.anchoredPosition = new Vector2(continueButton.anchoredPosition.X, y.X);
        }

        if (homeButton != null)
        {
            homeButton.anchoredPosition = new Vector2(homeButton.anchoredPosition.X, y.Y);
        }
    }
}
