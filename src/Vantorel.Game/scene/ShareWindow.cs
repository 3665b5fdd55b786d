using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Assets;
using Vantorel.Game.Ui;

namespace Vantorel.Game.Scenes;

/// <summary>
/// Fills the share panel: a dimmed screen that closes it, the score card (the picture that is shared: title, the
/// character in its skin, the best score, a dare) with its close button, the share button under the card and
/// the line that says how the share went.
/// </summary>
internal static class ShareWindow
{
    /// <summary>The card's size in design units; the picture has this size scaled to the window.</summary>
    public static readonly Vector2 CardSize = new(860f, 1100f);

    /// <summary>The card stands a little above the window's centre, the share button under it.</summary>
    private static readonly Vector2 CardPosition = new(0f, 120f);

    public static SharePanel Build(Scene scene, RectTransform root, GameSounds sounds)
    {
        var ui = new InterfaceBuilder(scene);
        var look = ui.look;
        root.sceneObject.AddComponent<CanvasGroup>();
        root.sceneObject.AddComponent<ControlReport>();
        var animator = root.sceneObject.AddComponent<InterfaceAnimator>();
        animator.Bind(Menu.OpenTrigger, FadeScaleClip.WindowOpen(0.24f));
        animator.Bind(Menu.CloseTrigger, FadeScaleClip.WindowClose(0.24f));

        var dimRect = ui.Stretch("CloseBackground", root);
        ui.Image(dimRect, null, InterfaceLook.DimDeep);
        var closeBg = dimRect.sceneObject.AddComponent<Button>();
        closeBg.keyboardFocusable = false;
        closeBg.highlightedColor = Color.White;
        closeBg.pressedColor = Color.White;

        // The picture is the card's rectangle: behind its rounded corners, the rim's colour instead of the dimmed screen.
        var backing = ui.Rect("PictureBacking", root, InterfaceBuilder.Center, CardPosition, CardSize, active: false);
        ui.Image(backing, null, Palette.PanelLight, catchesPointer: false);
        var card = ui.Card(root, CardPosition, CardSize, "ScoreCard");
        animator.scaleTarget = card.transform;
        ui.Label("Title", card, "VANTOREL", 120f, Palette.GoldLight, InterfaceBuilder.Top, new Vector2(0f, -120f), new Vector2(780f, 160f));
        var character = ui.Icon("Character", card, look.character, new Vector2(0f, 130f), 420f, Color.White);
        ui.Label("BestLabel", card, "MY BEST SCORE", 56f, InterfaceLook.SoftText, InterfaceBuilder.Center, new Vector2(0f, -170f), new Vector2(760f, 80f));
        var score = ui.Label("Score", card, "0", 170f, Color.White, InterfaceBuilder.Center, new Vector2(0f, -300f), new Vector2(760f, 200f));
        score.autoShrink = true;
        ui.Label("Dare", card, "I screamed my way up. Can you beat me?", 44f, InterfaceLook.SoftText, InterfaceBuilder.Bottom, new Vector2(0f, 90f), new Vector2(780f, 80f));

        var close = ui.Button("CloseButton", card, InterfaceBuilder.TopRight, new Vector2(-70f, -70f), new Vector2(100f, 100f), look.closeButton);
        ui.Icon("Icon", RectTransform.Of(close.sceneObject), look.close, Vector2.Zero, 54f, Color.White);

        var shareButton = ui.Button("ShareCardButton", root, InterfaceBuilder.Center, new Vector2(0f, -600f), new Vector2(620f, 170f), look.good);
        var shareRect = RectTransform.Of(shareButton.sceneObject);
        ui.Icon("Icon", shareRect, look.share, new Vector2(-190f, 4f), 90f, Color.White);
        ui.Label("Label", shareRect, "SHARE", 84f, Color.White, InterfaceBuilder.Center, new Vector2(50f, 4f), new Vector2(380f, 130f));

        var status = ui.Label("Status", root, SharePanel.Ready, 40f, Palette.GoldLight, InterfaceBuilder.Center, new Vector2(0f, -790f), new Vector2(980f, 130f));

        return root.sceneObject.AddComponent(new SharePanel
        {
            traceName = "share",
            closeBgButton = closeBg,
            closeButton = close,
            backButton = close,
            hidesMainMenu = true,
            defaultButton = shareButton,
            PlayerSprite = character,
            scoreText = score,
            shareButton = shareButton,
            ssPanel = card,
            pictureBacking = backing.sceneObject,
            statusText = status,
            skinLooks = GameArt.shared.skins,
            openSound = sounds.windowOpen,
        });
    }
}
