/*
 * Builds the interface's icon glyphs as shapes and paints them into textures. Each public glyph
 * method only returns a Shape, put together from lines, arcs and rounded boxes with Union and
 * Subtract; nothing is coloured until that shape is passed to Draw. Coordinates are pixels on a 96
 * x 96 square with y growing downwards, and arc angles are degrees running from the right through
 * the bottom, so 90 points down. No state is kept between calls.
 */
using System.Numerics;
using Vantorel.Engine;

namespace Vantorel.Game.Assets;

/// <summary>
/// The interface's icons: white glyphs on a clear ground, <see cref="Size"/> pixels square, for tinting.
/// Each is drawn with a soft dark edge so it still reads on a light button.
/// </summary>
public static class IconArt
{
    /// <summary>
    /// Changing this does not rescale the icons: most glyph coordinates are literals laid out for
    /// 96, and only the parts placed with C would move.
    /// </summary>
    public const int Size = 96;

    private const float C = Size / 2f;

    public static Texture Draw(string name, Shape glyph)
    {
        var texture = new Texture("icon-" + name, Size, Size);
        var painter = new Painter(texture);
        // The shadow goes down before the white fill, which then covers its middle and leaves just
        // the dark edge showing.
        painter.Shadow(glyph, new Color(0f, 0f, 0f, 0.28f), 0f, 3f, 5f);
        painter.Fill(glyph, Color.White);
        painter.Commit();
        return texture;
    }

    /// <summary>
    /// The corners' mean x is (36 + 70 + 36) / 3, about 47, which balances the triangle on the
    /// icon's centre although its box sits further right.
    /// </summary>
    public static Shape Play() => Shape.Polygon(new(36f, 28f), new(70f, 48f), new(36f, 68f)).Grow(6f);

    public static Shape Pause() => Shape.RoundRect(27f, 22f, 15f, 52f, 5f).Union(Shape.RoundRect(54f, 22f, 15f, 52f, 5f));

    public static Shape Gear()
    {
        var gear = Shape.Circle(C, C, 27f);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Each tooth starts 24 from the centre, inside the body's radius of 27, so no gap
            // opens between them. Tooth 0 runs from (72, 48) to (84, 48).
            var from = new Vector2(C, C) + (dir * 24f);
            var to = new Vector2(C, C) + (dir * 36f);
            gear = gear.Union(Shape.Line(from.X, from.Y, to.X, to.Y, 13f));
        }

