using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Assets;
using Vantorel.Game.Ui;

namespace Vantorel.Game.Scenes;

/// <summary>
/// Builds the tutorial: a card with the three steps of play (voice, touch, climbing), in voice mode a voice check
/// under them (the live microphone level and the Calibrate button), and "GOT IT", which closes it. The first
/// launch opens it over the main menu.
/// </summary>
internal static class TutorialWindow
{
    /// <summary>The card's height with the steps alone; the steps keep their place from its top.</summary>
    public const float StepsHeight = 1340f;

    /// <summary>The voice check's height, added to the card in voice mode.</summary>
    public const float VoiceCheckHeight = 420f;

    public static Menu Build(InterfaceBuilder ui, RectTransform root, GameSounds sounds)
    {
        var look = ui.look;
        var white = InterfaceLook.White;
        var window = ui.Window<TutorialMenu>("TutorialPanel", root);
        window.traceName = "tutorial";
        window.openSound = sounds.windowOpen;
        var rect = RectTransform.Of(window.sceneObject);
        ui.Image(rect, null, InterfaceLook.Dim);
        var panel = ui.Card(rect, new Vector2(920f, StepsHeight + VoiceCheckHeight));
        window.sceneObject.GetComponent<InterfaceAnimator>()!.scaleTarget = panel.transform;
        var steps = ui.Rect("Steps", panel, InterfaceBuilder.Top, new Vector2(0f, -StepsHeight * 0.5f), new Vector2(920f, StepsHeight));
        ui.Label("Title", steps, "HOW TO PLAY", 90f, white, InterfaceBuilder.Top, new Vector2(0f, -110f), new Vector2(800f, 130f));
        Step(ui, steps, look.micOn, Palette.Pad, "Shout to jump!", "Make a loud sound and your climber jumps. Set how loud in Options.", 360f);
        Step(ui, steps, look.hand, Palette.Ledge, "Or click in touch mode", "Flip the toggle under Play to TOUCH, then click the lower part of the window (or press Space).", 90f);
        Step(ui, steps, look.coin, white, "Climb and collect", "Grab Doge coins and keep climbing. If you fall off the screen, the climb is over.", -180f);
        window.voiceCheck = VoiceCheck(ui, panel).sceneObject;
        var ok = ui.Button("GotIt", panel, InterfaceBuilder.Bottom, new Vector2(0f, 150f), new Vector2(520f, 160f), look.primary);
        ui.FillLabel("Label", RectTransform.Of(ok.sceneObject), "GOT IT", 76f, white);
        ok.onClick.AddListener(() => window.Close(true));
        window.backButton = ok;
        window.defaultButton = ok;
        window.card = panel;
        window.touchHeight = StepsHeight;
        window.voiceHeight = StepsHeight + VoiceCheckHeight;
        rect.sceneObject.SetActive(false);
        return window;
    }

    /// <summary>Under the steps: "say hop", the live level with the jump threshold, and the Calibrate button.</summary>
    private static RectTransform VoiceCheck(InterfaceBuilder ui, RectTransform panel)
    {
        // Between the last step (its text ends 1000 units under the card's top) and the button.
        var check = ui.Rect("VoiceCheck", panel, InterfaceBuilder.Top, new Vector2(0f, -1000f - (VoiceCheckHeight * 0.5f)), new Vector2(920f, VoiceCheckHeight));
        ui.Label("VoiceCheckTitle", check, "Try it: say \"hop!\" and watch the bar", 44f, InterfaceLook.White, InterfaceBuilder.Center, new Vector2(0f, 175f), new Vector2(800f, 64f));
        MicrophoneControls.LevelMeter(ui, check, null, 115f);
        var status = ui.Label("CalibrationStatus", check, CalibrationControl.IdleText, 38f, InterfaceLook.SoftText, InterfaceBuilder.Center, new Vector2(0f, -228f), new Vector2(820f, 140f));
        status.shadowColor = Color.Clear;
        MicrophoneControls.Calibration(ui, check, status, -82f);
        return check;
    }

    private static void Step(InterfaceBuilder ui, RectTransform panel, Sprite? icon, Color tint, string title, string body, float y)
    {
        ui.Icon("StepIcon", panel, icon, new Vector2(-320f, y), 130f, tint);
        ui.Label("StepTitle", panel, title, 56f, InterfaceLook.White, InterfaceBuilder.Center, new Vector2(90f, y + 60f), new Vector2(640f, 80f), TextAlignment.MiddleLeft);
        // Down to just above the next step's title: three lines at a size that reads in a small window.
        var text = ui.Label("StepText", panel, body, 38f, InterfaceLook.SoftText, InterfaceBuilder.Center, new Vector2(95f, y - 72f), new Vector2(650f, 185f), TextAlignment.UpperLeft);
        text.shadowColor = Color.Clear;
    }
}
