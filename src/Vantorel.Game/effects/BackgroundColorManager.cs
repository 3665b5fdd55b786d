using Vantorel.Engine;
using Vantorel.Game.Core;

namespace Vantorel.Game.Effects;

/// <summary>
/// Steps the background's colour through <see cref="BackgroundColors"/> with a blend of a third of a second, and
/// shows the main menu in its own colour.
/// </summary>
public sealed class BackgroundColorManager : Behaviour, IUpdatable
{
    public const string ObjectName = "Bg";

    /// <summary>Blend progress per second: a step takes a third of a second.</summary>
    public const float BlendSpeed = 3f;

    public SpriteRenderer? BgRenderer;
    public Camera? mainCam;
    public Color[] BackgroundColors = [Color.White];
    public Color mainMenuColor;
    public Color newBGColor;
    public Color oldBGColor;
    public int colorIndex;
    public float t = 2f;

    public void ChangeBgColor()
    {
        if (BackgroundColors.Length == 0)
        {
            return;
        }

        colorIndex = (colorIndex + 1) % BackgroundColors.Length;
        newBGColor = BackgroundColors[colorIndex];
        t = 0f;
    }

    public void Update()
    {
        if (BgRenderer == null)
        {
            return;
        }

        // Without a game manager (a bare backdrop) there is no menu: the steps run as in a climb.
        if (GameManager.instance != null && GameManager.insideMainMenu)
        {
            BgRenderer.color = mainMenuColor;
            colorIndex = 0;
            newBGColor = mainMenuColor;
            // The next climb's first step blends from the colour shown here, not from where the last climb ended.
            oldBGColor = mainMenuColor;
            return;
        }

        if (t > 1f)
        {
            return;
        }

        t += BlendSpeed * time.deltaTime;
        if (t < 1f)
        {
            BgRenderer.color = Blend(oldBGColor, newBGColor, t);
            return;
        }

        t = 1f;
        BgRenderer.color = newBGColor;
        if (mainCam != null)
        {
            mainCam.backgroundColor = newBGColor;
        }

        oldBGColor = newBGColor;
    }

    protected override void Start()
    {
        BgRenderer = GetComponent<SpriteRenderer>();
        mainMenuColor = BgRenderer?.color ?? Color.White;
        colorIndex = 0;
        mainCam = Scene.current?.Find("Main Camera")?.GetComponent<Camera>();
        if (BackgroundColors.Length == 0)
        {
            return;
        }

        if (mainCam != null)
        {
            mainCam.backgroundColor = BackgroundColors[0];
        }

        newBGColor = BackgroundColors[0];
    }

    private static Color Blend(Color a, Color b, float f) =>
        new((a.r * (1f - f)) + (b.r * f), (a.g * (1f - f)) + (b.g * f), (a.b * (1f - f)) + (b.b * f), (a.a * (1f - f)) + (b.a * f));
}
