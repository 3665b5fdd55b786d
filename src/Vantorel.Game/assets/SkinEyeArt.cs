/*
 * Paints the open eyes of a look, choosing one recipe by the style's eyes value. A recipe is a
 * stack of fills from back to front, usually a dark rim, the white, the iris or pupil and then a
 * glint, so changing the order hides parts. Most recipes are placed from two shared eye centres,
 * and the helpers draw one eye per call. A value without a recipe gets the plain eyes from
 * CharacterArt.
 */
using Vantorel.Engine;

namespace Vantorel.Game.Assets;

/// <summary>The eyes of a character that is climbing (the fallen look has its own dizzy eyes).</summary>
internal static class SkinEyeArt
{
    /// <summary>
    /// The eye centres in pixels. The right one is 2 pixels higher, so the pair is slightly tilted.
    /// Shades, Cyclops and the Angry brows use fixed numbers of their own and don't follow a change
    /// here.
    /// </summary>
    private const float LeftX = 76f;
    private const float LeftY = 64f;
    private const float RightX = 101f;
    private const float RightY = 62f;

    public static void Draw(Painter painter, SkinStyle style)
    {
        switch (style.eyes)
        {
            case SkinEyes.Happy:
                // Starting at 180 and sweeping 180 clockwise runs from the left over the top to
                // the right, which makes an arch bowed upward.
                painter.Fill(Shape.Arc(LeftX, LeftY + 3f, 7.5f, 4f, 180f, 180f), Palette.Ink);
                painter.Fill(Shape.Arc(RightX, RightY + 3f, 7.5f, 4f, 180f, 180f), Palette.Ink);
                break;
            case SkinEyes.Sleepy:
                Lidded(painter, LeftX, LeftY, style.body);
                Lidded(painter, RightX, RightY, style.body);
                break;
            case SkinEyes.Big:
                BigEye(painter, LeftX - 1f, LeftY);
                BigEye(painter, RightX + 1f, RightY - 1f);
                break;
            case SkinEyes.Shades:
                var lenses = Shape.RoundRect(63f, 54f, 26f, 18f, 7f).Union(Shape.RoundRect(91f, 52f, 24f, 18f, 7f)).Union(Shape.Line(86f, 60f, 94f, 59f, 3.5f));
                // The side arm joins only this dark layer, and growing it by 1.5 leaves a rim
                // round the lenses painted next.
                painter.Fill(lenses.Union(Shape.Line(64f, 60f, 40f, 56f, 3.5f)).Grow(1.5f), Palette.Ink);
                // The gradient runs from 52, the top of the higher lens, to 72, the bottom of the
                // lower one, so both share one sheen.
                painter.Fill(lenses, Paint.Vertical(52f, Color.FromRgb(70, 70, 96), 72f, Color.FromRgb(14, 12, 24)));
                painter.Fill(Shape.Line(68f, 58f, 74f, 57f, 2.5f).Union(Shape.Line(96f, 56f, 101f, 55f, 2.5f)), Color.White, 1f, 0.7f);
                break;
            case SkinEyes.Goggles:
                // Cutting the strap with an ellipse gives it curved ends instead of running the
                // full 128 pixels.
                var band = Shape.Rect(0f, 56f, 128f, 10f).Intersect(Shape.Ellipse(64f, 74f, 52f, 47f));
                painter.Fill(band, Color.FromRgb(60, 60, 80));
                foreach (var (x, y) in new[] { (LeftX, LeftY), (RightX, RightY) })
                {
                    painter.Fill(Shape.Circle(x, y, 13f), Color.FromRgb(200, 210, 225));
                    // Glass of radius 9.5 on a disc of 13 leaves a 3.5 pixel frame.
                    painter.Fill(Shape.Circle(x, y, 9.5f), Paint.Radial(new(x - 3f, y - 3f), 11f, Color.FromRgb(150, 230, 255), Color.FromRgb(40, 120, 200)));
                    painter.Fill(Shape.Circle(x + 2f, y + 1f, 3.5f), Palette.Ink);
                    painter.Fill(Shape.Circle(x - 3f, y - 4f, 2.5f), Color.White, 1f, 0.85f);
                }

                break;
            case SkinEyes.Cyclops:
                painter.Fill(Shape.Ellipse(88f, 60f, 15f, 16f).Grow(1.5f), Palette.Ink);
                painter.Fill(Shape.Ellipse(88f, 60f, 15f, 16f), Palette.EyeWhite);
                painter.Fill(Shape.Circle(93f, 62f, 9f), Color.FromRgb(120, 60, 200));
                painter.Fill(Shape.Circle(94f, 62f, 5f), Palette.Ink);
                painter.Fill(Shape.Circle(89f, 56f, 3f), Color.White);
                break;
            case SkinEyes.Angry:
                CharacterArt.Eye(painter, LeftX, LeftY + 2f);
                CharacterArt.Eye(painter, RightX, RightY + 2f);
                // The inner ends are lower on screen (y 53 and 51 against 46 and 45), which makes
                // the frown. The eyes sit 2 pixels lower than usual beneath them.
                painter.Fill(Shape.Line(66f, 46f, 84f, 53f, 5f).Union(Shape.Line(93f, 51f, 111f, 45f, 5f)), Palette.Ink);
                break;
            case SkinEyes.Dots:
                painter.Fill(Shape.Ellipse(LeftX + 2f, LeftY + 2f, 4.5f, 6f), Palette.Ink);
                painter.Fill(Shape.Ellipse(RightX + 2f, RightY + 2f, 4.5f, 6f), Palette.Ink);
                painter.Fill(Shape.Circle(LeftX + 1f, LeftY, 1.6f).Union(Shape.Circle(RightX + 1f, RightY, 1.6f)), Color.White);
                break;
            case SkinEyes.Star:
                foreach (var (x, y) in new[] { (LeftX, LeftY), (RightX, RightY) })
                {
                    painter.Fill(Shape.Ellipse(x, y, 9.5f, 12f).Grow(1.5f), Palette.Ink);
                    painter.Fill(Shape.Ellipse(x, y, 9.5f, 12f), Palette.EyeWhite);
                    painter.Fill(Shape.Star(x + 2f, y + 1f, 5, 8f, 3.4f), Palette.Gold);
                    // The outline is centred on the star's edge, so 0.75 pixels fall on each side
                    // of it.
                    painter.Fill(Shape.Star(x + 2f, y + 1f, 5, 8f, 3.4f).Outline(1.5f), Palette.GoldDeep);
                }

                break;
            case SkinEyes.Patches:
                painter.Fill(Shape.Ellipse(LeftX - 1f, LeftY + 2f, 13f, 15f).Union(Shape.Ellipse(RightX + 1f, RightY + 2f, 12f, 15f)), Palette.Ink);
                painter.Fill(Shape.Circle(LeftX + 2f, LeftY + 1f, 5.5f).Union(Shape.Circle(RightX + 2f, RightY + 1f, 5.5f)), Palette.EyeWhite);
                // Each pupil is shifted about 1.8 pixels from the white's centre and reaches about
                // 5 pixels out, so it stays within the white's 5.5.
                painter.Fill(Shape.Circle(LeftX + 3.5f, LeftY + 2f, 3.2f).Union(Shape.Circle(RightX + 3.5f, RightY + 2f, 3.2f)), Palette.Ink);
                break;
            default:
                CharacterArt.Eye(painter, LeftX, LeftY);
                CharacterArt.Eye(painter, RightX, RightY);
                break;
        }
    }

