/*
 * Assembles the options window and hands its controls to one OptionsMenu, which is created first,
 * filled in while the card is laid out and attached to the window's root at the end. Private
 * helpers make the switches, the sliders and the microphone picker; MicrophoneControls adds the
 * level meter and calibration. The sensitivity slider is shared by the menu, the meter and the
 * calibration, and one notice label is shared by the picker and the calibration. Positions are
 * measured from the card's centre unless another anchor is given.
 */
using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Assets;
using Vantorel.Game.Core;
using Vantorel.Game.Ui;

namespace Vantorel.Game.Scenes;

/// <summary>
/// Builds the options window: a dimmed background that closes it, a card with the close button, the sounds,
/// music and haptics switches, the voice sensitivity slider and the live microphone level under it.
/// </summary>
internal static class OptionsWindow
{
    public static MenuAndCloseButtons Build(InterfaceBuilder ui, RectTransform root, GameSounds sounds)
    {
        var look = ui.look;
        var white = InterfaceLook.White;
        var rect = ui.WindowRoot("OptionsPanel", root);
        // Only a plain object until it is added to the root below; the steps in between store
        // references in it.
        var window = new OptionsMenu { traceName = "options", openSound = sounds.windowOpen, mainBgMusic = sounds.menuMusic };
        // Made before the card so that it lies behind it.
        var closeBgRect = ui.Stretch("CloseBackground", rect);
        ui.Image(closeBgRect, null, InterfaceLook.Dim);
        var closeBg = closeBgRect.sceneObject.AddComponent<Button>();
        // The background is a button for the pointer only: keyboard focus skips it, and white for
        // both states keeps the whole screen from changing tint when it is pointed at or pressed.
        closeBg.keyboardFocusable = false;
        closeBg.highlightedColor = white;
        closeBg.pressedColor = white;

        // The card reaches 930 units above and below its centre. The lowest text, the hint at -852
        // with a height of 140, ends at -922, so anything added below it needs a taller card.
        var panel = ui.Card(rect, new Vector2(900f, PanelHeight));
        rect.sceneObject.GetComponent<InterfaceAnimator>()!.scaleTarget = panel.transform;
        ui.Label("Title", panel, "OPTIONS", 92f, white, InterfaceBuilder.Top, new Vector2(0f, -110f), new Vector2(700f, 130f));
        var close = ui.Button("CloseButton", panel, InterfaceBuilder.TopRight, new Vector2(-80f, -80f), new Vector2(110f, 110f), look.closeButton);
        ui.Icon("Icon", RectTransform.Of(close.sceneObject), look.close, Vector2.Zero, 60f, white);

        window.soundsButton = SwitchRow(ui, panel, "Sounds", "Sounds", 670f, out _);
        // The menu keeps this label, as it does the one for haptics, because the label is the
        // parent of its switch and the two can be hidden together.
        window.MusicButton = SwitchRow(ui, panel, "Music", "Music", 560f, out var musicLabel);
        window.musicText = musicLabel;
        window.HapticsButton = SwitchRow(ui, panel, "Haptics", "Vibration", 560f, out var hapticsLabel);
        var ghost = SwitchRow(ui, panel, "Ghost", "Ghost", 450f, out _);
        // This switch is run by its own component, not by the menu. Child 0 must be the on-mark
        // that SwitchRow makes, so a child placed before it would be taken for the mark.
        ghost.sceneObject.AddComponent(new GhostSwitch { button = ghost, onMark = ghost.transform.GetChild(0).sceneObject });
        window.HapticsText = hapticsLabel;

        // Created ahead of the rows above it because the picker needs it now and the calibration
        // needs it later; both write their messages here.
        var notice = ui.Label("CalibrationStatus", panel, CalibrationControl.IdleText, 38f, InterfaceLook.SoftText, InterfaceBuilder.Center, new Vector2(0f, -708f), new Vector2(820f, 140f));
        BuildMicrophonePicker(ui, panel, notice, 370f);

        window.boostText = ui.Label("BoostTitle", panel, OptionsMenu.BoostLabel(PlayerData.FirstRunMicrophoneBoost), 44f, white, InterfaceBuilder.Center, new Vector2(0f, 170f), new Vector2(760f, 64f));
        // The boost steps in whole decibels: the same step is the same change in loudness all along the slider.
        window.boostSlider = Slider(ui, panel, "BoostSlider", 100f, 0f, OptionsMenu.BoostSliderMaximumDecibels);
        window.boostSlider.wholeNumbers = true;

        ui.Label("SensitivityTitle", panel, "Voice sensitivity", 54f, white, InterfaceBuilder.Center, new Vector2(0f, -5f), new Vector2(760f, 80f));
        var slider = Slider(ui, panel, "SensitivitySlider", -95f, SceneValues.SensitivityMinimum, SceneValues.SensitivityMaximum);
        // The same slider goes to the level meter and the calibration below, so all three work on
        // one control rather than on copies of the setting.
        window.sentivitySlider = slider;
        ui.Label("Quiet", panel, "loud voice", 40f, InterfaceLook.SoftText, InterfaceBuilder.Center, new Vector2(-250f, -160f), new Vector2(280f, 56f), TextAlignment.MiddleLeft);
        ui.Label("Loud", panel, "any sound", 40f, InterfaceLook.SoftText, InterfaceBuilder.Center, new Vector2(250f, -160f), new Vector2(280f, 56f), TextAlignment.MiddleRight);
        ui.Label("LevelTitle", panel, "Microphone level", 44f, white, InterfaceBuilder.Center, new Vector2(0f, -250f), new Vector2(760f, 70f));
        MicrophoneControls.LevelMeter(ui, panel, slider, -320f);
        MicrophoneControls.Calibration(ui, panel, notice, -555f, slider, window);
        ui.Label("Hint", panel, "Click a slider or the microphone's arrows, then use the arrow keys to fine-tune.", 38f, InterfaceLook.SoftText, InterfaceBuilder.Center, new Vector2(0f, -852f), new Vector2(820f, 140f));

        // The menu goes on last: it takes its slider's notification when it is added.
        window.closeButton = close;
        window.closeBgButton = closeBg;
        window.hidesMainMenu = true;
        window.backButton = close;
        window.defaultButton = close;
        rect.sceneObject.AddComponent(window);
        return new MenuAndCloseButtons(window, close, closeBg);
    }

