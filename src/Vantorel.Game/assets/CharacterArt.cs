/*
 * Paints one skin, standing or fallen, into a new square texture by laying opaque and soft shapes
 * over each other from back to front. Draw leads: it first joins body, feet and ears into one
 * silhouette for the rim and outline, then fills the parts, the pattern, the shading, the face and
 * last the front hat. Later fills cover earlier ones, so the order of calls is what makes the
 * picture. Nothing is kept between calls; the helpers share only the painter and the style they
 * are given. Eyes, patterns and the hats not handled here come from SkinEyeArt, SkinPatterns and
 * SkinHatArt.
 */
using System.Numerics;
using Vantorel.Engine;

namespace Vantorel.Game.Assets;

/// <summary>
/// Draws the round character: a soft blob with feet, eyes looking right and a smile, plus the skin's pattern,
/// eyes and hat. The fallen look swaps the eyes for dizzy spirals and the smile for a little "o".
/// </summary>
public static class CharacterArt
{
    /// <summary>Texture size in pixels; the body fills most of it, the top band holds ears and hats.</summary>
    public const int Size = 128;

    /// <summary>
    /// With y growing downward, the body spans x 14 to 114 and y 29 to 119. Only the body and its
    /// shadow use these four values; feet, face and hats have fixed coordinates and must be moved
    /// by hand if the body changes.
    /// </summary>
    private const float BodyX = 64f;
    private const float BodyY = 74f;
    private const float BodyRadiusX = 50f;
    private const float BodyRadiusY = 45f;

    /// <summary>How far the rim reaches past the body, in pixels (the outline reaches 3.5), and how dark it is.</summary>
    private const float RimReach = 5.5f;
    private const float RimOpacity = 0.7f;

    /// <summary>
    /// The fallen flag changes only the face and the texture's name prefix; body, pattern and hat
    /// are painted the same way for both looks.
    /// </summary>
    public static Texture Draw(SkinStyle style, bool fallen)
    {
        var texture = new Texture((fallen ? "fallen-" : "skin-") + style.name, Size, Size);
        var painter = new Painter(texture);
        var body = Shape.Ellipse(BodyX, BodyY, BodyRadiusX, BodyRadiusY);
        var outline = Palette.Shade(style.body, -0.62f);

        // The parts are joined before growing because the rim is see-through: filled one by one,
        // their rims would darken where they overlap.
        var silhouette = body;
        if (style.feet)
        {
            silhouette = silhouette.Union(Feet());
        }

        var behind = HatBehind(style);
        if (behind != null)
        {
            silhouette = silhouette.Union(behind);
        }

        // A dark rim just outside the outline: a pale character stays clear of a white block, a bright one of the sky.
        painter.Fill(silhouette.Grow(RimReach), Palette.Ink, 1f, RimOpacity);
        // Covers the inner 3.5 of the rim's 5.5 pixels, so a ring of 2 pixels stays visible
        // outside the outline.
        painter.Fill(silhouette.Grow(3.5f), outline);
        // Must test the same flag as the silhouette above; without this fill the feet would stay
        // in the outline's colour.
        if (style.feet)
        {
            painter.Fill(Feet(), Palette.Shade(style.body, -0.3f));
        }

        // Ears go on before the body, which then hides their lower ends.
        DrawHatBehind(painter, style);
        painter.Fill(body, Paint.Radial(new Vector2(46f, 48f), 92f, Palette.Shade(style.body, 0.3f), Palette.Shade(style.body, -0.12f)));
        // The pattern sits between the body fill and the shading, so the shadow and the shine
        // below also fall across it.
        SkinPatterns.Draw(painter, style, body);
        // Cutting out the same ellipse moved 6 left and 8 up leaves a crescent along the lower
        // right, at most about 6 wide at the side and 8 at the bottom. It matches the body
        // gradient, whose light centre is at the upper left.
        painter.Fill(body.Subtract(Shape.Ellipse(BodyX - 6f, BodyY - 8f, BodyRadiusX, BodyRadiusY)), Palette.Shade(style.body, -0.35f), 6f, 0.55f);
        painter.Fill(Shape.Ellipse(40f, 46f, 14f, 8f), Color.White, 5f, 0.55f);

        if (fallen)
        {
            DrawDizzyFace(painter);
        }
        else
        {
            DrawHappyFace(painter, style);
        }

        // Comes after the face, so a hat that reaches down lies over it.
        DrawHatFront(painter, style, body);
        painter.Commit();
        return texture;
    }

    private static Shape Feet() => Shape.Ellipse(46f, 117f, 15f, 8f).Union(Shape.Ellipse(84f, 117f, 15f, 8f));

