using System.Numerics;
using Vantorel.Engine;

namespace Vantorel.Game.Assets;

/// <summary>Draws the interface's buttons, panels, bars, knobs and rings.</summary>
public static class InterfaceArt
{
    /// <summary>Nine-slice edges of <see cref="Button"/>: the corners and the lip under the face keep their size.</summary>
    public static readonly SliceBorder ButtonBorder = new(44f, 56f, 44f, 44f);

    /// <summary>Nine-slice edges of <see cref="Panel"/>.</summary>
    public static readonly SliceBorder PanelBorder = SliceBorder.All(60f);

    /// <summary>Nine-slice edges of <see cref="Tile"/>.</summary>
    public static readonly SliceBorder TileBorder = new(36f, 44f, 36f, 36f);

    /// <summary>Nine-slice edges of <see cref="Bar"/> and <see cref="ToggleTrack"/>: the round ends keep their size.</summary>
    public static readonly SliceBorder BarBorder = new(20f, 20f, 20f, 20f);

    public static readonly SliceBorder TrackBorder = SliceBorder.All(34f);

    /// <summary>Nine-slice edges of <see cref="Ribbon"/>: the folded tails keep their size, the middle stretches.</summary>
    public static readonly SliceBorder RibbonBorder = new(64f, 40f, 64f, 24f);

    /// <summary>
    /// A chunky rounded button, 136 x 136 pixels: a face with a gloss on top and a darker lip below it, so it reads
    /// as pressable. Drawn in <paramref name="face"/>; white makes a button to tint.
    /// </summary>
    public static Texture Button(string name, Color face)
    {
        var texture = new Texture(name, 136, 136);
        var painter = new Painter(texture);
        var lip = Shape.RoundRect(4f, 14f, 128f, 118f, 40f);
        var top = Shape.RoundRect(4f, 4f, 128f, 116f, 40f);
        painter.Shadow(lip, new Color(0f, 0f, 0f, 0.35f), 0f, 2f, 6f);
        painter.Fill(lip.Grow(3f).Union(top.Grow(3f)), Palette.Shade(face, -0.62f));
        painter.Fill(lip, Palette.Shade(face, -0.32f));
        painter.Fill(top, Paint.Vertical(4f, Palette.Shade(face, 0.22f), 120f, Palette.Shade(face, -0.06f)));
        painter.Fill(Shape.RoundRect(18f, 12f, 100f, 30f, 15f), Color.White, 6f, 0.3f);
        painter.Commit();
        return texture;
    }

    /// <summary>A round button, 168 pixels across, with the same gloss and lip as <see cref="Button"/>.</summary>
    public static Texture RoundButton(string name, Color face)
    {
        var texture = new Texture(name, 168, 168);
        var painter = new Painter(texture);
        var lip = Shape.Circle(84f, 90f, 74f);
        var top = Shape.Circle(84f, 80f, 74f);
        painter.Shadow(lip, new Color(0f, 0f, 0f, 0.35f), 0f, 2f, 6f);
        painter.Fill(lip.Grow(3f).Union(top.Grow(3f)), Palette.Shade(face, -0.62f));
        painter.Fill(lip, Palette.Shade(face, -0.32f));
        painter.Fill(top, Paint.Vertical(6f, Palette.Shade(face, 0.22f), 154f, Palette.Shade(face, -0.06f)));
        painter.Fill(Shape.Ellipse(84f, 34f, 44f, 18f), Color.White, 8f, 0.3f);
        painter.Commit();
        return texture;
    }

    /// <summary>A window panel, 160 x 160 pixels: deep violet, a light rim and a soft inner glow at the top.</summary>
    public static Texture Panel()
    {
        var texture = new Texture("panel", 160, 160);
        var painter = new Painter(texture);
        var outer = Shape.RoundRect(4f, 4f, 152f, 152f, 48f);
        painter.Fill(outer, Palette.PanelLight);
        var inner = Shape.RoundRect(10f, 10f, 140f, 140f, 42f);
        painter.Fill(inner, Paint.Vertical(10f, Palette.Shade(Palette.Panel, 0.1f), 150f, Palette.Shade(Palette.Panel, -0.12f)));
        painter.Fill(Shape.RoundRect(18f, 14f, 124f, 20f, 10f), Color.White, 10f, 0.08f);
        painter.Commit();
        return texture;
    }

    /// <summary>A light card with a small lip, 120 x 120 pixels, for shop tiles and list rows; tint it.</summary>
    public static Texture Tile()
    {
        var texture = new Texture("tile", 120, 120);
        var painter = new Painter(texture);
        var lip = Shape.RoundRect(3f, 9f, 114f, 108f, 30f);
        var top = Shape.RoundRect(3f, 3f, 114f, 106f, 30f);
        painter.Fill(lip, new Color(0.72f, 0.72f, 0.76f));
        painter.Fill(top, Paint.Vertical(3f, Color.White, 109f, new Color(0.9f, 0.9f, 0.93f)));
        painter.Commit();
        return texture;
    }