    /// <summary>Tall enough for the four switches and the microphone's picker, boost and calibration under them.</summary>
    public const float PanelHeight = 1860f;

    /// <summary>A slider in the window's look: a track, a gold fill and a round handle.</summary>
    private static Slider Slider(InterfaceBuilder ui, RectTransform panel, string name, float y, float minimum, float maximum)
    {
        var look = ui.look;
        var sliderRect = ui.Rect(name, panel, InterfaceBuilder.Center, new Vector2(0f, y), new Vector2(720f, 90f));
        // The clear image gives the slider a pointer area 90 units high, although the visible
        // track is only 34. The track, fill and handle let the pointer through, so the root
        // receives it.
        ui.Image(sliderRect, null, Color.Clear);
        var background = ui.Rect("Track", sliderRect, InterfaceBuilder.Center, Vector2.Zero, new Vector2(720f, 34f));
        ui.Image(background, look.bar, InterfaceLook.Track, look.barBorder, catchesPointer: false);
        var fillArea = ui.Stretch("FillArea", background);
        var fill = RectTransform.Create(ui.scene, "Fill", fillArea);
        fill.sizeDelta = Vector2.Zero;
        ui.Image(fill, look.bar, Palette.Gold, look.barBorder, catchesPointer: false);
        var handleArea = ui.Stretch("HandleArea", background);
        var handle = ui.Rect("Handle", handleArea, InterfaceBuilder.Center, Vector2.Zero, new Vector2(84f, 84f));
        ui.Image(handle, look.knob ?? look.circle, InterfaceLook.White, catchesPointer: false);
        var slider = sliderRect.sceneObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        // The handle's image must exist by now, since it becomes the graphic that shows the
        // slider's state.
        slider.targetGraphic = handle.sceneObject.GetComponent<Image>();
        slider.minValue = minimum;
        slider.maxValue = maximum;
        return slider;
    }