    private static void DrawHappyFace(Painter painter, SkinStyle style)
    {
        SkinEyeArt.Draw(painter, style);
        painter.Fill(Shape.Ellipse(64f, 82f, 7f, 4.5f), Palette.Blush, 4f, 0.6f);
        painter.Fill(Shape.Ellipse(110f, 79f, 5f, 4f), Palette.Blush, 4f, 0.6f);

        // The rectangle starts at the ellipse's middle, y 80, and keeps only the lower half: an
        // open smile from y 80 to 90.
        var mouth = Shape.Ellipse(91f, 80f, 11f, 10f).Intersect(Shape.Rect(70f, 80f, 40f, 20f));
        painter.Fill(mouth.Grow(1.5f), Palette.Ink);
        painter.Fill(mouth, Palette.Mouth);
        // Clipped to the mouth, only the top of this circle shows, from y 86 to 90, as a tongue.
        painter.Fill(Shape.Circle(93f, 92f, 6f).Intersect(mouth), Palette.Blush);
    }

    internal static void Eye(Painter painter, float x, float y)
    {
        painter.Fill(Shape.Ellipse(x, y, 9.5f, 12f).Grow(1.5f), Palette.Ink);
        painter.Fill(Shape.Ellipse(x, y, 9.5f, 12f), Palette.EyeWhite);
        // The shift of 3 right and 1.5 down gives the look to the right. With radius 6.5 the pupil
        // reaches x + 9.5, just the half width of the white, so a larger shift would spill over
        // the ink edge.
        painter.Fill(Shape.Circle(x + 3f, y + 1.5f, 6.5f), Palette.Ink);
        painter.Fill(Shape.Circle(x + 1f, y - 2f, 2.6f), Color.White);
        painter.Fill(Shape.Circle(x + 5.5f, y + 4.5f, 1.2f), Color.White, 1f, 0.8f);
    }

    /// <summary>
    /// Takes no style, so a skin's own eyes are not drawn while it is fallen.
    /// </summary>
    private static void DrawDizzyFace(Painter painter)
    {
        Spiral(painter, 76f, 64f);
        Spiral(painter, 101f, 62f);
        painter.Fill(Shape.Ellipse(64f, 84f, 7f, 4.5f), Palette.Blush, 4f, 0.4f);
        var mouth = Shape.Ellipse(90f, 86f, 5.5f, 7f);
        painter.Fill(mouth.Grow(1.5f), Palette.Ink);
        painter.Fill(mouth, Palette.Mouth);
    }

    private static void Spiral(Painter painter, float cx, float cy)
    {
        painter.Fill(Shape.Circle(cx, cy, 11.5f), Palette.EyeWhite);
        const int Segments = 28;
        const float Turns = 2.25f;
        Shape? spiral = null;
        var previous = new Vector2(cx, cy);
        // Starts at 1 because the centre is already the first point. Angle and radius both grow
        // with t: step 14 of 28 lies 1.125 turns round at radius 5, and the last ends 2.25 turns
        // round at radius 10, straight below the centre.
        for (var i = 1; i <= Segments; i++)
        {
            var t = i / (float)Segments;
            var angle = t * Turns * 2f * MathF.PI;
            var radius = t * 10f;
            var point = new Vector2(cx + (MathF.Cos(angle) * radius), cy + (MathF.Sin(angle) * radius));
            var piece = Shape.Line(previous.X, previous.Y, point.X, point.Y, 2.6f);
            spiral = spiral == null ? piece : spiral.Union(piece);
            previous = point;
        }

        // Never null here, as the loop runs at least once while Segments is positive.
        painter.Fill(spiral!, Palette.Ink);
    }

    /// <summary>The parts of a hat drawn under the body (ears), which also join the outlined silhouette.</summary>
    private static Shape? HatBehind(SkinStyle style) => style.hat switch
    {
        SkinHat.BunnyEars => Shape.Ellipse(48f, 24f, 10f, 22f).Union(Shape.Ellipse(76f, 20f, 10f, 22f)),
        SkinHat.CatEars => Shape.Polygon(new(24f, 52f), new(30f, 10f), new(60f, 34f)).Union(Shape.Polygon(new(72f, 32f), new(100f, 8f), new(106f, 50f))),
        SkinHat.BearEars => Shape.Circle(30f, 38f, 15f).Union(Shape.Circle(98f, 36f, 15f)),
        _ => null,
    };

    private static void DrawHatBehind(Painter painter, SkinStyle style)
    {
        var ears = HatBehind(style);
        // Hats without a part behind the body stop here, so the switch below needs only the ear
        // hats. A new shape in HatBehind also needs a case there if it is to have an inner colour.
        if (ears == null)
        {
            return;
        }

        painter.Fill(ears, Paint.Vertical(8f, Palette.Shade(style.body, 0.2f), 50f, style.body));
        switch (style.hat)
        {
            case SkinHat.BunnyEars:
                painter.Fill(Shape.Ellipse(48f, 26f, 5f, 15f).Union(Shape.Ellipse(76f, 22f, 5f, 15f)), style.hatColor);
                break;
            case SkinHat.CatEars:
                painter.Fill(Shape.Polygon(new(31f, 44f), new(34f, 20f), new(52f, 34f)).Union(Shape.Polygon(new(80f, 32f), new(97f, 18f), new(100f, 42f))), style.hatColor);
                break;
            case SkinHat.BearEars:
                painter.Fill(Shape.Circle(31f, 39f, 8f).Union(Shape.Circle(97f, 37f, 8f)), style.hatColor);
                break;
        }
    }