    private static void Lidded(Painter painter, float x, float y, Color body)
    {
        CharacterArt.Eye(painter, x, y);
        // The rectangle ends at y, so only the upper half of the ellipse is left as a lid. It must
        // come after the eye it covers.
        var lid = Shape.Ellipse(x, y, 11f, 13.5f).Intersect(Shape.Rect(x - 12f, y - 14f, 24f, 14f));
        painter.Fill(lid, Palette.Shade(body, -0.15f));
        // The lash line hides the lid's straight lower cut.
        painter.Fill(Shape.Line(x - 10f, y, x + 10f, y, 2.5f), Palette.Ink);
    }

    private static void BigEye(Painter painter, float x, float y)
    {
        painter.Fill(Shape.Ellipse(x, y, 12f, 14.5f).Grow(1.5f), Palette.Ink);
        painter.Fill(Shape.Ellipse(x, y, 12f, 14.5f), Palette.EyeWhite);
        // The iris is off centre but needs no clipping: it reaches 3 + 8.5 = 11.5 pixels to the
        // right, just within the white's 12.
        painter.Fill(Shape.Ellipse(x + 3f, y + 2f, 8.5f, 10f), Paint.Radial(new(x + 3f, y + 5f), 10f, Color.FromRgb(90, 160, 255), Color.FromRgb(24, 40, 110)));
        painter.Fill(Shape.Circle(x + 3f, y + 2f, 4.5f), Palette.Ink);
        painter.Fill(Shape.Circle(x - 1f, y - 4f, 3.6f), Color.White);
        painter.Fill(Shape.Circle(x + 6f, y + 7f, 1.8f), Color.White, 1f, 0.85f);
    }
}