    /// <summary>A capsule 64 x 40 pixels for progress bars, slider tracks and their fills; tint it.</summary>
    public static Texture Bar()
    {
        var texture = new Texture("bar", 64, 40);
        var painter = new Painter(texture);
        var capsule = Shape.RoundRect(2f, 2f, 60f, 36f, 18f);
        painter.Fill(capsule, Paint.Vertical(2f, Color.White, 38f, new Color(0.82f, 0.82f, 0.86f)));
        painter.Fill(Shape.RoundRect(10f, 6f, 44f, 8f, 4f), Color.White, 3f, 0.6f);
        painter.Commit();
        return texture;
    }

    /// <summary>A sunken capsule track, 128 x 72 pixels, for toggles.</summary>
    public static Texture ToggleTrack()
    {
        var texture = new Texture("toggleTrack", 128, 72);
        var painter = new Painter(texture);
        var capsule = Shape.RoundRect(2f, 2f, 124f, 68f, 34f);
        painter.Fill(capsule, Paint.Vertical(2f, new Color(0.72f, 0.72f, 0.78f), 70f, Color.White));
        painter.Fill(capsule.Subtract(capsule.Grow(-1f).Intersect(Shape.Rect(0f, 10f, 128f, 72f))), Color.Black, 6f, 0.18f);
        painter.Commit();
        return texture;
    }

    /// <summary>A round knob with a drop shadow, 88 pixels across, for toggles and sliders.</summary>
    public static Texture Knob()
    {
        var texture = new Texture("knob", 88, 88);
        var painter = new Painter(texture);
        var knob = Shape.Circle(44f, 42f, 36f);
        painter.Shadow(knob, new Color(0f, 0f, 0f, 0.4f), 0f, 4f, 8f);
        painter.Fill(knob, Paint.Radial(new Vector2(36f, 30f), 48f, Color.White, new Color(0.86f, 0.86f, 0.9f)));
        painter.Commit();
        return texture;
    }

    /// <summary>A plain white disc, 128 pixels across, with a smooth edge.</summary>
    public static Texture Circle()
    {
        var texture = new Texture("circle", 128, 128);
        var painter = new Painter(texture);
        painter.Fill(Shape.Circle(64f, 64f, 62f), Color.White);
        painter.Commit();
        return texture;
    }

    /// <summary>A white ring, 256 pixels across, 28 thick: the countdown ring with a radial fill.</summary>
    public static Texture Ring()
    {
        var texture = new Texture("ring", 256, 256);
        var painter = new Painter(texture);
        painter.Fill(Shape.Ring(128f, 128f, 112f, 28f), Color.White);
        painter.Commit();
        return texture;
    }

    /// <summary>A soft round shadow, 128 pixels across, to lay under floating things.</summary>
    public static Texture SoftShadow()
    {
        var texture = new Texture("softShadow", 128, 128);
        var painter = new Painter(texture);
        painter.Fill(Shape.Circle(64f, 64f, 40f), new Color(0f, 0f, 0f, 0.5f), 44f);
        painter.Commit();
        return texture;
    }

    /// <summary>A twelve-pointed burst, 160 pixels across, behind "new best" and bonus badges; tint it.</summary>
    public static Texture Badge()
    {
        var texture = new Texture("badge", 160, 160);
        var painter = new Painter(texture);
        var burst = Shape.Star(80f, 80f, 12, 74f, 58f).Grow(2f);
        painter.Fill(burst, new Color(0.72f, 0.72f, 0.76f));
        painter.Fill(Shape.Star(80f, 76f, 12, 70f, 54f), Paint.Vertical(6f, Color.White, 150f, new Color(0.88f, 0.88f, 0.92f)));
        painter.Fill(Shape.Circle(80f, 76f, 44f).Outline(3f), new Color(0.8f, 0.8f, 0.84f));
        painter.Commit();
        return texture;
    }

    /// <summary>A title ribbon, 256 x 112 pixels, with folded tails; tint it and stretch it sideways.</summary>
    public static Texture Ribbon()
    {
        var texture = new Texture("ribbon", 256, 112);
        var painter = new Painter(texture);
        var shade = new Color(0.62f, 0.62f, 0.68f);
        var tailLeft = Shape.Polygon(new(2f, 40f), new(58f, 40f), new(58f, 100f), new(2f, 100f), new(22f, 70f));
        var tailRight = Shape.Polygon(new(198f, 40f), new(254f, 40f), new(234f, 70f), new(254f, 100f), new(198f, 100f));
        painter.Fill(tailLeft.Union(tailRight), shade);
        painter.Fill(Shape.Polygon(new(36f, 84f), new(58f, 100f), new(58f, 84f)).Union(Shape.Polygon(new(198f, 84f), new(220f, 84f), new(198f, 100f))), new Color(0.45f, 0.45f, 0.5f));
        var band = Shape.RoundRect(36f, 12f, 184f, 72f, 10f);
        painter.Fill(band, Paint.Vertical(12f, Color.White, 84f, new Color(0.86f, 0.86f, 0.9f)));
        painter.Fill(Shape.RoundRect(44f, 18f, 168f, 6f, 3f), Color.White, 3f, 0.7f);
        painter.Commit();
        return texture;
    }
}