    /// <summary>
    /// These hats are not part of the outlined silhouette, so most bring their own edge: the grown
    /// shape in a dark tone first, then the shape itself on top.
    /// </summary>
    private static void DrawHatFront(Painter painter, SkinStyle style, Shape body)
    {
        var c = style.hatColor;
        var ink = Palette.Shade(c, -0.6f);
        switch (style.hat)
        {
            case SkinHat.Sprout:
                painter.Fill(Shape.Line(62f, 32f, 64f, 18f, 4f).Grow(2f), ink);
                painter.Fill(Shape.Line(62f, 32f, 64f, 18f, 4f), Palette.Shade(c, -0.2f));
                // Two overlapping circles leave a pointed lens: centres about 19.8 apart with
                // radius 13 give a leaf some 6 wide and 17 long.
                var leafLeft = Shape.Circle(58f, 28f, 13f).Intersect(Shape.Circle(44f, 14f, 13f));
                var leafRight = Shape.Circle(68f, 26f, 14f).Intersect(Shape.Circle(86f, 12f, 14f));
                var leaves = leafLeft.Union(leafRight);
                painter.Fill(leaves.Grow(2.5f), ink);
                painter.Fill(leaves, Paint.Vertical(0f, Palette.Shade(c, 0.3f), 28f, c));
                break;
            case SkinHat.Crown:
                // Gold whatever the skin's hat colour is; neither c nor ink is used in this case.
                var crown = Shape.Polygon(new(40f, 38f), new(38f, 8f), new(52f, 22f), new(64f, 4f), new(76f, 22f), new(90f, 8f), new(88f, 38f));
                painter.Fill(crown.Grow(2.5f), Palette.GoldDeep);
                painter.Fill(crown, Paint.Vertical(4f, Palette.GoldLight, 38f, Palette.Gold));
                painter.Fill(Shape.Circle(64f, 28f, 4.5f), Color.FromRgb(240, 60, 90));
                painter.Fill(Shape.Circle(48f, 31f, 3f), Color.FromRgb(90, 200, 255));
                painter.Fill(Shape.Circle(80f, 31f, 3f), Color.FromRgb(90, 200, 255));
                painter.Fill(Shape.Circle(38f, 8f, 3.5f).Union(Shape.Circle(64f, 4f, 3.5f)).Union(Shape.Circle(90f, 8f, 3.5f)), Palette.GoldLight);
                break;
            case SkinHat.Cap:
                var dome = Shape.Ellipse(62f, 42f, 42f, 22f).Intersect(Shape.Rect(0f, 0f, 128f, 42f));
                var brim = Shape.Line(82f, 40f, 122f, 44f, 9f);
                // Dome and brim share one edge, so no dark line parts them; the dome is filled
                // after the brim and covers its inner end.
                painter.Fill(dome.Union(brim).Grow(2.5f), ink);
                painter.Fill(brim, Palette.Shade(c, -0.2f));
                painter.Fill(dome, Paint.Vertical(20f, Palette.Shade(c, 0.25f), 42f, c));
                painter.Fill(Shape.Circle(62f, 21f, 3.5f), Palette.Shade(c, -0.3f));
                break;
            case SkinHat.Headband:
                // Cut from the body, so the band follows its curve and ends at its sides; lying
                // inside the body, it gets no edge of its own.
                var band = body.Intersect(Shape.Rect(0f, 40f, 128f, 11f));
                painter.Fill(band, c);
                var tieA = Shape.Polygon(new(18f, 44f), new(2f, 34f), new(6f, 50f));
                var tieB = Shape.Polygon(new(18f, 47f), new(4f, 58f), new(14f, 62f));
                painter.Fill(tieA.Union(tieB).Grow(2f), ink);
                painter.Fill(tieA.Union(tieB), c);
                // The knot goes on last to hide the points where both ties begin.
                painter.Fill(Shape.Circle(18f, 45f, 5f), Palette.Shade(c, -0.2f));
                break;
            case SkinHat.Horns:
                var hornA = Shape.Polygon(new(36f, 40f), new(30f, 10f), new(52f, 32f));
                var hornB = Shape.Polygon(new(76f, 31f), new(98f, 8f), new(94f, 40f));
                painter.Fill(hornA.Union(hornB).Grow(2.5f), ink);
                painter.Fill(hornA.Union(hornB), Paint.Vertical(8f, Palette.Shade(c, 0.35f), 40f, c));
                break;
            case SkinHat.Antenna:
                painter.Fill(Shape.Line(66f, 30f, 74f, 10f, 3f).Grow(2f), ink);
                painter.Fill(Shape.Line(66f, 30f, 74f, 10f, 3f), Palette.Shade(style.body, -0.2f));
                painter.Fill(Shape.Circle(75f, 9f, 7f).Grow(2f), ink);
                painter.Fill(Shape.Circle(75f, 9f, 7f), Paint.Radial(new Vector2(73f, 7f), 8f, Palette.Shade(c, 0.5f), c));
                break;
            // Also reached by the ear hats, whose ears are already painted by DrawHatBehind, and
            // by any other value without a case above.
            default:
                SkinHatArt.Draw(painter, style.hat, c, ink, body);
                break;
        }
    }
}
