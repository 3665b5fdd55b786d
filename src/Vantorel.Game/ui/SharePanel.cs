using Vantorel.Engine;
using Vantorel.Game.Assets;
using Vantorel.Game.Core;

namespace Vantorel.Game.Ui;

/// <summary>
/// The share window: a score card with the best score and the character in its current skin. Its share button
/// has the screen flow capture the card and share it; the window then says where the picture went, or why
/// nothing was shared. Esc closes it, Enter shares.
/// </summary>
public sealed class SharePanel : Menu
{
    public Button? closeBgButton;
    public Button? closeButton;
    public Image? PlayerSprite;
    public Text? scoreText;
    public Button? shareButton;
    public RectTransform? ssPanel;

    /// <summary>A plain rectangle behind the card, shown only for the picture: its corners come out clean, not dark.</summary>
    public SceneObject? pictureBacking;

    /// <summary>The line under the share button: what the last share did.</summary>
    public Text? statusText;

    /// <summary>The skins' looks by name, for the card's character in a scene without the shop.</summary>
    public IReadOnlyList<SkinArt>? skinLooks;

    public const string Ready = "Share your best: the card is saved as a picture and the text is copied.";
    public const string Working = "Taking the picture...";

    protected override void Awake()
    {
        base.Awake();
        closeBgButton?.onClick.AddListener(CloseWindow);
        closeButton?.onClick.AddListener(CloseWindow);
        shareButton?.onClick.AddListener(ShareCard);
    }

    public override void Open(bool useAnimation, bool setPreviousMenu)
    {
        if (scoreText != null)
        {
            scoreText.text = NumberText.Of(scene.store.GetInt(PlayerData.BESTSCORE));
        }

        ShowCurrentSkin(GameManager.playerData?.GetCurrentSkin() ?? scene.store.GetString(PlayerData.CURRENT_SKIN));

        ShowStatus(Ready, false);
        base.Open(useAnimation, true);
    }

    public override void Close(bool useAnimation)
    {
        base.Close(useAnimation);
        UiManager.instance?.OpenMainMenu();
    }

    // The first of the shop's skins with the current skin's name; a name the shop does not know keeps the image.
    private void ShowCurrentSkin(string current)
    {
        if (PlayerSprite == null)
        {
            return;
        }

        var shop = ShopMenu.instance;
        if (shop != null)
        {
            foreach (var skin in shop.PlayerSkins)
            {
                if (skin.Name == current)
                {
                    PlayerSprite.sprite = skin.skinSprite;
                    return;
                }
            }

            return;
        }

        foreach (var look in skinLooks ?? [])
        {
            if (look.name == current)
            {
                PlayerSprite.sprite = look.sprite;
                return;
            }
        }
    }

    /// <summary>Shows how the share went (called by the screen flow when it has finished).</summary>
    public void ShowResult(ShareResult result) => ShowStatus(result.message, !result.succeeded);

    private void ShowStatus(string message, bool failed)
    {
        if (statusText == null)
        {
            return;
        }

        statusText.text = message;
        statusText.color = failed ? Palette.ButtonDanger : Palette.GoldLight;
    }

    private void CloseWindow()
    {
        // The capture hides the close button; the window stays until the picture is taken.
        if (UiManager.instance is { isSharing: true })
        {
            return;
        }

        Close(true);
    }

    private void ShareCard()
    {
        var manager = UiManager.instance;
        if (manager == null || ssPanel == null || closeButton == null || manager.isSharing)
        {
            return;
        }

        ShowStatus(Working, false);
        manager.Share(ssPanel, closeButton.sceneObject, pictureBacking);
    }
}
