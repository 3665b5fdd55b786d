/*
 * Draws simple sprites pixel by pixel, with no image files. The constructor makes them once and
 * the properties hand out the same instances afterwards. Sizes in world units become pixel counts
 * through Pixels, and the same scale goes to the sprite, so the drawn size matches the world size
 * up to rounding.
 */
using System.Numerics;
using Vantorel.Engine;

namespace Vantorel.Game;

/// <summary>Plain drawn sprites of the climb: blocks, the character, the orb and the fall flash, sized in world units.</summary>
public sealed class PlainSprites
{
    public PlainSprites()
    {
        // Fill and edge are both white, yet the border still shows, because Block darkens the edge
        // colour by a quarter.
        normalPlatform = Block("normalPlatform", Color.White, Color.White);
        oneWayPlatform = Block("oneWayPlatform", Color.FromRgb(120, 200, 255), Color.FromRgb(60, 130, 220));
        player = Character("Player", Color.FromRgb(255, 170, 60));
        deadPlayer = Character("PlayerFallen", Color.FromRgb(150, 150, 150));
        doge = Disc("Doge", SceneValues.OrbSize, Color.FromRgb(255, 200, 40), Color.FromRgb(200, 140, 20));
        // Four pixels at 4 pixels per unit make a white square of one world unit, so its scale
        // equals its size.
        flash = Sprite.Whole("Flash", Filled("Flash", 4, 4, Color.White), 4f);
    }

    public Sprite normalPlatform { get; }

    public Sprite oneWayPlatform { get; }

    public Sprite player { get; }

    public Sprite deadPlayer { get; }

    public Sprite doge { get; }

    public Sprite flash { get; }

    /// <summary>
    /// Rounds to the nearest whole pixel and returns at least 1, so a tiny size never gives a
    /// texture without pixels.
    /// </summary>
    private static int Pixels(float units) => Math.Max(1, (int)MathF.Round(units * SceneValues.PixelsPerUnit));

    private static Sprite Block(string name, Color fill, Color edge)
    {
        var w = Pixels(SceneValues.BlockWidth);
        var h = Pixels(SceneValues.BlockHeight);
        var tex = new Texture(name, w, h);
        // A tenth of the height in whole pixels, but at least 2: a height of 48 gives 4, and 15
        // gives 1, raised to 2.
        var border = Math.Max(2, h / 10);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var onEdge = x < border || y < border || x >= w - border || y >= h - border;
                tex.SetPixel(x, y, onEdge ? Color.Lerp(edge, Color.Black, 0.25f) : fill);
            }
        }

        return Sprite.Whole(name, tex, SceneValues.PixelsPerUnit);
    }

    private static Sprite Character(string name, Color body)
    {
        var n = Pixels(SceneValues.CharacterSize);
        var tex = new Texture(name, n, n);
        var r = n * 0.5f;
        var eye = Color.FromRgb(30, 30, 40);
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                // The offset from the middle to the pixel's centre. The half pixel keeps the shape
                // symmetric: with n = 4 the offsets run -1.5, -0.5, 0.5, 1.5.
                var p = new Vector2(x + 0.5f - r, y + 0.5f - r);
                var c = p.Length() <= r ? body : Color.Clear;
                // Eyes on the right half: the sprite faces right until it is mirrored.
                if ((p - new Vector2(r * 0.25f, -r * 0.2f)).Length() < r * 0.12f || (p - new Vector2(r * 0.6f, -r * 0.2f)).Length() < r * 0.12f)
                {
                    // Drawn over the body colour. The farther eye's centre is about 0.63 r out and
                    // its radius is 0.12 r, so it ends near 0.75 r, inside the body.
                    c = eye;
                }

                tex.SetPixel(x, y, c);
            }
        }

        return Sprite.Whole(name, tex, SceneValues.PixelsPerUnit);
    }

    private static Sprite Disc(string name, float size, Color fill, Color rim)
    {
        var n = Pixels(size);
        var tex = new Texture(name, n, n);
        var r = n * 0.5f;
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var d = new Vector2(x + 0.5f - r, y + 0.5f - r).Length();
                // With r = 50, pixels up to 40 from the middle get the fill, those beyond 40 and
                // up to 50 the rim, and the corners stay clear.
                tex.SetPixel(x, y, d > r ? Color.Clear : d > r * 0.8f ? rim : fill);
            }
        }

        return Sprite.Whole(name, tex, SceneValues.PixelsPerUnit);
    }

    private static Texture Filled(string name, int w, int h, Color c)
    {
        var tex = new Texture(name, w, h);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                tex.SetPixel(x, y, c);
            }
        }

        return tex;
    }
}
