using System.Globalization;
using System.Numerics;
using Vantorel.Engine;

namespace Vantorel.Game.Ui;

/// <summary>
/// The frame rate and frame time on one line in the window's bottom-left corner (clear of the counters at the top
/// and of the main menu's button labels), smoothed over about ten frames. Off unless the game was started with it
/// (--fps); F3 shows and hides it. Its texts are all made the first time it shows, so
/// showing a new number allocates nothing.
/// </summary>
public sealed class FpsDisplay : Behaviour, IUpdatable, IInterfaceDrawnListener
{
    /// <summary>Tenths of a frame per second (or of a millisecond) that have a text made ahead.</summary>
    private const int Tenths = 20_000;

    private static string[]? fpsTexts;
    private static string[]? msTexts;

    public float smoothedFrameTime;

    /// <summary>Shows at the start (the --fps option).</summary>
    public bool showAtStart;

    public Text? fpsLabel;
    public Text? msLabel;

    private int fittedHeight;

    public bool shown => fpsLabel != null && fpsLabel.sceneObject.activeSelf;

    /// <summary>The readout for a smoothed frame time, as shown: "62.5 fps" and "16.0 ms" for 0.016 s.</summary>
    public static (string fps, string ms) Readout(float frameTime)
    {
        MakeTexts();
        var fps = frameTime > 0f ? 1f / frameTime : 0f;
        return (fpsTexts![Index(fps)], msTexts![Index(frameTime * 1000f)]);
    }

    public void Show(bool on)
    {
        if (on)
        {
            MakeTexts();
        }

        fpsLabel?.sceneObject.SetActive(on);
        msLabel?.sceneObject.SetActive(on);
    }

    public void Update()
    {
        smoothedFrameTime += (time.unscaledDeltaTime - smoothedFrameTime) * 0.1f;
        if (scene.keyboard.WentDown(Key.F3))
        {
            Show(!shown);
        }
    }

    public void OnInterfaceDrawn()
    {
        if (!shown || fpsLabel == null || msLabel == null)
        {
            return;
        }

        FitToWindow();
        var (fps, ms) = Readout(smoothedFrameTime);
        fpsLabel.text = fps;
        msLabel.text = ms;
    }

    protected override void Start() => Show(showAtStart);

    private static int Index(float value) => Math.Clamp((int)MathF.Round(value * 10f), 0, Tenths - 1);

    private static void MakeTexts()
    {
        if (fpsTexts != null && msTexts != null)
        {
            return;
        }

        var fps = new string[Tenths];
        var ms = new string[Tenths];
        for (var i = 0; i < Tenths; i++)
        {
            var value = (i / 10f).ToString("0.0", CultureInfo.InvariantCulture);
            fps[i] = value + " fps";
            ms[i] = value + " ms";
        }

        fpsTexts = fps;
        msTexts = ms;
    }

    // One line along the bottom edge of the window, a fiftieth of its height tall and 10 pixels up: below the main
    // menu's row of buttons, whose labels end about 60 pixels above the bottom of a portrait window.
    private void FitToWindow()
    {
        var h = scene.screen.height;
        if (h == fittedHeight || fpsLabel == null || msLabel == null)
        {
            return;
        }

        fittedHeight = h;
        var canvas = fpsLabel.rectTransform.canvas;
        var f = canvas?.scaleFactor ?? 1f;
        var line = h / 50f / f;
        var bottom = 10f / f;
        var left = 16f / f;
        var column = line * ReadoutColumns;
        Place(fpsLabel, left, bottom, line, column);
        Place(msLabel, left + column, bottom, line, column);
    }

    /// <summary>Line heights from the frame rate to the frame time: room for "1000.0 fps" and a gap.</summary>
    private const float ReadoutColumns = 5.6f;

    private static void Place(Text label, float left, float bottom, float size, float width)
    {
        label.fontSize = size;
        label.alignment = TextAlignment.LowerLeft;
        label.rectTransform.Place(Vector2.Zero, new Vector2(left, bottom), new Vector2(width, size * 1.3f), Vector2.Zero);
    }
}
