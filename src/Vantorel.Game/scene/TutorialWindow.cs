using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Assets;
using Vantorel.Game.Ui;

namespace Vantorel.Game.Scenes;

/// <summary>
/// Builds the tutorial: a card with the three steps of play (voice, touch, climbing) and "GOT IT", which closes
/// it. The window is a plain menu; the first launch opens it over the main menu.
/// </summary>
internal static class TutorialWindow
{
    public static Menu Build(InterfaceBuilder ui, RectTransform root, GameSounds sounds)
    {
        var look = ui.look;
        var white = InterfaceLook.White;
        var window = ui.Window<Menu>("TutorialPanel", root);
        window.traceName = "tutorial";
        window.openSound = sounds.windowOpen;
        var rect = RectTransform.Of(window.sceneObject);
        ui.Image(rect, null, InterfaceLook.Dim);
        var panel = ui.Card(rect, new Vector2(920f, 1340f));
        window.sceneObject.GetComponent<InterfaceAnimator>()!.scaleTarget = panel.transform;
        ui.Label("Title", panel, "HOW TO PLAY", 90f, white, InterfaceBuilder.Top, new Vector2(0f, -110f), new Vector2(800f, 130f));
        Step(ui, panel, look.micOn, Palette.Pad, "Shout to jump!", "Make a loud sound and your climber jumps. Set how loud in Options.", 360f);
        Step(ui, panel, look.hand, Palette.Ledge, "Or tap in touch mode", "Flip the toggle under Play to touch, then tap the lower part of the screen (or press Space).", 90f);
        Step(ui, panel, look.coin, white, "Climb and collect", "Grab Doge coins and keep climbing. If you fall off the screen, the climb is over.", -180f);
        var ok = ui.Button("GotIt", panel, InterfaceBuilder.Bottom, new Vector2(0f, 150f), new Vector2(520f, 160f), look.primary);
        ui.FillLabel("Label", RectTransform.Of(ok.sceneObject), "GOT IT", 76f, white);
        ok.onClick.AddListener(() => window.Close(true));
        window.backButton = ok;
        window.defaultButton = ok;
        rect.sceneObject.SetActive(false);
        return window;
    }

    private static void Step(InterfaceBuilder ui, RectTransform panel, Sprite? icon, Color tint, string title, string body, float y)
    {
        ui.Icon("StepIcon", panel, icon, new Vector2(-320f, y), 130f, tint);
        ui.Label("StepTitle", panel, title, 56f, InterfaceLook.White, InterfaceBuilder.Center, new Vector2(90f, y + 60f), new Vector2(640f, 80f), TextAlignment.MiddleLeft);
        var text = ui.Label("StepText", panel, body, 40f, InterfaceLook.SoftText, InterfaceBuilder.Center, new Vector2(90f, y - 45f), new Vector2(640f, 130f), TextAlignment.UpperLeft);
        text.shadowColor = Color.Clear;
    }
}
