using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Vantorel.Desktop;

/// <summary>
/// Text in the game's rounded font at any pixel size: fonts are made once per size and kept, glyphs are rasterised
/// on first use. Positions are back-buffer pixels from the top-left, as the sprite batch draws.
/// <para>
/// Texts go to the font through one reused string builder: handed a string, the font library keeps a little for
/// each new one it sees, which a climb's ever-new score texts would turn into garbage every frame they change.
/// </para>
/// </summary>
internal sealed class TextDrawer : IDisposable
{
    public const string FontFile = "assets/fonts/Fredoka-SemiBold.ttf";

    private readonly FontSystem fonts;
    private readonly Dictionary<int, DynamicSpriteFont> bySize = [];
    private readonly System.Text.StringBuilder measured = new(256);
    private readonly System.Text.StringBuilder drawn = new(256);

    public TextDrawer(byte[] ttf)
    {
        fonts = new FontSystem(new FontSystemSettings { FontResolutionFactor = 1f, KernelWidth = 1, KernelHeight = 1 });
        fonts.AddFont(ttf);
    }

    public static TextDrawer LoadDefault() => new(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, FontFile)));

    /// <summary>The font at a pixel size (clamped to 4..512).</summary>
    public DynamicSpriteFont Font(int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 4, 512);
        if (!bySize.TryGetValue(pixelSize, out var font))
        {
            font = fonts.GetFont(pixelSize);
            bySize[pixelSize] = font;
        }

        return font;
    }

    /// <summary>Width and height of a text at a pixel size.</summary>
    public Vector2 Measure(string text, int pixelSize) => Font(pixelSize).MeasureString(measured.Clear().Append(text));

    /// <summary>Draws a text at its top-left with rotation and scale; the colour is premultiplied.</summary>
    public void Draw(SpriteBatch batch, DynamicSpriteFont font, string text, Vector2 topLeft, Color color, float rotation, Vector2 scale) =>
        batch.DrawString(font, drawn.Clear().Append(text), topLeft, color, rotation, Vector2.Zero, scale);

    /// <summary>Draws a text with its top-left at <paramref name="topLeft"/>; the colour is premultiplied.</summary>
    public void Draw(SpriteBatch batch, string text, Vector2 topLeft, int pixelSize, Color color) =>
        batch.DrawString(Font(pixelSize), drawn.Clear().Append(text), topLeft, color);

    /// <summary>Draws a text placed by a point of its box: (0, 0) top-left, (0.5, 0.5) centre, (1, 1) bottom-right.</summary>
    public void DrawAligned(SpriteBatch batch, string text, Vector2 anchor, Vector2 alignment, int pixelSize, Color color)
    {
        var font = Font(pixelSize);
        var size = font.MeasureString(measured.Clear().Append(text));
        batch.DrawString(font, drawn.Clear().Append(text), anchor - (size * alignment), color);
    }

    public void Dispose() => fonts.Dispose();
}