        return gear.Subtract(Shape.Circle(C, C, 11f));
    }

    /// <summary>
    /// Shared by the on and off icons, so the speaker stays in place when one replaces the other.
    /// </summary>
    private static Shape Speaker() =>
        Shape.RoundRect(14f, 37f, 18f, 22f, 3f).Union(Shape.Polygon(new(26f, 38f), new(46f, 22f), new(46f, 74f), new(26f, 58f)).Grow(2f));

    public static Shape SoundOn() =>
        Speaker().Union(Shape.Arc(44f, 48f, 15f, 7f, -45f, 90f)).Union(Shape.Arc(44f, 48f, 29f, 7f, -50f, 100f));

    public static Shape SoundOff() => Speaker().Union(Cross(68f, 48f, 12f, 7f));

    public static Shape Music()
    {
        var notes = Shape.Ellipse(30f, 70f, 12f, 9f).Union(Shape.Ellipse(68f, 62f, 12f, 9f));
        // The stems end inside the slanted beam: at x 39 it covers about y 19 to 33 and the stem
        // stops at 24.
        var stems = Shape.Line(39f, 70f, 39f, 24f, 6f).Union(Shape.Line(77f, 62f, 77f, 16f, 6f));
        var beam = Shape.Polygon(new(36f, 20f), new(80f, 10f), new(80f, 24f), new(36f, 34f));
        return notes.Union(stems).Union(beam);
    }

    private static Shape Microphone() =>
        Shape.RoundRect(35f, 10f, 26f, 44f, 13f)
            .Union(Shape.Arc(C, 38f, 21f, 6f, 0f, 180f))
            .Union(Shape.Line(C, 60f, C, 76f, 6f))
            .Union(Shape.Line(32f, 80f, 64f, 80f, 7f));

    public static Shape MicOn() => Microphone();

    public static Shape MicOff()
    {
        var slash = Shape.Line(18f, 16f, 80f, 82f, 7f);
        // The wide line is cut out before the slash is added, which leaves (17 - 7) / 2 = 5 clear
        // pixels on either side of it. In the other order the cut would erase the slash.
        return Microphone().Subtract(Shape.Line(18f, 16f, 80f, 82f, 17f)).Union(slash);
    }

    public static Shape Hand()
    {
        var finger = Shape.Line(42f, 26f, 42f, 56f, 15f);
        var palm = Shape.RoundRect(30f, 48f, 46f, 36f, 15f);
        var knuckles = Shape.Line(54f, 50f, 54f, 54f, 13f).Union(Shape.Line(65f, 53f, 65f, 57f, 12f));
        var thumb = Shape.Line(31f, 66f, 22f, 54f, 12f);
        var ripple = Shape.Arc(42f, 24f, 17f, 5f, 200f, 140f);
        return finger.Union(palm).Union(knuckles).Union(thumb).Union(ripple);
    }

    public static Shape Trophy()
    {
        var rim = Shape.RoundRect(24f, 12f, 48f, 9f, 3f);
        // The rectangle cuts the ellipse off above y 16, and the rim, spanning y 12 to 21, hides
        // that straight edge.
        var bowl = Shape.Ellipse(C, 24f, 22f, 30f).Intersect(Shape.Rect(0f, 16f, 96f, 40f));
        var handles = Shape.Arc(27f, 32f, 11f, 6f, 90f, 180f).Union(Shape.Arc(69f, 32f, 11f, 6f, -90f, 180f));
        var stem = Shape.Rect(42f, 52f, 12f, 14f);
        var foot = Shape.RoundRect(30f, 64f, 36f, 8f, 2f).Union(Shape.RoundRect(24f, 72f, 48f, 10f, 3f));
        return rim.Union(bowl).Union(handles).Union(stem).Union(foot);
    }

    public static Shape Share()
    {
        var dots = Shape.Circle(68f, 24f, 11f).Union(Shape.Circle(26f, 48f, 11f)).Union(Shape.Circle(68f, 72f, 11f));
        var lines = Shape.Line(26f, 48f, 68f, 24f, 6f).Union(Shape.Line(26f, 48f, 68f, 72f, 6f));
        return dots.Union(lines);
    }

    /// <summary>
    /// An upright five-pointed star reaches 38 above its centre but only about 31 below, so the
    /// centre sits at 51 instead of 48 to look level.
    /// </summary>
    public static Shape Star() => Shape.Star(C, 51f, 5, 38f, 16f).Grow(3f);

    public static Shape StarOutline() => Star().Outline(7f);

    public static Shape Shop()
    {
        var bag = Shape.Polygon(new(20f, 34f), new(76f, 34f), new(80f, 82f), new(16f, 82f)).Grow(3f);
        // The half circle ends at x 34 and 62, directly above the two holes.
        var handle = Shape.Arc(C, 32f, 14f, 6f, 180f, 180f);
        var holes = Shape.Circle(34f, 44f, 3.5f).Union(Shape.Circle(62f, 44f, 3.5f));
        return bag.Subtract(holes).Union(handle);
    }

    public static Shape Home()
    {
        var roof = Shape.Polygon(new(C, 16f), new(82f, 46f), new(14f, 46f)).Grow(4f);
        var house = Shape.RoundRect(22f, 40f, 52f, 42f, 4f);
        // The door runs to y 86, past the house's bottom at 82, so the cut opens through the lower
        // edge instead of leaving a strip under it.
        var door = Shape.RoundRect(40f, 56f, 16f, 30f, 7f);
        return roof.Union(house).Subtract(door);
    }

    public static Shape Close() => Cross(C, C, 22f, 12f);

    /// <summary>
    /// The arc starts at the left and sweeps 270 degrees over the top to the bottom, ending at y 32
    /// + 15 = 47, where the stem begins.
    /// </summary>
    public static Shape Question() =>
        Shape.Arc(C, 32f, 15f, 11f, 180f, 270f)
            .Union(Shape.Line(C, 47f, C, 58f, 11f))
            .Union(Shape.Circle(C, 76f, 7f));

    public static Shape Lock()
    {
        var body = Shape.RoundRect(22f, 42f, 52f, 42f, 9f);
        // The legs carry the arc's ends down to y 46, overlapping the body, whose top is at 42.
        var shackle = Shape.Arc(C, 40f, 16f, 8f, 180f, 180f).Union(Shape.Line(32f, 40f, 32f, 46f, 8f)).Union(Shape.Line(64f, 40f, 64f, 46f, 8f));
        var keyhole = Shape.Circle(C, 58f, 5.5f).Union(Shape.Rect(45f, 58f, 6f, 12f));
        return body.Subtract(keyhole).Union(shackle);
    }

    public static Shape Check() => Shape.Line(22f, 50f, 40f, 68f, 13f).Union(Shape.Line(40f, 68f, 74f, 28f, 13f));

    public static Shape ArrowLeft() => Shape.Line(58f, 20f, 34f, 48f, 13f).Union(Shape.Line(34f, 48f, 58f, 76f, 13f));

    public static Shape ArrowRight() => Shape.Line(38f, 20f, 62f, 48f, 13f).Union(Shape.Line(62f, 48f, 38f, 76f, 13f));

    public static Shape Video()
    {
        var screen = Shape.RoundRect(10f, 26f, 58f, 44f, 10f);
        var lens = Shape.Polygon(new(64f, 48f), new(84f, 32f), new(84f, 64f)).Grow(3f);
        var play = Shape.Polygon(new(32f, 38f), new(48f, 48f), new(32f, 58f)).Grow(1f);
        return screen.Union(lens).Subtract(play);
    }

    /// <summary>A calendar page with today's day ringed: the day's own climb.</summary>
    public static Shape Calendar()
    {
        var page = Shape.RoundRect(14f, 20f, 68f, 64f, 10f).Subtract(Shape.RoundRect(21f, 39f, 54f, 38f, 4f));

        // The binding rings stand clear of the page's top band.
        var rings = Shape.Line(33f, 12f, 33f, 28f, 8f).Union(Shape.Line(63f, 12f, 63f, 28f, 8f));
        // Twice the rings' thickness, so 4 clear pixels remain on each side once the rings are
        // drawn.
        var gaps = Shape.Line(33f, 12f, 33f, 30f, 16f).Union(Shape.Line(63f, 12f, 63f, 30f, 16f));
        var days = Shape.RoundRect(26f, 45f, 10f, 9f, 2f)
            .Union(Shape.RoundRect(43f, 45f, 10f, 9f, 2f))
            .Union(Shape.RoundRect(60f, 45f, 10f, 9f, 2f))
            .Union(Shape.RoundRect(26f, 62f, 10f, 9f, 2f))
            .Union(Shape.RoundRect(43f, 62f, 10f, 9f, 2f));
        // The ring's centre is the middle of the sixth day box: 60 + 10 / 2 = 65 and 62 + 9 / 2 =
        // 66.5.
        var today = Shape.RoundRect(60f, 62f, 10f, 9f, 2f).Union(Shape.Ring(65f, 66.5f, 9.5f, 3.5f));
        // The gaps must be cut before the rings are added, since they cover the rings completely.
        return page.Subtract(gaps).Union(rings).Union(days).Union(today);
    }

    /// <summary>
    /// The bars share a baseline at y 82 (44 + 38, 22 + 60, 54 + 28); keep top plus height equal
    /// when changing one.
    /// </summary>
    public static Shape Leaderboard() =>
        Shape.RoundRect(14f, 44f, 20f, 38f, 4f).Union(Shape.RoundRect(38f, 22f, 20f, 60f, 4f)).Union(Shape.RoundRect(62f, 54f, 20f, 28f, 4f));

    /// <summary>
    /// Here half is the reach along each axis, not the stroke's length: Close spans 26 to 70 before
    /// the thickness is added.
    /// </summary>
    private static Shape Cross(float cx, float cy, float half, float thickness) =>
        Shape.Line(cx - half, cy - half, cx + half, cy + half, thickness).Union(Shape.Line(cx - half, cy + half, cx + half, cy - half, thickness));
}
