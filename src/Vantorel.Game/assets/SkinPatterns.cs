/*
 * Paints one skin's body pattern as a single fill in a single colour. Draw picks the colour, then
 * the case for the style's pattern joins simple shapes into one, intersects it with the body so
 * nothing spills past the outline, and fills it. Plain has no case, so it paints nothing.
 * Positions are fixed canvas coordinates with y growing downwards, so they do not follow a body of
 * another size or place.
 */
using System.Numerics;

namespace Vantorel.Game.Assets;

/// <summary>
/// The patterns painted on a character's body, clipped to it. They keep mostly to the back and the bottom of the
/// body, so the face stays easy to read; the face is drawn over them.
/// </summary>
internal static class SkinPatterns
{
    public static void Draw(Painter painter, SkinStyle style, Shape body)
    {
        // An alpha of zero means no colour was chosen, as with the default patternColor; the
        // pattern then takes a shade of the body colour.
        var c = style.patternColor.a > 0f ? style.patternColor : Palette.Shade(style.body, -0.28f);
        switch (style.pattern)
        {
            case SkinPattern.Spots:
                var spots = Shape.Circle(30f, 62f, 10f)
                    .Union(Shape.Circle(46f, 96f, 9f))
                    .Union(Shape.Circle(24f, 92f, 6f))
                    .Union(Shape.Circle(74f, 108f, 8f))
                    .Union(Shape.Circle(52f, 40f, 6.5f))
                    .Union(Shape.Circle(100f, 100f, 6f));
                painter.Fill(spots.Intersect(body), c);
                break;
            case SkinPattern.Stripes:
                var stripes = Shape.Rect(0f, 44f, 128f, 9f)
                    .Union(Shape.Rect(0f, 70f, 128f, 9f))
                    .Union(Shape.Rect(0f, 96f, 128f, 10f));
                // The bars span the full width, so the ellipse is cut out after clipping to keep
                // them off the face.
                painter.Fill(stripes.Intersect(body).Subtract(Shape.Ellipse(90f, 68f, 26f, 22f)), c);
                break;
            case SkinPattern.Belly:
                painter.Fill(Shape.Ellipse(70f, 100f, 32f, 20f).Intersect(body), c);
                break;
            case SkinPattern.Hearts:
                var hearts = Heart(32f, 60f, 9f).Union(Heart(48f, 96f, 8f)).Union(Heart(26f, 88f, 6f)).Union(Heart(78f, 106f, 7f));
                painter.Fill(hearts.Intersect(body), c);
                break;
            case SkinPattern.Stars:
                var stars = Shape.Star(32f, 60f, 5, 10f, 4.2f)
                    .Union(Shape.Star(48f, 98f, 5, 8f, 3.4f))
                    .Union(Shape.Star(24f, 88f, 5, 6f, 2.6f))
                    .Union(Shape.Star(80f, 106f, 5, 7f, 3f))
                    .Union(Shape.Star(54f, 40f, 5, 5.5f, 2.4f));
                painter.Fill(stars.Intersect(body), c);
                break;
            case SkinPattern.Checks:
                Shape? squares = null;
                for (var y = 0; y < 8; y++)
                {
                    // Odd rows start one column in, which staggers the squares: row 0 fills
                    // columns 0, 2, 4, 6 and 8, row 1 fills 1, 3, 5 and 7.
                    for (var x = (y % 2); x < 9; x += 2)
                    {
                        // Columns 0 to 8 cover x from 10 to 118, and rows 0 to 7 cover y from 28
                        // to 124.
                        var square = Shape.Rect(10f + (x * 12f), 28f + (y * 12f), 12f, 12f);
                        squares = squares == null ? square : squares.Union(square);
                    }
                }

                // The loops have fixed bounds and run at least once, so squares is not null here.
                painter.Fill(squares!.Intersect(body).Subtract(Shape.Ellipse(90f, 70f, 27f, 22f)), c, 1f, 0.85f);
                break;
            case SkinPattern.Zigzag:
                Shape? zig = null;
                var points = new[] { new Vector2(10f, 100f), new Vector2(26f, 88f), new Vector2(42f, 100f), new Vector2(58f, 88f), new Vector2(74f, 100f), new Vector2(90f, 88f), new Vector2(106f, 100f), new Vector2(122f, 88f) };
                // Starts at 1 because each piece joins a point to the one before it: eight points
                // give seven pieces.
                for (var i = 1; i < points.Length; i++)
                {
                    var piece = Shape.Line(points[i - 1].X, points[i - 1].Y, points[i].X, points[i].Y, 7f);
                    zig = zig == null ? piece : zig.Union(piece);
                }

                painter.Fill(zig!.Intersect(body), c);
                break;
            case SkinPattern.Freckles:
                var freckles = Shape.Circle(56f, 76f, 2.2f).Union(Shape.Circle(62f, 72f, 2f)).Union(Shape.Circle(60f, 80f, 1.8f))
                    .Union(Shape.Circle(108f, 72f, 1.8f)).Union(Shape.Circle(113f, 76f, 1.6f))
                    .Union(Shape.Circle(30f, 58f, 3f)).Union(Shape.Circle(24f, 70f, 2.5f)).Union(Shape.Circle(36f, 74f, 2.5f));
                painter.Fill(freckles.Intersect(body), c);
                break;
        }
    }

    private static Shape Heart(float cx, float cy, float size)
    {
        // The lobes overlap at the centre line: with size 10 they sit 5 either side with radius
        // 5.5, leaving no gap.
        var lobes = Shape.Circle(cx - (size * 0.5f), cy - (size * 0.2f), size * 0.55f).Union(Shape.Circle(cx + (size * 0.5f), cy - (size * 0.2f), size * 0.55f));
        // The top corners lie near the lobes' outer edges, about 10.2 against 10.1 for size 10, so
        // the sides join without a visible step.
        var tip = Shape.Polygon(new(cx - (size * 1.02f), cy), new(cx + (size * 1.02f), cy), new(cx, cy + (size * 1.05f)));
        return lobes.Union(tip);
    }
}
