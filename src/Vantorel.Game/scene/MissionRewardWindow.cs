using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Assets;
using Vantorel.Game.Ui;

namespace Vantorel.Game.Scenes;

/// <summary>
/// Fills the mission-reward panel: a dimmed screen, a card with "MISSION COMPLETE!" and the mission's title, and
/// under it either the Doge panel (the amount and a claim button) or the skin panel (the skin in a burst of light,
/// its name and a close button).
/// </summary>
internal static class MissionRewardWindow
{
    private const float WindowSeconds = 0.24f;


    /// <summary>
    /// The "+amount" of a Doge reward must show over the windows that pay it (this one and the shop), so it moves
    /// from the top bar to the top of the interface; it never takes the pointer.
    /// </summary>
    private static void LiftDogeAddOn(UiManager manager, RectTransform panel)
    {
        var addOn = manager.dogeAddOnText;
        var canvas = panel.parentRect;
        if (addOn == null || canvas == null)
        {
            return;
        }

        addOn.raycastTarget = false;
        addOn.transform.SetParent(canvas.transform, false);
        addOn.transform.SetAsLastSibling();
    }

    public static RewardMenu Build(Scene scene, RectTransform root, UiManager manager, GameSounds sounds)
    {
        var ui = new InterfaceBuilder(scene);
        var look = ui.look;
        var art = GameArt.shared;
        // The panel is made by the screens; it becomes a window here (a group that fades, the open and close clips).
        root.sceneObject.AddComponent<CanvasGroup>();
        root.sceneObject.AddComponent<ControlReport>();
        var animator = root.sceneObject.AddComponent<InterfaceAnimator>();
        animator.Bind(Menu.OpenTrigger, FadeScaleClip.WindowOpen(WindowSeconds));
        animator.Bind(Menu.CloseTrigger, FadeScaleClip.WindowClose(WindowSeconds));
        ui.Image(root, null, InterfaceLook.DimDeep);

        var card = ui.Card(root, new Vector2(0f, 40f), new Vector2(880f, 1120f), "Card");
        animator.scaleTarget = card.transform;
        var ribbon = ui.Rect("Ribbon", card, InterfaceBuilder.Top, new Vector2(0f, -20f), new Vector2(820f, 170f));
        ui.Image(ribbon, art.ui.ribbon, Palette.ButtonPrimary, InterfaceArt.RibbonBorder, catchesPointer: false);
        ui.Label("Heading", ribbon, "MISSION COMPLETE!", 66f, InterfaceLook.White, InterfaceBuilder.Center, new Vector2(0f, 18f), new Vector2(760f, 100f));
        var title = ui.Label("MissionTitle", card, "", 56f, InterfaceLook.SoftText, InterfaceBuilder.Top, new Vector2(0f, -230f), new Vector2(800f, 140f));

        // The Doge panel: a big coin with the amount, and the claim button.
        var dogePanel = ui.Stretch("DogeReward", card);
        ui.Icon("Burst", dogePanel, art.ui.badge, new Vector2(0f, 40f), 420f, Palette.Gold.WithAlpha(0.85f));
        ui.Icon("Coin", dogePanel, look.coin, new Vector2(0f, 60f), 240f, InterfaceLook.White);
        var amount = ui.Label("Amount", dogePanel, "+0", 110f, Palette.GoldLight, InterfaceBuilder.Center, new Vector2(0f, -130f), new Vector2(700f, 140f));
        var claim = ui.Button("ClaimButton", dogePanel, InterfaceBuilder.Bottom, new Vector2(0f, 140f), new Vector2(520f, 170f), look.good);
        ui.FillLabel("Label", RectTransform.Of(claim.sceneObject), "CLAIM", 80f, InterfaceLook.White);

        // The skin panel: the new skin, already worn, and the close button.
        var skinPanel = ui.Stretch("SkinReward", card);
        ui.Icon("Burst", skinPanel, art.ui.badge, new Vector2(0f, 40f), 460f, Palette.Gold.WithAlpha(0.75f));
        var skin = ui.Icon("Skin", skinPanel, art.playerSprite, new Vector2(0f, 50f), 320f, InterfaceLook.White);
        var skinName = ui.Label("SkinName", skinPanel, "", 70f, InterfaceLook.White, InterfaceBuilder.Center, new Vector2(0f, -150f), new Vector2(700f, 100f));
        ui.Label("Worn", skinPanel, "New skin! You are wearing it now.", 42f, InterfaceLook.SoftText, InterfaceBuilder.Center, new Vector2(0f, -225f), new Vector2(800f, 70f));
        var close = ui.Button("CloseButton", skinPanel, InterfaceBuilder.Bottom, new Vector2(0f, 140f), new Vector2(520f, 170f), look.primary);
        ui.FillLabel("Label", RectTransform.Of(close.sceneObject), "GREAT!", 80f, InterfaceLook.White);

        LiftDogeAddOn(manager, root);
        return root.sceneObject.AddComponent(new RewardMenu
        {
            traceName = "mission-reward",
            openSound = sounds.bonus,
            textmessage = title,
            SkinReward = skinPanel.sceneObject,
            SkinImage = skin,
            skinName = skinName,
            DogeReward = dogePanel.sceneObject,
            DogeAmount = amount,
            closeButton = close,
            claimButton = claim,
        });
    }
}
