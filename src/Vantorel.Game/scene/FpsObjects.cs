/*
 * Builds the canvas for the frame-rate and frame-time texts and the FpsDisplay that owns them.
 * Build passes the start setting and two labels to the display; Label gives both the same look.
 */
using Vantorel.Engine;
using Vantorel.Game.Ui;

namespace Vantorel.Game.Scenes;

/// <summary>The frame-rate readout on a canvas of its own above everything else.</summary>
internal static class FpsObjects
{
    /// <summary>Above every window and the advert card.</summary>
    public const int SortingOrder = 5000;

    public static FpsDisplay Build(Scene scene, GameSceneOptions options)
    {
        var canvasRect = RectTransform.Create(scene, "FpsCanvas", null);
        canvasRect.sceneObject.AddComponent<Canvas>().sortingOrder = SortingOrder;
        // The initializer runs before AddComponent is called, so both labels exist when the
        // display is added.
        var display = canvasRect.sceneObject.AddComponent(new FpsDisplay
        {
            showAtStart = options.showFps,
            fpsLabel = Label(scene, canvasRect, "FpsText"),
            msLabel = Label(scene, canvasRect, "FrameTimeText"),
        });
        return display;
    }

    private static Text Label(Scene scene, RectTransform parent, string name)
    {
        // Both labels start inactive whatever options.showFps says; that flag goes to the display
        // alone.
        var rect = RectTransform.Create(scene, name, parent, active: false);
        var text = rect.sceneObject.AddComponent<Text>();
        text.color = Color.White;
        text.alignment = TextAlignment.UpperLeft;
        text.shadowColor = new Color(0f, 0f, 0f, 0.6f);
        text.shadowOffset = new System.Numerics.Vector2(0f, -2f);
        // The readout lies above the other canvases, so it must not take pointer input meant for
        // them.
        text.raycastTarget = false;
        text.wrap = false;
        text.autoShrink = false;
        return text;
    }
}
