using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Vantorel.Desktop;

/// <summary>
/// Text in the game's rounded font at any pixel size: fonts are made once per size and kept, glyphs are rasterised
/// on first use. Positions are back-buffer pixels from the top-left, as the sprite batch draws.
/// <para>
/// Texts go to the font through reused string builders: handed a string, the font library keeps a little for
/// each new one it sees, which a climb's ever-new score texts would turn into garbage every frame they change.
/// </para>
/// <para>
/// The font's own space is narrow for a display face (a fifth of its size), which runs words together in titles;
/// every space is drawn and measured <see cref="ExtraSpace"/> of the size wider, so what is measured is drawn.
/// </para>
/// </summary>
internal sealed class TextDrawer : IDisposable
{
    public const string FontFile = "assets/fonts/Fredoka-SemiBold.ttf";

    /// <summary>What each space gains, as a share of the pixel size: 0.2 of the size becomes 0.3.</summary>
    public const float ExtraSpace = 0.1f;

    /// <summary>The glyph page's size: 2 MB, against the 4 MB of the font library's usual 1024 x 1024.</summary>
    private const int AtlasWidth = 1024;
    private const int AtlasHeight = 512;

    private readonly FontSystem fonts;
    /// <summary>Every pair of digits side by side (a de Bruijn sequence), and the separators numbers are shown with.</summary>
    internal const string EveryDigitPair = "00102030405060708091121314151617181922324252627282933435363738394454647484955657585966768697787988990 0,1,2,3,4,5,6,7,8,9,0 1 2 3 4 5 6 7 8 9 0";

    private readonly Dictionary<int, DynamicSpriteFont> bySize = [];
    private readonly System.Text.StringBuilder measured = new(256);
    private readonly System.Text.StringBuilder drawn = new(256);

    public TextDrawer(byte[] ttf)
    {
        fonts = new FontSystem(new FontSystemSettings
        {
            FontResolutionFactor = 1f,
            KernelWidth = 1,
            KernelHeight = 1,
            // Every window and a climb fill about half of this (32 sizes); a second page is made if it ever fills.
            TextureWidth = AtlasWidth,
            TextureHeight = AtlasHeight,
        });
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
            // The font library learns each pair of neighbouring glyphs the first time it meets it; the numbers that
            // change during a climb meet theirs here, at once, rather than a few at a time while it runs.
            font.MeasureString(EveryDigitPair);
        }

        return font;
    }

    /// <summary>Width and height of a text at a pixel size, with its spaces as they are drawn.</summary>
    public Vector2 Measure(string text, int pixelSize)
    {
        var m = Font(pixelSize).MeasureString(measured.Clear().Append(text));
        m.X += Spaces(text) * ExtraSpace * pixelSize;
        return m;
    }

    /// <summary>
    /// Draws a text from its top-left, turned by <paramref name="rotation"/> and scaled, word by word so each
    /// space takes its wider width; the colour is premultiplied.
    /// </summary>
    public void Draw(SpriteBatch batch, DynamicSpriteFont font, string text, Vector2 topLeft, Color color, float rotation, Vector2 scale)
    {
        if (text.IndexOf(' ', StringComparison.Ordinal) < 0)
        {
            batch.DrawString(font, drawn.Clear().Append(text), topLeft, color, rotation, Vector2.Zero, scale);
            return;
        }

        var (sin, cos) = MathF.SinCos(rotation);
        var along = new Vector2(cos, sin) * scale.X;
        var space = font.MeasureString(measured.Clear().Append(' ')).X + (ExtraSpace * font.FontSize);
        var x = 0f;
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != ' ')
            {
                continue;
            }

            if (i > start)
            {
                drawn.Clear().Append(text, start, i - start);
                batch.DrawString(font, drawn, topLeft + (along * x), color, rotation, Vector2.Zero, scale);
                x += font.MeasureString(drawn).X;
            }

            if (i < text.Length)
            {
                x += space;
            }

            start = i + 1;
        }
    }

    /// <summary>Draws a text with its top-left at <paramref name="topLeft"/>; the colour is premultiplied.</summary>
    public void Draw(SpriteBatch batch, string text, Vector2 topLeft, int pixelSize, Color color) =>
        Draw(batch, Font(pixelSize), text, topLeft, color, 0f, Vector2.One);

    /// <summary>Draws a text placed by a point of its box: (0, 0) top-left, (0.5, 0.5) centre, (1, 1) bottom-right.</summary>
    public void DrawAligned(SpriteBatch batch, string text, Vector2 anchor, Vector2 alignment, int pixelSize, Color color)
    {
        var size = Measure(text, pixelSize);
        Draw(batch, Font(pixelSize), text, anchor - (size * alignment), color, 0f, Vector2.One);
    }

    public void Dispose() => fonts.Dispose();

    private static int Spaces(string text)
    {
        var n = 0;
        foreach (var c in text)
        {
            n += c == ' ' ? 1 : 0;
        }

        return n;
    }
}
