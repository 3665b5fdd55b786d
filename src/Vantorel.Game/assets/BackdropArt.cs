using System.Numerics;
using Vantorel.Engine;

namespace Vantorel.Game.Assets;

/// <summary>
/// Draws the backdrop: the sky, star and cloud layers that tile upward without a seam, a skyline and hills for
/// the bottom of the tower, and a moon. Randomness is seeded, so the backdrop is the same on every run.
/// </summary>
public static class BackdropArt
{
    /// <summary>The cloud layer's pixels against the star layer's, side for side.</summary>
    public const float CloudScale = 0.5f;

    /// <summary>A tall narrow gradient, stretched over the whole view.</summary>
    public static Texture Sky()
    {
        const int Height = 512;
        var texture = new Texture("sky", 8, Height);
        var painter = new Painter(texture);
        var gradient = new ColorGradient(
            new GradientKey(0f, Palette.SkyTop),
            new GradientKey(0.55f, Palette.SkyMiddle),
            new GradientKey(1f, Palette.SkyBottom));
        var random = new SeededRandom(11);
        for (var y = 0; y < Height; y++)
        {
            var c = gradient.Evaluate((y + 0.5f) / Height);
            for (var x = 0; x < texture.width; x++)
            {
                // A touch of noise hides the 8-bit steps of a long, gentle gradient.
                var n = (random.value - 0.5f) / 255f;
                painter.Fill(Shape.Rect(x, y, 1f, 1f), new Color(c.r + n, c.g + n, c.b + n));
            }
        }

        painter.Commit();
        return texture;
    }

    /// <summary>Stars and a few twinkles on a clear ground; the top and bottom edges meet without a seam.</summary>
    public static Texture Stars()
    {
        var texture = new Texture("stars", 512, 1024);
        var painter = new Painter(texture);
        var random = new SeededRandom(23);
        for (var i = 0; i < 170; i++)
        {
            var x = random.Range(0f, texture.width);
            var y = random.Range(0f, texture.height);
            var big = random.value;
            var radius = big > 0.93f ? 2.6f : big > 0.7f ? 1.7f : 1.1f;
            var alpha = random.Range(0.45f, 1f);
            Wrapped(texture.height, y, wy =>
            {
                painter.Fill(Shape.Circle(x, wy, radius * 3f), Palette.Star, radius * 4f, alpha * 0.25f);
                painter.Fill(Shape.Circle(x, wy, radius), Palette.Star, 1f, alpha);
            });
        }

        for (var i = 0; i < 9; i++)
        {
            var x = random.Range(20f, texture.width - 20f);
            var y = random.Range(0f, texture.height);
            var size = random.Range(5f, 9f);
            Wrapped(texture.height, y, wy => WorldArt.Sparkle(painter, x, wy, size));
        }

        painter.Commit();
        return texture;
    }

    /// <summary>
    /// Soft, see-through cloud banks; the top and bottom edges meet without a seam. Drawn at a quarter of the
    /// pixels per unit of the other layers (<see cref="CloudScale"/> of the star layer's), as nothing in them is sharp.
    /// </summary>
    public static Texture Clouds()
    {
        // Laid out on the star layer's 512 x 1024 and painted at CloudScale of it.
        const float s = CloudScale;
        const float LayoutWidth = 512f;
        var texture = new Texture("clouds", (int)(LayoutWidth * s), (int)(1024 * s));
        var painter = new Painter(texture);
        var random = new SeededRandom(37);
        var tint = Color.FromRgb(196, 170, 236);
        for (var bank = 0; bank < 4; bank++)
        {
            var cx = random.Range(60f, LayoutWidth - 60f) * s;
            var cy = (bank + 0.5f) * texture.height / 4f;
            var width = random.Range(160f, 260f) * s;
            for (var puff = 0; puff < 9; puff++)
            {
                var px = cx + random.Range(-width / 2f, width / 2f);
                var py = cy + (random.Range(-18f, 18f) * s);
                var radius = random.Range(26f, 48f) * s;
                Wrapped(texture.height, py, wy =>
                {
                    painter.Fill(Shape.Circle(px, wy, radius), tint, 28f * s, 0.16f);
                    WrappedX(texture.width, px, wx => painter.Fill(Shape.Circle(wx, wy, radius), tint, 28f * s, 0.16f));
                });
            }
        }

        painter.Commit();
        return texture;
    }

