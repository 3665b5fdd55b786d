/*
 * Assembles the pause window around a PauseMenuLogic that the interface builder attaches at the
 * start, so the later steps fill in a live component. The two buttons call its methods directly.
 * Two microphone messages occupy the same place on the card: MicrophoneNotice switches between
 * them, and PauseCardLayout receives both together with the buttons it arranges.
 */
using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Assets;
using Vantorel.Game.Ui;

namespace Vantorel.Game.Scenes;

/// <summary>
/// Builds the pause window: a card with the microphone notice (or the no-microphone line in its place),
/// CONTINUE, and MAIN MENU.
/// </summary>
internal static class PauseWindow
{
    public static PauseMenuLogic Build(InterfaceBuilder ui, RectTransform root, GameSounds sounds)
    {
        var look = ui.look;
        var white = InterfaceLook.White;
        var window = ui.Window<PauseMenuLogic>("PausePanel", root);
        window.traceName = "pause";
        window.openSound = sounds.windowOpen;
        var rect = RectTransform.Of(window.sceneObject);
        ui.Image(rect, null, InterfaceLook.Dim);
        var panel = ui.Card(rect, new Vector2(840f, 960f));
        window.sceneObject.GetComponent<InterfaceAnimator>()!.scaleTarget = panel.transform;
        ui.Label("Title", panel, "PAUSED", 110f, white, InterfaceBuilder.Top, new Vector2(0f, -130f), new Vector2(700f, 150f));

        // The notice spans y = 55 to 245. CONTINUE starts at 5 and ends at -165, and MAIN MENU
        // starts at -215, which leaves gaps of 50 units.
        var notice = ui.Rect("MicrophoneNotice", panel, InterfaceBuilder.Center, new Vector2(0f, 150f), new Vector2(720f, 190f));
        ui.Icon("Mic", notice, look.micOn, new Vector2(-300f, 0f), 90f, Palette.Pad);
        var noticeText = ui.Label("Text", notice, "Voice mode: shout to jump. If nothing happens, check that the game can use your microphone.", 38f, InterfaceLook.SoftText, InterfaceBuilder.Center, new Vector2(80f, 0f), new Vector2(640f, 190f), TextAlignment.MiddleLeft);
        noticeText.shadowColor = Color.Clear;
        window.microphonePermission = notice.sceneObject;
        // Same position and size as the notice above, so only one of the two may show at a time;
        // this one starts hidden.
        var noMic = ui.Label("NoMicrophone", panel, MicrophoneNotice.NoMicrophoneText, 40f, Palette.PadLight, InterfaceBuilder.Center, new Vector2(0f, 150f), new Vector2(720f, 190f));
        noMic.sceneObject.SetActive(false);
        // Placed on the card, not on either message, so it stays active whichever of them is
        // hidden.
        panel.sceneObject.AddComponent(new MicrophoneNotice { notice = noMic.sceneObject, hides = notice.sceneObject });

        var resume = ui.Button("ContinueButton", panel, InterfaceBuilder.Center, new Vector2(0f, -80f), new Vector2(560f, 170f), look.good);
        ui.FillLabel("Label", RectTransform.Of(resume.sceneObject), "CONTINUE", 76f, white);
        resume.onClick.AddListener(window.OnContinue);
        // Going back does the same as CONTINUE: it resumes the game and does not leave for the
        // main menu.
        window.backButton = resume;
        window.defaultButton = resume;
        var home = ui.Button("HomeButton", panel, InterfaceBuilder.Center, new Vector2(0f, -290f), new Vector2(560f, 150f), look.secondary);
        var homeRect = RectTransform.Of(home.sceneObject);
        ui.Icon("Icon", homeRect, look.home, new Vector2(-200f, 4f), 76f, white);
        ui.Label("Label", homeRect, "MAIN MENU", 64f, white, InterfaceBuilder.Center, new Vector2(40f, 4f), new Vector2(400f, 120f));
        home.onClick.AddListener(window.GoToHome);
        // A message added to this card later must also join the notices listed here, or the layout
        // will not know of it.
        panel.sceneObject.AddComponent(new PauseCardLayout
        {
            card = panel,
            continueButton = RectTransform.Of(resume.sceneObject),
            homeButton = homeRect,
            notices = [notice.sceneObject, noMic.sceneObject],
        });
        return window;
    }
}
