using System.Numerics;
using Vantorel.Engine;

namespace Vantorel.Game.Assets;

/// <summary>Draws the climb's blocks, the Doge coin and the particle dots.</summary>
public static class WorldArt
{
    /// <summary>
    /// A block drawn in light greys so that a multiply tint decides its colour: near-black stays near-black with
    /// a visible bevel, white stays bright with soft shading.
    /// </summary>
    public static Texture NormalPlatform()
    {
        var texture = new Texture("normalPlatform", 128, 64);
        var painter = new Painter(texture);
        var block = Shape.RoundRect(1f, 1f, 126f, 62f, 14f);
        painter.Fill(block, Gray(0.62f));
        var face = Shape.RoundRect(4f, 4f, 120f, 50f, 11f);
        painter.Fill(face, Paint.Vertical(4f, Gray(1f), 54f, Gray(0.86f)));
        painter.Fill(Shape.RoundRect(10f, 7f, 108f, 8f, 4f), Gray(1f), 3f, 0.9f);
        painter.Fill(Shape.Circle(16f, 40f, 3f).Union(Shape.Circle(112f, 40f, 3f)), Gray(0.78f));
        painter.Fill(Shape.RoundRect(28f, 30f, 72f, 5f, 2.5f), Gray(0.9f), 2f, 0.8f);
        painter.Commit();
        return texture;
    }

    /// <summary>
    /// The black block in its own colours (drawn untinted): a near-black face with a lavender rim and a faint top
    /// sheen, so it reads against the dark night sky as clearly as the white block against the light one.
    /// </summary>
    public static Texture DarkPlatform()
    {
        var texture = new Texture("darkPlatform", 128, 64);
        var painter = new Painter(texture);
        painter.Fill(Shape.RoundRect(1f, 1f, 126f, 62f, 14f), Palette.BlackPlatformRim);
        painter.Fill(Shape.RoundRect(3.5f, 3.5f, 121f, 57f, 12f), Palette.Shade(Palette.BlackPlatform, -0.35f));
        var face = Shape.RoundRect(5f, 5f, 118f, 48f, 10f);
        painter.Fill(face, Paint.Vertical(5f, Palette.Shade(Palette.BlackPlatform, 0.1f), 53f, Palette.Shade(Palette.BlackPlatform, -0.1f)));
        painter.Fill(Shape.RoundRect(11f, 8f, 106f, 6f, 3f), Color.White, 3f, 0.16f);
        painter.Fill(Shape.Circle(16f, 40f, 3f).Union(Shape.Circle(112f, 40f, 3f)), Palette.Shade(Palette.BlackPlatform, -0.3f));
        painter.Commit();
        return texture;
    }

    /// <summary>
    /// A teal ledge block with light chevrons, in its own colours (the game draws it untinted). It is as tall as
    /// a normal block, since it collides as one.
    /// </summary>
    public static Texture OneWayPlatform()
    {
        var texture = new Texture("oneWayPlatform", 128, 64);
        var painter = new Painter(texture);
        var ledge = Shape.RoundRect(1f, 1f, 126f, 62f, 14f);
        painter.Fill(ledge, Palette.LedgeDark);
        var face = Shape.RoundRect(4f, 4f, 120f, 50f, 11f);
        painter.Fill(face, Paint.Vertical(4f, Palette.LedgeLight, 54f, Palette.Ledge));
        painter.Fill(Shape.RoundRect(10f, 7f, 108f, 7f, 3.5f), Color.White, 3f, 0.55f);
        for (var x = 20f; x < 120f; x += 22f)
        {
            var chevron = Shape.Line(x - 7f, 38f, x, 26f, 4f).Union(Shape.Line(x, 26f, x + 7f, 38f, 4f));
            painter.Fill(chevron, Color.White, 1f, 0.7f);
        }

        painter.Commit();
        return texture;
    }

    /// <summary>A grey block with a red pad on two coil springs.</summary>
    public static Texture JumpPad()
    {
        var texture = new Texture("jumpPad", 128, 64);
        var painter = new Painter(texture);
        painter.Fill(Shape.RoundRect(1f, 26f, 126f, 37f, 12f), Gray(0.5f));
        painter.Fill(Shape.RoundRect(4f, 29f, 120f, 28f, 10f), Paint.Vertical(29f, Gray(0.95f), 57f, Gray(0.78f)));
        foreach (var x in new[] { 36f, 92f })
        {
            Shape? coil = null;
            for (var i = 0; i < 4; i++)
            {
                var y0 = 27f - (i * 3.6f);
                var x0 = x + (i % 2 == 0 ? -8f : 8f);
                var x1 = x + (i % 2 == 0 ? 8f : -8f);
                var piece = Shape.Line(x0, y0, x1, y0 - 3.6f, 3.5f);
                coil = coil == null ? piece : coil.Union(piece);
            }

            painter.Fill(coil!.Grow(1f), Gray(0.35f));
            painter.Fill(coil!, Gray(0.8f));
        }

        var pad = Shape.RoundRect(14f, 2f, 100f, 11f, 5.5f);
        painter.Fill(pad.Grow(1.5f), Palette.Shade(Palette.Pad, -0.5f));
        painter.Fill(pad, Paint.Vertical(2f, Palette.PadLight, 13f, Palette.Pad));
        painter.Commit();
        return texture;
    }

