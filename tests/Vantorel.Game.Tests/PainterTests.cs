/*
 * Paints small pictures with Painter and checks single pixels for cover, blending, gradients,
 * shadows and the way finished pixels are kept. Most tests use Draw and Read, which look at the
 * painter's own surface; the ones about Commit go on to read the Texture. Pixel n has its centre
 * at n + 0.5, and the expected covers are worked out from the distance of that centre to the edge
 * of the shape.
 */
using Vantorel.Engine;
using Vantorel.Game.Assets;

namespace Vantorel.Game.Tests;

public sealed class PainterTests
{
    /// <summary>
    /// Returns without a Commit, so Read shows what has been painted so far, not the texture's
    /// bytes.
    /// </summary>
    private static Painter Draw(int size, Action<Painter> draw)
    {
        var painter = new Painter(new Texture("t", size, size));
        draw(painter);
        return painter;
    }

    [Fact]
    public void A_filled_circle_is_solid_inside_clear_outside_and_partly_covered_on_its_edge()
    {
        var p = Draw(32, p => p.Fill(Shape.Circle(16f, 16f, 10.25f), new Color(1f, 0f, 0f)));

        Assert.Equal(new Color(1f, 0f, 0f), p.Read(16, 16));
        Assert.Equal(0f, p.Read(1, 1).a);
        var edge = p.Read(26, 16).a; // the pixel's centre 26.5 lies a quarter pixel outside the edge
        Assert.InRange(edge, 0.2f, 0.3f);
        // This centre lies about 0.74 inside the edge, more than half a pixel, so the pixel is
        // fully covered.
        Assert.Equal(1f, p.Read(25, 16).a);
    }

    [Fact]
    public void A_stroke_leaves_the_inside_clear_and_shapes_combine()
    {
        var ring = Draw(32, p => p.Stroke(Shape.Circle(16f, 16f, 10f), Color.White, 4f));
        Assert.Equal(0f, ring.Read(16, 16).a);
        // The pixel's centre is about 10.5 from the middle, outside the radius of 10, so the
        // stroke has to reach beyond the outline as well.
        Assert.Equal(1f, ring.Read(26, 16).a, 2);

        var bitten = Draw(32, p => p.Fill(Shape.Rect(0f, 0f, 32f, 32f).Subtract(Shape.Circle(16f, 16f, 6f)), Color.White));
        Assert.Equal(0f, bitten.Read(16, 16).a);
        Assert.Equal(1f, bitten.Read(2, 2).a);

        var joined = Draw(32, p => p.Fill(Shape.Circle(6f, 16f, 4f).Union(Shape.Circle(26f, 16f, 4f)), Color.White));
        Assert.Equal(1f, joined.Read(6, 16).a);
        Assert.Equal(1f, joined.Read(26, 16).a);
        // The circles end at x = 10 and start again at x = 22, so the union must leave the gap
        // between them clear.
        Assert.Equal(0f, joined.Read(16, 16).a);
    }

    [Fact]
    public void Translucent_layers_blend_and_commit_writes_straight_alpha()
    {
        var texture = new Texture("t", 4, 4);
        var p = new Painter(texture);
        p.Fill(Shape.Rect(0f, 0f, 4f, 4f), new Color(1f, 1f, 1f, 0.5f));
        p.Fill(Shape.Rect(0f, 0f, 4f, 4f), new Color(0f, 0f, 1f, 0.5f));
        // Taken after the fills, so a difference later can only come from Commit.
        var version = texture.version;

        p.Commit();

        // Over a half-white layer, half blue gives 0.75 cover: a third white and two thirds blue.
        var c = texture.GetPixel(1, 1);
        Assert.Equal(0.75f, c.a, 2);
        // Cover is 0.5 + 0.5 * 0.5 = 0.75, and the white layer adds 0.25 of red. Straight alpha
        // divides by the cover, 0.25 / 0.75 = 1/3; without that division red would read 0.25.
        Assert.Equal(1f / 3f, c.r, 2);
        Assert.Equal(1f, c.b, 2);
        Assert.NotEqual(version, texture.version);
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(31, 0f)]
    public void A_vertical_gradient_runs_from_its_top_colour_to_its_bottom_colour(int row, float red)
    {
        // The stops 0.5 and 31.5 are the centres of the first and last rows, so both carry their
        // pure colour. Row 0 is the top.
        var p = Draw(32, p => p.Fill(Shape.Rect(0f, 0f, 32f, 32f), Paint.Vertical(0.5f, new Color(1f, 0f, 0f), 31.5f, new Color(0f, 0f, 1f))));
        Assert.Equal(red, p.Read(5, row).r, 2);
        Assert.Equal(1f - red, p.Read(5, row).b, 2);
    }

    [Fact]
    public void A_soft_shadow_fades_out_around_an_offset_copy_of_the_shape()
    {
        // The offset of 8 moves the circle's centre from 24 to 32. The fade lies across the rim:
        // about half dark at 10.5 from the new centre, and gone ten pixels farther out.
        var p = Draw(64, p => p.Shadow(Shape.Circle(24f, 24f, 10f), Color.Black, 8f, 8f, 12f));
        Assert.Equal(1f, p.Read(32, 32).a, 2);
        var rim = p.Read(32, 42).a;
        Assert.InRange(rim, 0.3f, 0.7f);
        Assert.Equal(0f, p.Read(32, 52).a);
    }

    [Fact]
    public void A_finish_is_painted_with_the_picture_every_time_and_a_change_by_hand_is_kept_for_good()
    {
        var texture = new Texture("finished", 4, 4);
        var p = new Painter(texture);
        p.Clear(Color.White);
        // The finish clears one byte and leaves byte 7 as painted, so the two tell the finish and
        // the picture apart.
        p.AfterPaint(pixels => pixels[3] = 0);
        p.Commit();
        // Commit keeps no pixels in memory; the read on the next line is what has the picture
        // painted.
        Assert.False(texture.hasPixels);
        Assert.Equal(0, texture.pixels[3]);
        Assert.Equal(255, texture.pixels[7]);

        // Let go and read again, the picture is painted again with its finish.
        Assert.True(texture.ReleasePixels());
        Assert.Equal(0, texture.pixels[3]);

        texture.pixels[7] = 9;
        // Marks the pixels as changed by hand. From then on they cannot be released, because
        // painting the picture again would lose the change.
        texture.MarkChanged();
        Assert.False(texture.ReleasePixels());
        Assert.Equal(9, texture.pixels[7]);
    }
}
