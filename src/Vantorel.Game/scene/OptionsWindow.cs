using System.Numerics;
using Vantorel.Engine;

namespace Vantorel.Game;

/// <summary>
/// Builds the options window: a dimmed background that closes it, a card with the close button, the sounds,
/// music and haptics switches, the voice sensitivity slider and the live microphone level under it.
/// </summary>
internal static class OptionsWindow
{
    public static Parts Build(InterfaceBuilder ui, RectTransform root, GameSounds sounds)
    {
        var look = ui.look;
        var white = InterfaceLook.White;
        var rect = ui.WindowRoot("OptionsPanel", root);
        var window = new OptionsMenu { traceName = "options", openSound = sounds.windowOpen, mainBgMusic = sounds.menuMusic };
        var closeBgRect = ui.Stretch("CloseBackground", rect);
        ui.Image(closeBgRect, null, InterfaceLook.Dim);
        var closeBg = closeBgRect.sceneObject.AddComponent<Button>();
        closeBg.highlightedColor = white;
        closeBg.pressedColor = white;

        var panel = ui.Card(rect, new Vector2(900f, 1260f));
        rect.sceneObject.GetComponent<InterfaceAnimator>()!.scaleTarget = panel.transform;
        ui.Label("Title", panel, "OPTIONS", 92f, white, InterfaceBuilder.Top, new Vector2(0f, -110f), new Vector2(700f, 130f));
        var close = ui.Button("CloseButton", panel, InterfaceBuilder.TopRight, new Vector2(-80f, -80f), new Vector2(110f, 110f), look.closeButton);
        ui.Icon("Icon", RectTransform.Of(close.sceneObject), look.close, Vector2.Zero, 60f, white);

        window.soundsButton = SwitchRow(ui, panel, "Sounds", "Sounds", 370f, out _);
        window.MusicButton = SwitchRow(ui, panel, "Music", "Music", 220f, out var musicLabel);
        window.musicText = musicLabel;
        window.HapticsButton = SwitchRow(ui, panel, "Haptics", "Vibration", 220f, out var hapticsLabel);
        window.HapticsText = hapticsLabel;

        ui.Label("SensitivityTitle", panel, "Voice sensitivity", 54f, white, InterfaceBuilder.Center, new Vector2(0f, 60f), new Vector2(760f, 80f));
        var sliderRect = ui.Rect("SensitivitySlider", panel, InterfaceBuilder.Center, new Vector2(0f, -40f), new Vector2(720f, 90f));
        ui.Image(sliderRect, null, Color.Clear);
        var background = ui.Rect("Track", sliderRect, InterfaceBuilder.Center, Vector2.Zero, new Vector2(720f, 34f));
        ui.Image(background, look.bar, InterfaceLook.Track, look.barBorder, catchesPointer: false);
        var fillArea = ui.Stretch("FillArea", background);
        var fill = RectTransform.Create(ui.scene, "Fill", fillArea);
        fill.sizeDelta = Vector2.Zero;
        ui.Image(fill, look.bar, Palette.Gold, look.barBorder, catchesPointer: false);
        var handleArea = ui.Stretch("HandleArea", background);
        var handle = ui.Rect("Handle", handleArea, InterfaceBuilder.Center, Vector2.Zero, new Vector2(84f, 84f));
        ui.Image(handle, look.knob ?? look.circle, white, catchesPointer: false);
        var slider = sliderRect.sceneObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.targetGraphic = handle.sceneObject.GetComponent<Image>();
        slider.minValue = SceneValues.SensitivityMinimum;
        slider.maxValue = SceneValues.SensitivityMaximum;
        window.sentivitySlider = slider;
        ui.Label("Quiet", panel, "loud voice", 36f, InterfaceLook.SoftText, InterfaceBuilder.Center, new Vector2(-260f, -110f), new Vector2(260f, 50f), TextAlignment.MiddleLeft);
        ui.Label("Loud", panel, "any sound", 36f, InterfaceLook.SoftText, InterfaceBuilder.Center, new Vector2(260f, -110f), new Vector2(260f, 50f), TextAlignment.MiddleRight);
        BuildLevelMeter(ui, panel, slider);
        ui.Label("Hint", panel, "Click the slider, then use the arrow keys to fine-tune.", 34f, InterfaceLook.SoftText, InterfaceBuilder.Center, new Vector2(0f, -500f), new Vector2(780f, 80f));

        // The menu goes on last: it takes its slider's notification when it is added.
        rect.sceneObject.AddComponent(window);
        return new Parts(window, close, closeBg);
    }

    /// <summary>The live microphone level under the slider, with the slider's threshold marked on it.</summary>
    private static void BuildLevelMeter(InterfaceBuilder ui, RectTransform panel, Slider slider)
    {
        var look = ui.look;
        ui.Label("LevelTitle", panel, "Microphone level", 44f, InterfaceLook.White, InterfaceBuilder.Center, new Vector2(0f, -200f), new Vector2(760f, 70f));
        var bar = ui.Rect("Level", panel, InterfaceBuilder.Center, new Vector2(0f, -270f), new Vector2(720f, 46f));
        ui.Image(bar, look.bar, InterfaceLook.Track, look.barBorder, catchesPointer: false);
        var fill = RectTransform.Create(ui.scene, "Fill", bar);
        fill.sizeDelta = Vector2.Zero;
        fill.anchorMax = new Vector2(0f, 1f);
        var fillImage = ui.Image(fill, look.bar, Palette.ButtonGood, look.barBorder, catchesPointer: false);
        var mark = ui.Rect("Threshold", bar, InterfaceBuilder.Center, Vector2.Zero, new Vector2(10f, 84f));
        ui.Image(mark, null, InterfaceLook.White, catchesPointer: false);
        var status = ui.Label("LevelStatus", panel, "Make a sound to test", 38f, InterfaceLook.SoftText, InterfaceBuilder.Center, new Vector2(0f, -340f), new Vector2(800f, 60f));
        bar.sceneObject.AddComponent(new MicrophoneLevelMeter { fill = fill, fillImage = fillImage, thresholdMark = mark, sensitivity = slider, status = status });
    }

    /// <summary>A labelled switch; the switch's first child is its on-mark.</summary>
    private static Button SwitchRow(InterfaceBuilder ui, RectTransform panel, string name, string label, float y, out SceneObject labelObject)
    {
        var look = ui.look;
        var text = ui.Label(name + "Label", panel, label, 58f, InterfaceLook.White, InterfaceBuilder.Center, new Vector2(-150f, y), new Vector2(440f, 90f), TextAlignment.MiddleLeft);
        labelObject = text.sceneObject;
        var labelRect = text.rectTransform;

        // The switch belongs to its label, so hiding the label of a setting a platform lacks hides its switch too.
        var button = ui.Button(name + "Button", labelRect, InterfaceBuilder.Center, new Vector2(370f, 0f), new Vector2(220f, 100f), look.switchTrack);
        var rect = RectTransform.Of(button.sceneObject);
        var off = button.sceneObject.AddComponent<Text>();
        off.text = "OFF";
        off.fontSize = 48f;
        off.color = InterfaceLook.SoftText;
        var on = ui.Stretch("On", rect);
        ui.Image(on, look.toggleTrack, Palette.ButtonGood, look.trackBorder, catchesPointer: false);
        ui.FillLabel("Text", on, "ON", 48f, InterfaceLook.White);
        return button;
    }

    public sealed record Parts(OptionsMenu menu, Button close, Button closeBg);
}