    /// <summary>The golden Doge coin: rim, embossed face with a barred D, shine and a sparkle.</summary>
    public static Texture Coin()
    {
        var texture = new Texture("dogeCoin", 128, 128);
        var painter = new Painter(texture);
        const float C = 64f;
        painter.Fill(Shape.Circle(C, C, 60f), Palette.GoldDeep);
        painter.Fill(Shape.Circle(C, C, 57f), Paint.Linear(new Vector2(20f, 10f), Palette.GoldLight, new Vector2(108f, 118f), Palette.GoldDark));
        painter.Fill(Shape.Circle(C, C, 45f), Paint.Linear(new Vector2(30f, 20f), Palette.GoldDark, new Vector2(98f, 108f), Palette.GoldLight));
        painter.Fill(Shape.Circle(C, C, 42f), Paint.Radial(new Vector2(50f, 46f), 60f, Palette.GoldLight, Palette.Gold));

        var letter = DogeLetter();
        painter.Shadow(letter, Palette.GoldDeep.WithAlpha(0.8f), 2.5f, 3f, 2f);
        painter.Fill(letter, Paint.Vertical(36f, Color.FromRgb(255, 246, 190), 92f, Palette.GoldLight));

        var shine = Shape.Ellipse(44f, 36f, 16f, 8f);
        painter.Fill(shine, Color.White, 6f, 0.65f);
        Sparkle(painter, 96f, 28f, 14f);
        painter.Commit();
        return texture;
    }

    // A D with a bar through its stem, the coin's mark.
    private static Shape DogeLetter()
    {
        const float Thick = 9f;
        var stem = Shape.Line(52f, 40f, 52f, 88f, Thick);
        var bowl = Shape.Arc(60f, 64f, 24f, Thick, -90f, 180f);
        var top = Shape.Line(52f, 40f, 60f, 40f, Thick);
        var bottom = Shape.Line(52f, 88f, 60f, 88f, Thick);
        var bar = Shape.Line(42f, 64f, 64f, 64f, 6f);
        return stem.Union(bowl).Union(top).Union(bottom).Union(bar);
    }

    /// <summary>A four-pointed twinkle.</summary>
    public static void Sparkle(Painter painter, float x, float y, float radius)
    {
        var star = Shape.Polygon(
            new(x, y - radius), new(x + (radius * 0.22f), y - (radius * 0.22f)), new(x + radius, y), new(x + (radius * 0.22f), y + (radius * 0.22f)),
            new(x, y + radius), new(x - (radius * 0.22f), y + (radius * 0.22f)), new(x - radius, y), new(x - (radius * 0.22f), y - (radius * 0.22f)));
        painter.Fill(Shape.Circle(x, y, radius * 0.6f), Color.White, radius * 0.8f, 0.5f);
        painter.Fill(star, Color.White);
    }

    /// <summary>A soft white dot, brightest in the middle: glows and round particles (tint it).</summary>
    public static Texture Glow()
    {
        var texture = new Texture("glow", 64, 64);
        var painter = new Painter(texture);
        painter.Fill(Shape.Circle(32f, 32f, 30f), Paint.Radial(new Vector2(32f, 32f), 30f, Color.White, Color.White.WithAlpha(0f)));
        painter.Fill(Shape.Circle(32f, 32f, 9f), Color.White, 10f, 0.9f);
        painter.Commit();
        return texture;
    }

    /// <summary>A white twinkle star for sparkles (tint it).</summary>
    public static Texture SparkleTexture()
    {
        var texture = new Texture("sparkle", 64, 64);
        var painter = new Painter(texture);
        Sparkle(painter, 32f, 32f, 30f);
        painter.Commit();
        return texture;
    }

    /// <summary>A white paper strip for confetti (tint it).</summary>
    public static Texture ConfettiPiece()
    {
        var texture = new Texture("confetti", 24, 14);
        var painter = new Painter(texture);
        painter.Fill(Shape.RoundRect(1f, 1f, 22f, 12f, 3f), Paint.Vertical(1f, Color.White, 13f, Gray(0.8f)));
        painter.Commit();
        return texture;
    }

    /// <summary>Plain opaque white, stretched over the screen for flashes.</summary>
    public static Texture Flash()
    {
        var texture = new Texture("flash", 4, 4);
        var painter = new Painter(texture);
        painter.Clear(Color.White);
        painter.Commit();
        return texture;
    }

    private static Color Gray(float v) => new(v, v, v);
}
