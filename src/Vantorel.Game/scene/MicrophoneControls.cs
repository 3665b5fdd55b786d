using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Assets;
using Vantorel.Game.Ui;

namespace Vantorel.Game.Scenes;

/// <summary>
/// The voice controls the options window and the how-to-play window share: the live microphone level with the
/// jump threshold marked on it, and the Calibrate button with its bar for the time left in each step.
/// </summary>
internal static class MicrophoneControls
{
    /// <summary>
    /// The level bar at <paramref name="y"/> and its status line under it; the threshold follows
    /// <paramref name="sensitivity"/>, or the stored sensitivity without a slider.
    /// </summary>
    public static void LevelMeter(InterfaceBuilder ui, RectTransform panel, Slider? sensitivity, float y)
    {
        var look = ui.look;
        var bar = ui.Rect("Level", panel, InterfaceBuilder.Center, new Vector2(0f, y), new Vector2(720f, 46f));
        ui.Image(bar, look.bar, InterfaceLook.Track, look.barBorder, catchesPointer: false);
        var fill = RectTransform.Create(ui.scene, "Fill", bar);
        fill.sizeDelta = Vector2.Zero;
        fill.anchorMax = new Vector2(0f, 1f);
        var fillImage = ui.Image(fill, look.bar, Palette.ButtonGood, look.barBorder, catchesPointer: false);
        var mark = ui.Rect("Threshold", bar, InterfaceBuilder.Center, Vector2.Zero, new Vector2(10f, 84f));
        ui.Image(mark, null, InterfaceLook.White, catchesPointer: false);
        // Two lines fit under the bar: "No microphone found: …" is long.
        var status = ui.Label("LevelStatus", panel, MicrophoneLevelMeter.QuietText, 38f, InterfaceLook.SoftText, InterfaceBuilder.Center, new Vector2(0f, y - 92f), new Vector2(820f, 100f));
        bar.sceneObject.AddComponent(new MicrophoneLevelMeter { fill = fill, fillImage = fillImage, thresholdMark = mark, sensitivity = sensitivity, status = status });
    }

    /// <summary>The Calibrate button at <paramref name="y"/> with its progress bar under it; its messages go to <paramref name="status"/>.</summary>
    public static CalibrationControl Calibration(InterfaceBuilder ui, RectTransform panel, Text status, float y, Slider? sensitivity = null, OptionsMenu? options = null)
    {
        var look = ui.look;
        var button = ui.Button("CalibrateButton", panel, InterfaceBuilder.Center, new Vector2(0f, y), new Vector2(460f, 120f), look.primary);
        var buttonRect = RectTransform.Of(button.sceneObject);
        var label = ui.FillLabel("Text", buttonRect, "CALIBRATE", 52f, InterfaceLook.White);
        var bar = ui.Rect("CalibrationProgress", panel, InterfaceBuilder.Center, new Vector2(0f, y - 80f), new Vector2(460f, 16f));
        ui.Image(bar, look.bar, InterfaceLook.Track, look.barBorder, catchesPointer: false);
        var fill = RectTransform.Create(ui.scene, "Fill", bar);
        fill.sizeDelta = Vector2.Zero;
        fill.anchorMin = Vector2.Zero;
        fill.anchorMax = new Vector2(0f, 1f);
        ui.Image(fill, look.bar, Palette.Gold, look.barBorder, catchesPointer: false);
        return panel.sceneObject.AddComponent(new CalibrationControl { button = button, buttonText = label, status = status, progress = fill, sensitivity = sensitivity, options = options });
    }
}
