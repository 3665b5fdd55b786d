using System.Numerics;
using Vantorel.Engine;

namespace Vantorel.Game;

/// <summary>
/// Fills the continue panel: a dimmed screen, a card with the fallen character inside the fill-timer ring, the
/// continue button and "No thanks" under it, and the window that runs them.
/// </summary>
internal static class ContinueWindow
{
    private static readonly Color Dim = new(0.05f, 0.04f, 0.12f, 0.78f);
    private static readonly Color SoftText = new(0.86f, 0.84f, 1f);
    private static readonly Color RingBack = new(1f, 1f, 1f, 0.14f);

    public static ContinueMenu? Build(Scene scene, UiManager manager, GameSounds sounds)
    {
        if (manager.ContinuePanel == null)
        {
            return null;
        }

        var look = InterfaceLook.FromArt();
        var ui = new InterfaceBuilder(scene);
        var root = RectTransform.Of(manager.ContinuePanel);
        ui.Image(root, null, Dim);

        var card = ui.Rect("Card", root, InterfaceBuilder.Center, new Vector2(0f, 40f), new Vector2(880f, 1200f));
        ui.Image(card, look.panel, look.panel == null ? Palette.Panel : Color.White, look.panelBorder);
        ui.Label("Title", card, "SECOND CHANCE", 96f, Palette.GoldLight, InterfaceBuilder.Top, new Vector2(0f, -120f), new Vector2(800f, 130f));
        ui.Label("Text", card, "Watch a short video to keep climbing from your score.", 44f, SoftText, InterfaceBuilder.Top, new Vector2(0f, -240f), new Vector2(760f, 110f));

        var ringPosition = new Vector2(0f, 90f);
        var ringSize = new Vector2(SceneValues.ContinueRingSize, SceneValues.ContinueRingSize);
        ui.Image(ui.Rect("TimerBack", card, InterfaceBuilder.Center, ringPosition, ringSize), look.ring ?? look.circle, RingBack, catchesPointer: false);
        var timer = ui.Image(ui.Rect("Timer", card, InterfaceBuilder.Center, ringPosition, ringSize), look.ring ?? look.circle, Palette.Gold, catchesPointer: false);
        timer.type = ImageType.Filled;
        timer.fillMethod = FillMethod.Radial360;
        timer.fillClockwise = false;
        var dead = ui.Icon("DeadPlayer", card, look.character, ringPosition, SceneValues.ContinueRingSize * 0.58f, Color.White);

        var continueButton = ui.Button("ContinueButton", card, InterfaceBuilder.Center, new Vector2(0f, -280f), new Vector2(640f, 190f), look.buttonGood, look.buttonGood == null ? Palette.ButtonGood : Color.White, look.buttonBorder);
        var continueRect = RectTransform.Of(continueButton.sceneObject);
        ui.Icon("Video", continueRect, GameArt.shared.ui.video, new Vector2(-210f, 6f), 92f, Color.White);
        ui.Label("Label", continueRect, "CONTINUE", 76f, Color.White, InterfaceBuilder.Center, new Vector2(50f, 6f), new Vector2(440f, 140f));

        var noThanx = ui.Button("NoThanks", card, InterfaceBuilder.Bottom, new Vector2(0f, 110f), new Vector2(440f, 120f), look.button, new Color(1f, 1f, 1f, 0.16f), look.buttonBorder);
        ui.FillLabel("Label", RectTransform.Of(noThanx.sceneObject), "No thanks", 52f, SoftText);

        return manager.ContinuePanel.AddComponent(new ContinueMenu
        {
            traceName = "continue",
            continueButton = continueButton,
            noThanx = noThanx,
            timer = SceneValues.ContinueSeconds,
            timerSprite = timer,
            DeadPlayerSprite = dead,
            TickSound = sounds.countdownTick,
            openSound = sounds.windowOpen,
            skinLooks = GameArt.shared.skins,
        });
    }
}
