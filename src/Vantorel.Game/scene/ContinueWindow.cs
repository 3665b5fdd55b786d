/*
 * Lays out the panel that offers a second chance and attaches the ContinueMenu that runs it. Build
 * works from back to front on the given root: dimming, card, texts, timer ring, character, then
 * the two buttons. The menu component comes last, because it takes references to the buttons, the
 * timer image and the character icon made before it.
 */
using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Assets;
using Vantorel.Game.Ui;

namespace Vantorel.Game.Scenes;

/// <summary>
/// Fills the continue panel: a dimmed screen, a card with the fallen character inside the fill-timer ring, the
/// continue button and "No thanks" under it, and the window that runs them.
/// </summary>
internal static class ContinueWindow
{
    public static ContinueMenu Build(Scene scene, RectTransform root, GameSounds sounds)
    {
        var ui = new InterfaceBuilder(scene);
        var look = ui.look;
        ui.Image(root, null, InterfaceLook.DimDeep);

        var card = ui.Card(root, new Vector2(0f, 40f), new Vector2(880f, 1200f), "Card");
        ui.Label("Title", card, "SECOND CHANCE", 96f, Palette.GoldLight, InterfaceBuilder.Top, new Vector2(0f, -120f), new Vector2(800f, 130f));
        ui.Label("Text", card, "Watch a short video to keep climbing from your score.", 44f, InterfaceLook.SoftText, InterfaceBuilder.Top, new Vector2(0f, -240f), new Vector2(760f, 110f));

        // The back ring, the timer and the character share this position, so they stay centred on
        // one another; move them together.
        var ringPosition = new Vector2(0f, 90f);
        var ringSize = new Vector2(SceneValues.ContinueRingSize, SceneValues.ContinueRingSize);
        // Without a ring sprite both images fall back to the full circle. Neither catches the
        // pointer.
        ui.Image(ui.Rect("TimerBack", card, InterfaceBuilder.Center, ringPosition, ringSize), look.ring ?? look.circle, InterfaceLook.RingBack, catchesPointer: false);
        var timer = ui.Image(ui.Rect("Timer", card, InterfaceBuilder.Center, ringPosition, ringSize), look.ring ?? look.circle, Palette.Gold, catchesPointer: false);
        // A radial fill lets the menu show the time left as a part of the ring, through
        // timerSprite; the dimmer ring behind it stays whole.
        timer.type = ImageType.Filled;
        timer.fillMethod = FillMethod.Radial360;
        timer.fillClockwise = false;
        // The icon is 0.58 of the ring's size, so it fits inside: a ring of 500 gives a character
        // of 290.
        var dead = ui.Icon("DeadPlayer", card, look.character, ringPosition, SceneValues.ContinueRingSize * 0.58f, InterfaceLook.White);

        var continueButton = ui.Button("ContinueButton", card, InterfaceBuilder.Center, new Vector2(0f, -280f), new Vector2(640f, 190f), look.good);
        var continueRect = RectTransform.Of(continueButton.sceneObject);
        ui.Icon("Video", continueRect, look.video, new Vector2(-210f, 6f), 92f, InterfaceLook.White);
        ui.Label("Label", continueRect, "CONTINUE", 76f, InterfaceLook.White, InterfaceBuilder.Center, new Vector2(50f, 6f), new Vector2(440f, 140f));

        var noThanx = ui.Button("NoThanks", card, InterfaceBuilder.Bottom, new Vector2(0f, 110f), new Vector2(440f, 120f), look.quiet);
        ui.FillLabel("Label", RectTransform.Of(noThanx.sceneObject), "No thanks", 52f, InterfaceLook.SoftText);

        root.sceneObject.AddComponent<ControlReport>();
        // "No thanks" is also the back button, so going back counts as declining, and the continue
        // button is also the default one.
        return root.sceneObject.AddComponent(new ContinueMenu
        {
            traceName = "continue",
            continueButton = continueButton,
            noThanx = noThanx,
            backButton = noThanx,
            defaultButton = continueButton,
            timer = SceneValues.ContinueSeconds,
            timerSprite = timer,
            DeadPlayerSprite = dead,
            TickSound = sounds.countdownTick,
            openSound = sounds.windowOpen,
            skinLooks = GameArt.shared.skins,
        });
    }
}
