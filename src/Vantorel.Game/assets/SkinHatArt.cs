/*
 * Paints one hat in fixed pixel positions, where a smaller y is higher up. Most cases first build
 * the silhouettes, fill their grown union with ink as an outline, then paint the parts and details
 * over it, so the order of fills matters. The colour c tints most hats through lighter and darker
 * shades, and body is used only to fit the beanie's cuff to the head.
 */
using Vantorel.Engine;

namespace Vantorel.Game.Assets;

/// <summary>The hats drawn over the head (the older ones are in <see cref="CharacterArt"/>). The head's top is at y 29.</summary>
internal static class SkinHatArt
{
    /// <summary>
    /// A hat value without a case paints nothing, as there is no default.
    /// </summary>
    public static void Draw(Painter painter, SkinHat hat, Color c, Color ink, Shape body)
    {
        switch (hat)
        {
            case SkinHat.Bow:
                // Two triangles share the tip at (62, 30), and the knot painted later covers the
                // place where they meet.
                var wings = Shape.Polygon(new(62f, 30f), new(40f, 14f), new(38f, 42f)).Union(Shape.Polygon(new(62f, 30f), new(84f, 14f), new(86f, 42f)));
                painter.Fill(wings.Grow(2.5f), ink);
                painter.Fill(wings, Paint.Vertical(14f, Palette.Shade(c, 0.3f), 42f, c));
                // The knot's outline comes after the wings, so it stays visible on top of them.
                painter.Fill(Shape.Circle(62f, 29f, 7f).Grow(2f), ink);
                painter.Fill(Shape.Circle(62f, 29f, 7f), Palette.Shade(c, 0.15f));
                break;
            case SkinHat.TopHat:
                var crown = Shape.RoundRect(42f, 0f, 42f, 34f, 3f);
                var brim = Shape.RoundRect(30f, 30f, 66f, 8f, 4f);
                // Joining crown and brim before growing gives one outline round the whole hat.
                painter.Fill(crown.Union(brim).Grow(2.5f), ink);
                painter.Fill(crown.Union(brim), Paint.Vertical(0f, Palette.Shade(c, 0.25f), 38f, c));
                painter.Fill(Shape.Rect(42f, 22f, 42f, 7f), Color.FromRgb(220, 50, 70));
                break;
            case SkinHat.Beanie:
                // Only the ellipse's upper half is kept, so the dome runs from y 12 to a flat edge
                // at 40.
                var dome = Shape.Ellipse(64f, 40f, 44f, 28f).Intersect(Shape.Rect(0f, 0f, 128f, 40f));
                // Cutting with the body grown by 4 makes the cuff follow the head while standing
                // out from it by up to 4 pixels.
                var cuff = Shape.RoundRect(20f, 32f, 88f, 12f, 6f).Intersect(body.Grow(4f));
                var pom = Shape.Circle(64f, 9f, 8f);
                painter.Fill(dome.Union(cuff).Union(pom).Grow(2.5f), ink);
                painter.Fill(dome, Paint.Vertical(10f, Palette.Shade(c, 0.25f), 40f, c));
                // Makes six ribs, at x 30 to 90 in steps of 12. Each is cut to the dome, since the
                // outer ones would otherwise start above its curve.
                for (var x = 30f; x < 100f; x += 12f)
                {
                    painter.Fill(Shape.Line(x, 18f, x, 36f, 2.5f).Intersect(dome), Palette.Shade(c, -0.2f), 1f, 0.7f);
                }

                // Painted after the ribs to cover their lower ends, which reach past the cuff's
                // top at y 32.
                painter.Fill(cuff, Palette.Shade(c, -0.15f));
                painter.Fill(pom, Paint.Radial(new(62f, 7f), 9f, Color.White, Palette.Shade(c, 0.5f)));
                break;
            case SkinHat.PartyHat:
                var cone = Shape.Polygon(new(44f, 36f), new(66f, 0f), new(86f, 34f));
                painter.Fill(cone.Grow(2.5f), ink);
                painter.Fill(cone, c);
                // The stripes are drawn wider than needed at their ends and trimmed by the cone.
                painter.Fill(Shape.Line(50f, 26f, 80f, 24f, 5f).Union(Shape.Line(57f, 14f, 74f, 13f, 4f)).Intersect(cone), Color.FromRgb(90, 200, 255));
                painter.Fill(Shape.Circle(66f, 3f, 6f), Color.FromRgb(255, 90, 150));
                break;
            case SkinHat.Halo:
                // Taking a flatter ellipse out leaves a ring 9 pixels wide at the sides and 4 at
                // the top and bottom, as if seen from a low angle. It has no ink outline, only a
                // glow painted beneath it.
                var ring = Shape.Ellipse(62f, 14f, 26f, 8f).Subtract(Shape.Ellipse(62f, 14f, 17f, 4f));
                painter.Shadow(ring, Palette.GoldLight.WithAlpha(0.8f), 0f, 0f, 6f);
                painter.Fill(ring, Paint.Vertical(6f, Palette.GoldLight, 22f, Palette.Gold));
                break;
            case SkinHat.Flower:
                // There is no empty shape to start from, so the first petal becomes the union. The
                // loop runs six times, so petals is set by the time it is used.
                Shape? petals = null;
                for (var i = 0; i < 6; i++)
                {
                    var a = i * MathF.PI / 3f;
                    // The petal centres lie 60 degrees apart and 9 pixels out, so neighbours are 9
                    // pixels apart and overlap at radius 7.5. The gap of 1.5 pixels left in the
                    // middle is covered by the gold centre.
                    var petal = Shape.Circle(52f + (MathF.Cos(a) * 9f), 24f + (MathF.Sin(a) * 9f), 7.5f);
                    petals = petals == null ? petal : petals.Union(petal);
                }

                painter.Fill(petals!.Grow(2f), ink);
                painter.Fill(petals!, Paint.Radial(new(52f, 24f), 18f, Palette.Shade(c, 0.4f), c));
                painter.Fill(Shape.Circle(52f, 24f, 6f), Palette.Gold);
                break;
            case SkinHat.Propeller:
                // Keeps the upper half of the ellipse, y 20 to 36, which is also the span of its
                // gradient.
                var cap = Shape.Ellipse(64f, 36f, 30f, 16f).Intersect(Shape.Rect(0f, 0f, 128f, 36f));
                var blades = Shape.Ellipse(48f, 10f, 17f, 5f).Union(Shape.Ellipse(80f, 10f, 17f, 5f));
                var stem = Shape.Line(64f, 12f, 64f, 22f, 4f);
                painter.Fill(cap.Union(blades).Union(stem).Grow(2.5f), ink);
                painter.Fill(cap, Paint.Vertical(20f, Color.FromRgb(255, 90, 90), 36f, Color.FromRgb(255, 210, 60)));
                painter.Fill(Shape.Line(64f, 20f, 64f, 36f, 5f).Intersect(cap), Color.FromRgb(90, 160, 255));
                painter.Fill(stem, Palette.Shade(c, -0.3f));
                painter.Fill(blades, Paint.Vertical(5f, Palette.Shade(c, 0.3f), 15f, c));
                // The hub covers the join of the blades, which overlap between x 63 and 65 above
                // the stem.
                painter.Fill(Shape.Circle(64f, 10f, 3.5f), Palette.Shade(c, -0.4f));
                break;
            case SkinHat.WizardHat:
                // The third corner, (66, 12), lies just under the long left edge, so the hat
                // narrows to a thin tip bending right. Corners must stay in order round the
                // outline.
                var hatCone = Shape.Polygon(new(38f, 36f), new(78f, -2f), new(66f, 12f), new(90f, 36f));
                var hatBrim = Shape.Ellipse(64f, 36f, 38f, 7f);
                painter.Fill(hatCone.Union(hatBrim).Grow(2.5f), ink);
                painter.Fill(hatCone.Union(hatBrim), Paint.Vertical(0f, Palette.Shade(c, 0.3f), 40f, c));
                painter.Fill(Shape.Star(62f, 24f, 5, 6f, 2.5f).Union(Shape.Star(75f, 14f, 5, 4f, 1.7f)), Palette.GoldLight);
                break;
            case SkinHat.Mohawk:
                // Spikes at y 10, 4, 2 and 8 alternate with notches at about 25, and the last
                // corner closes back to the first along the base.
                var crest = Shape.Polygon(new(36f, 40f), new(34f, 10f), new(46f, 26f), new(52f, 4f), new(60f, 24f), new(70f, 2f), new(74f, 24f), new(86f, 8f), new(88f, 36f));
                painter.Fill(crest.Grow(2.5f), ink);
                painter.Fill(crest, Paint.Vertical(2f, Palette.Shade(c, 0.35f), 36f, c));
                break;
            case SkinHat.ChefHat:
                var puff = Shape.Circle(48f, 16f, 13f).Union(Shape.Circle(66f, 10f, 15f)).Union(Shape.Circle(84f, 17f, 12f));
                var bandShape = Shape.RoundRect(38f, 20f, 54f, 16f, 3f);
                // This outline is a dark shade of c and not ink, unlike the other outlined hats.
                painter.Fill(puff.Union(bandShape).Grow(2.5f), Palette.Shade(c, -0.45f));
                painter.Fill(puff.Union(bandShape), Paint.Vertical(0f, Color.White, 36f, Palette.Shade(c, -0.08f)));
                // Three short pleats that stay within the band, which spans y 20 to 36.
                painter.Fill(Shape.Line(50f, 24f, 50f, 34f, 2f).Union(Shape.Line(64f, 24f, 64f, 34f, 2f)).Union(Shape.Line(78f, 24f, 78f, 34f, 2f)), Palette.Shade(c, -0.2f), 1f, 0.6f);
                break;
        }
    }
}
