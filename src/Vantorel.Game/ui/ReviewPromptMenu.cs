using Vantorel.Engine;

namespace Vantorel.Game.Ui;

/// <summary>
/// The in-game rating window that the local review service's prompt shows: five stars that light up to the one
/// under the pointer, "Not now", and a thank-you for a moment after a star is chosen.
/// </summary>
public sealed class ReviewPromptMenu : Menu, IUpdatable
{
    /// <summary>How long the thanks stays before the window closes, in real seconds.</summary>
    public const float ThanksSeconds = 0.7f;

    public Button?[] starButtons = new Button?[5];
    public Image?[] starImages = new Image?[5];
    public Button? notNowButton;
    public Sprite? starSprite;
    public Sprite? starOutlineSprite;

    /// <summary>Shown in place of the hint once a star is chosen.</summary>
    public SceneObject? thanks;
    public SceneObject? hint;

    private ReviewPrompt? prompt;
    private int lit = -1;
    private bool answered;

    /// <summary>The prompt on screen, if any.</summary>
    public ReviewPrompt? shownPrompt => prompt;

    protected override void Awake()
    {
        base.Awake();
        for (var i = 0; i < starButtons.Length; i++)
        {
            var stars = i + 1;
            starButtons[i]?.onClick.AddListener(() => Answer(stars));
        }

        notNowButton?.onClick.AddListener(Dismiss);
    }

    public void Show(ReviewPrompt waiting)
    {
        prompt = waiting;
        answered = false;
        Light(0);
        thanks?.SetActive(false);
        hint?.SetActive(true);
        Open(true, true);
    }

    /// <summary>The stars light up to the one under the pointer, as a preview of the rating.</summary>
    public void Update()
    {
        if (!open || answered)
        {
            return;
        }

        var hovered = 0;
        for (var i = 0; i < starButtons.Length; i++)
        {
            if (starButtons[i] is { isHovered: true })
            {
                hovered = i + 1;
            }
        }

        Light(hovered);
    }

    public void Answer(int stars)
    {
        if (answered)
        {
            return;
        }

        answered = true;
        Light(stars);
        hint?.SetActive(false);
        thanks?.SetActive(true);
        prompt?.Answer(stars);
        scene.log.Info("Rating prompt answered with " + stars + " stars.");
        prompt = null;
        StartRoutine(CloseAfterThanks());
    }

    private IEnumerator<Wait> CloseAfterThanks()
    {
        yield return Wait.ForRealSeconds(ThanksSeconds);
        Close(true);
    }

    private void Light(int stars)
    {
        if (stars == lit)
        {
            return;
        }

        lit = stars;
        for (var i = 0; i < starImages.Length; i++)
        {
            if (starImages[i] != null)
            {
                starImages[i]!.sprite = (i < stars ? starSprite : starOutlineSprite) ?? starImages[i]!.sprite;
            }
        }
    }

    public void Dismiss()
    {
        prompt?.Dismiss();
        prompt = null;
        Close(true);
    }
}
