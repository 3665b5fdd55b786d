using Vantorel.Engine;

namespace Vantorel.Game.Assets;

/// <summary>
/// The game's colours. Chosen to read on the night-sky backdrop: warm characters and gold coins against cool
/// blues and violets, near-black and off-white blocks that both stand apart from the mid-tone sky.
/// </summary>
public static class Palette
{
    /// <summary>The black block's face: darker than every sky colour, a touch of blue keeps it from going flat.</summary>
    public static readonly Color BlackPlatform = Color.FromRgb(32, 30, 44);

    /// <summary>The black block's rim: a lavender lighter than the sky behind it, so a dark block never melts into the night.</summary>
    public static readonly Color BlackPlatformRim = Color.FromRgb(112, 102, 172);

    /// <summary>Tint for the <c>normalPlatform</c> sprite that gives a white block (warm, so it does not look like the flash).</summary>
    public static readonly Color WhitePlatform = Color.FromRgb(250, 246, 236);

    public static readonly Color SkyTop = Color.FromRgb(24, 26, 58);
    public static readonly Color SkyMiddle = Color.FromRgb(58, 50, 112);
    public static readonly Color SkyBottom = Color.FromRgb(118, 78, 140);
    public static readonly Color SkyFarHills = Color.FromRgb(70, 58, 120);
    public static readonly Color SkyNearHills = Color.FromRgb(40, 34, 78);
    public static readonly Color Star = Color.FromRgb(255, 246, 214);

    public static readonly Color Gold = Color.FromRgb(255, 196, 46);
    public static readonly Color GoldLight = Color.FromRgb(255, 232, 120);
    public static readonly Color GoldDark = Color.FromRgb(196, 120, 20);
    public static readonly Color GoldDeep = Color.FromRgb(140, 78, 12);

    public static readonly Color Ink = Color.FromRgb(38, 30, 48);
    public static readonly Color EyeWhite = Color.FromRgb(255, 255, 255);
    public static readonly Color Blush = Color.FromRgb(255, 120, 140);
    public static readonly Color Mouth = Color.FromRgb(120, 30, 50);

    public static readonly Color Ledge = Color.FromRgb(64, 200, 196);
    public static readonly Color LedgeLight = Color.FromRgb(150, 240, 226);
    public static readonly Color LedgeDark = Color.FromRgb(24, 120, 128);

    public static readonly Color Pad = Color.FromRgb(255, 92, 92);
    public static readonly Color PadLight = Color.FromRgb(255, 170, 150);

    /// <summary>Buttons and panels of the interface.</summary>
    public static readonly Color ButtonPrimary = Color.FromRgb(255, 184, 48);
    public static readonly Color ButtonSecondary = Color.FromRgb(94, 120, 255);
    public static readonly Color ButtonDanger = Color.FromRgb(240, 84, 100);
    public static readonly Color ButtonGood = Color.FromRgb(72, 204, 120);
    public static readonly Color Panel = Color.FromRgb(58, 50, 120);
    public static readonly Color PanelLight = Color.FromRgb(132, 118, 220);

    /// <summary>Party colours for the high-score confetti.</summary>
    public static readonly Color[] Confetti =
    [
        Color.FromRgb(255, 92, 120),
        Color.FromRgb(255, 196, 46),
        Color.FromRgb(80, 220, 140),
        Color.FromRgb(80, 170, 255),
        Color.FromRgb(200, 120, 255),
        Color.FromRgb(255, 140, 60),
    ];

    /// <summary>A lighter or darker version of a colour: positive amounts go toward white, negative toward black.</summary>
    public static Color Shade(Color c, float amount) =>
        amount >= 0f ? Color.Lerp(c, Color.White.WithAlpha(c.a), amount) : Color.Lerp(c, new Color(0f, 0f, 0f, c.a), -amount);
}