    /// <summary>A far skyline of towers with lit windows, standing on the texture's bottom edge.</summary>
    public static Texture Skyline()
    {
        var texture = new Texture("skyline", 1024, 360);
        var painter = new Painter(texture);
        var random = new SeededRandom(41);
        var body = Palette.SkyFarHills;
        var x = -10f;
        while (x < texture.width)
        {
            var w = random.Range(46f, 96f);
            var h = random.Range(90f, 300f);
            var top = texture.height - h;
            var tower = Shape.RoundRect(x, top, w, h + 10f, random.value > 0.6f ? 14f : 3f);
            if (random.value > 0.75f)
            {
                tower = tower.Union(Shape.Line(x + (w / 2f), top, x + (w / 2f), top - 34f, 4f));
                painter.Fill(Shape.Circle(x + (w / 2f), top - 36f, 4f), Color.FromRgb(255, 120, 120), 3f, 0.9f);
            }

            painter.Fill(tower, body);
            for (var wy = top + 16f; wy < texture.height - 14f; wy += 22f)
            {
                for (var wx = x + 9f; wx < x + w - 14f; wx += 16f)
                {
                    if (random.value > 0.72f)
                    {
                        painter.Fill(Shape.RoundRect(wx, wy, 7f, 10f, 1.5f), Color.FromRgb(255, 214, 130), 1f, random.Range(0.5f, 0.95f));
                    }
                }
            }

            x += w + random.Range(-8f, 10f);
        }

        painter.AfterPaint(pixels => FadeToBottom(texture, pixels, 0.55f));
        painter.Commit();
        return texture;
    }

    /// <summary>Near rolling hills with round trees, darker than the skyline, on the bottom edge.</summary>
    public static Texture Hills()
    {
        var texture = new Texture("hills", 1024, 300);
        var painter = new Painter(texture);
        var random = new SeededRandom(53);
        var color = Palette.SkyNearHills;
        var paint = Paint.Vertical(140f, Palette.Shade(color, 0.12f), 300f, Palette.Shade(color, -0.3f));
        for (var i = 0; i < 16; i++)
        {
            var tx = random.Range(0f, 1024f);
            var ty = 200f + random.Range(-20f, 30f);
            var r = random.Range(18f, 34f);
            painter.Fill(Shape.Circle(tx, ty - r, r).Union(Shape.Rect(tx - 3f, ty - r, 6f, r + 40f)), paint);
        }

        // Painted part by part: one union over the whole strip would measure every part at every pixel.
        painter.Fill(Shape.Rect(0f, 230f, 1024f, 80f), paint);
        painter.Fill(Shape.Ellipse(150f, 250f, 260f, 90f), paint);
        painter.Fill(Shape.Ellipse(560f, 260f, 300f, 80f), paint);
        painter.Fill(Shape.Ellipse(930f, 240f, 240f, 100f), paint);
        painter.AfterPaint(pixels => FadeToBottom(texture, pixels, 0.6f));
        painter.Commit();
        return texture;
    }

    /// <summary>A pale glowing moon with soft craters.</summary>
    public static Texture Moon()
    {
        var texture = new Texture("moon", 256, 256);
        var painter = new Painter(texture);
        const float C = 128f;
        painter.Fill(Shape.Circle(C, C, 86f), Color.FromRgb(255, 240, 200), 76f, 0.3f);
        painter.Fill(Shape.Circle(C, C, 62f), Paint.Radial(new Vector2(108f, 108f), 80f, Color.FromRgb(255, 252, 232), Color.FromRgb(240, 222, 180)));
        painter.Fill(Shape.Circle(106f, 116f, 12f), Color.FromRgb(226, 206, 164), 4f, 0.6f);
        painter.Fill(Shape.Circle(146f, 100f, 8f), Color.FromRgb(226, 206, 164), 4f, 0.6f);
        painter.Fill(Shape.Circle(140f, 150f, 15f), Color.FromRgb(226, 206, 164), 5f, 0.5f);
        painter.Commit();
        return texture;
    }

    /// <summary>
    /// Fades the picture out towards its bottom edge, from <paramref name="fromShare"/> of its height down: a
    /// silhouette that rises off the ground then melts into the mist instead of showing a cut edge.
    /// </summary>
    private static void FadeToBottom(Texture texture, byte[] pixels, float fromShare)
    {
        var start = (int)(texture.height * fromShare);
        for (var y = start; y < texture.height; y++)
        {
            var keep = 1f - ((y - start + 0.5f) / (texture.height - start));
            keep *= keep;
            for (var x = 0; x < texture.width; x++)
            {
                var i = (((y * texture.width) + x) * 4) + 3;
                pixels[i] = (byte)MathF.Round(pixels[i] * keep);
            }
        }
    }

    // Draws near an edge twice, so a tile's bottom continues into the next tile's top.
    private static void Wrapped(float height, float y, Action<float> draw)
    {
        draw(y);
        draw(y - height);
        draw(y + height);
    }

    private static void WrappedX(float width, float x, Action<float> draw)
    {
        draw(x - width);
        draw(x + width);
    }
}
