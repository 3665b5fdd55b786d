using Vantorel.Engine;

namespace Vantorel.Game;

/// <summary>The in-game rating window that the local review service's prompt shows: five stars and "Not now".</summary>
public sealed class ReviewPromptMenu : Menu
{
    public Button?[] starButtons = new Button?[5];
    public Image?[] starImages = new Image?[5];
    public Button? notNowButton;
    public Sprite? starSprite;
    public Sprite? starOutlineSprite;

    private ReviewPrompt? prompt;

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
        for (var i = 0; i < starImages.Length; i++)
        {
            if (starImages[i] != null)
            {
                starImages[i]!.sprite = starOutlineSprite ?? starImages[i]!.sprite;
            }
        }

        Open(true, true);
    }

    public void Answer(int stars)
    {
        for (var i = 0; i < starImages.Length; i++)
        {
            if (starImages[i] != null && i < stars)
            {
                starImages[i]!.sprite = starSprite ?? starImages[i]!.sprite;
            }
        }

        prompt?.Answer(stars);
        scene.log.Info("Rating prompt answered with " + stars + " stars.");
        prompt = null;
        Close(true);
    }

    public void Dismiss()
    {
        prompt?.Dismiss();
        prompt = null;
        Close(true);
    }
}