    /// <summary>"Microphone" and the device's name between a previous and a next arrow.</summary>
    private static void BuildMicrophonePicker(InterfaceBuilder ui, RectTransform panel, Text notice, float y)
    {
        var look = ui.look;
        ui.Label("MicrophoneTitle", panel, "Microphone", 44f, InterfaceLook.White, InterfaceBuilder.Center, new Vector2(0f, y), new Vector2(760f, 64f));
        var row = ui.Rect("MicrophoneRow", panel, InterfaceBuilder.Center, new Vector2(0f, y - 85f), new Vector2(760f, 96f));
        ui.Image(row, look.bar, InterfaceLook.Track, look.barBorder, catchesPointer: false);
        var name = ui.Label("MicrophoneName", row, MicrophonePicker.DefaultEntry, 40f, InterfaceLook.White, InterfaceBuilder.Center, Vector2.Zero, new Vector2(550f, 96f));
        var picker = row.sceneObject.AddComponent(new MicrophonePicker { deviceText = name, notice = notice });
        // With a width of 100, the arrows at -330 and 330 end flush with the 760-unit row and
        // leave 5 units on either side of the 550-unit name.
        Arrow(ui, row, picker, "MicrophonePreviousButton", -1, -330f);
        Arrow(ui, row, picker, "MicrophoneNextButton", 1, 330f);
    }

    private static void Arrow(InterfaceBuilder ui, RectTransform row, MicrophonePicker picker, string name, int direction, float x)
    {
        var style = ui.look.primary;
        var rect = ui.Rect(name, row, InterfaceBuilder.Center, new Vector2(x, 0f), new Vector2(100f, 96f));
        ui.Image(rect, style.sprite, style.color, style.border);
        // The sign of the direction picks the symbol: -1 gives "<" and 1 gives ">". The same
        // number goes to the PickerButton, so symbol and step agree.
        ui.FillLabel("Text", rect, direction < 0 ? "<" : ">", 56f, InterfaceLook.White);
        rect.sceneObject.AddComponent(new PickerButton { direction = direction, picker = picker });
    }

    /// <summary>A labelled switch; the switch's first child is its on-mark.</summary>
    private static Button SwitchRow(InterfaceBuilder ui, RectTransform panel, string name, string label, float y, out SceneObject labelObject)
    {
        var look = ui.look;
        // The label spans x = -370 to 70. The switch is placed from the label's centre, so its
        // offset of 370 puts it at x = 220 on the card, from 110 to 330.
        var text = ui.Label(name + "Label", panel, label, 58f, InterfaceLook.White, InterfaceBuilder.Center, new Vector2(-150f, y), new Vector2(440f, 90f), TextAlignment.MiddleLeft);
        labelObject = text.sceneObject;
        var labelRect = text.rectTransform;

        // The switch belongs to its label, so hiding the label of a setting a platform lacks hides its switch too.
        var button = ui.Button(name + "Button", labelRect, InterfaceBuilder.Center, new Vector2(370f, 0f), new Vector2(220f, 100f), look.switchTrack);
        var rect = RectTransform.Of(button.sceneObject);
        // "OFF" is a component of the button's own object, not a child, which leaves "On" as the
        // first child. The on-mark stretches over the button and covers this text while it is
        // active.
        var off = button.sceneObject.AddComponent<Text>();
        off.text = "OFF";
        off.fontSize = 48f;
        off.color = InterfaceLook.SoftText;
        var on = ui.Stretch("On", rect);
        ui.Image(on, look.toggleTrack, Palette.ButtonGood, look.trackBorder, catchesPointer: false);
        ui.FillLabel("Text", on, "ON", 48f, InterfaceLook.White);
        return button;
    }

    public sealed record MenuAndCloseButtons(OptionsMenu menu, Button close, Button closeBg);
}
