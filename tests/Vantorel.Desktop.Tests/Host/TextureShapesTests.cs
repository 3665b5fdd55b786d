/*
 * Checks how TextureCache finds the parts of a texture worth drawing. PieceGrid collects marked
 * pixels and turns them into rectangles that must hold each marked pixel with its neighbours, and
 * RowsOf looks for a picture whose rows are each a single colour. Null from either is a normal
 * answer, meaning that the texture does not suit that treatment. The backdrop test runs on the
 * real layers, and the others on chosen positions and altered pixels.
 */
using Microsoft.Xna.Framework;
using Vantorel.Game.Assets;

namespace Vantorel.Desktop.Tests;

public sealed class TextureShapesTests
{
    public static TheoryData<string> Layers => new() { "stars", "clouds", "skyline", "hills" };

    [Theory]
    [MemberData(nameof(Layers))]
    public void The_pieces_of_a_backdrop_layer_hold_every_pixel_a_filtered_draw_shows_and_leave_out_clear_space(string layer)
    {
        // The last arm takes any other name as the hills, so a name added to Layers needs its own
        // arm.
        var texture = layer switch
        {
            "stars" => BackdropArt.Stars(),
            "clouds" => BackdropArt.Clouds(),
            "skyline" => BackdropArt.Skyline(),
            _ => BackdropArt.Hills(),
        };
        var pixels = texture.pixels;
        var grid = new TextureCache.PieceGrid(texture.width, texture.height);
        for (var i = 0; i < texture.width * texture.height; i++)
        {
            // Each pixel takes four bytes with alpha last. Rows follow one another, so the index
            // splits into x by remainder and y by division: at width 300, index 301 is pixel (1,
            // 1).
            if (pixels[(i * 4) + 3] != 0)
            {
                grid.Mark(i % texture.width, i / texture.width);
            }
        }

        var pieces = grid.Pieces();
        Assert.NotNull(pieces);
        // Comes before the map is filled, because a piece past the right edge would spill into the
        // next row there. It also keeps the area sum below from counting a pixel twice.
        AssertDisjointInside(pieces, texture.width, texture.height);
        var covered = new bool[texture.width * texture.height];
        foreach (var p in pieces)
        {
            for (var y = p.Top; y < p.Bottom; y++)
            {
                Array.Fill(covered, true, (y * texture.width) + p.Left, p.Width);
            }
        }

        for (var i = 0; i < covered.Length; i++)
        {
            if (pixels[(i * 4) + 3] != 0)
            {
                // A filtered draw blends a pixel with those beside it, so clear neighbours of a
                // visible pixel must be kept as well.
                AssertNeighbourhoodCovered(covered, texture.width, texture.height, i % texture.width, i / texture.width);
            }
        }

        // What the pieces leave out is what a draw no longer pays for: most of the star and cloud tiles.
        var share = pieces.Sum(p => (double)p.Width * p.Height) / (texture.width * texture.height);
        Assert.True(share < (layer is "stars" or "clouds" ? 0.4 : 0.7), $"{layer}: the pieces cover {share:P0}");
    }

    [Fact]
    public void Pixels_on_cell_and_texture_edges_keep_their_neighbours_and_a_mostly_visible_texture_is_drawn_whole()
    {
        const int W = 300, H = 260;
        // Three corners, pixels on either side of multiples of eight, and one in the interior.
        var marked = new[] { (0, 0), (7, 8), (8, 7), (15, 16), (W - 1, H - 1), (W - 1, 0), (150, 130) };
        var grid = new TextureCache.PieceGrid(W, H);
        foreach (var (x, y) in marked)
        {
            grid.Mark(x, y);
        }

        var pieces = grid.Pieces();
        Assert.NotNull(pieces);
        AssertDisjointInside(pieces, W, H);
        foreach (var (x, y) in marked)
        {
            for (var dy = -1; dy <= 1; dy++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    // Neighbours beyond the texture fall back to its edge: for (0, 0), the one at
                    // (-1, -1) is (0, 0) again.
                    var (nx, ny) = (Math.Clamp(x + dx, 0, W - 1), Math.Clamp(y + dy, 0, H - 1));
                    Assert.Contains(pieces, p => p.Contains(nx, ny));
                }
            }
        }

        // The nearest mark is (150, 130), so a piece reaching this point would be keeping clear
        // space.
        Assert.DoesNotContain(pieces, p => p.Contains(100, 100));

        var full = new TextureCache.PieceGrid(W, H);
        for (var y = 0; y < H; y += 4)
        {
            for (var x = 0; x < W; x += 4)
            {
                // Only one pixel in sixteen is marked, yet the marks are spread so evenly that
                // cutting would leave out too little.
                full.Mark(x, y);
            }
        }

        Assert.Null(full.Pieces());
    }

    [Fact]
    public void The_sky_is_known_as_rows_of_one_colour_and_a_picture_with_a_patterned_row_or_of_some_width_is_not()
    {
        var sky = BackdropArt.Sky();
        var pixels = sky.pixels;
        var rows = TextureCache.RowsOf(pixels, sky.width, sky.height);
        Assert.NotNull(rows);
        Assert.Equal(sky.height, rows.Length);
        foreach (var y in new[] { 0, sky.height / 2, sky.height - 1 })
        {
            var i = y * sky.width * 4;
            // The row's colour is compared with its first pixel, allowing a difference of 3 over
            // the three channels together.
            Assert.InRange(Math.Abs(rows[y].R - pixels[i]) + Math.Abs(rows[y].G - pixels[i + 1]) + Math.Abs(rows[y].B - pixels[i + 2]), 0, 3);
        }

        // The gradient runs from the top row to the bottom one.
        Assert.NotEqual(rows[0], rows[^1]);

        var patterned = (byte[])pixels.Clone();
        // Flipping this bit shifts the first channel of one pixel by 64, and one such pixel must
        // rule out the whole picture. The clone keeps the sky's own pixels unchanged.
        patterned[(((sky.height / 3) * sky.width) + 5) * 4] ^= 0x40;
        Assert.Null(TextureCache.RowsOf(patterned, sky.width, sky.height));
        // Each row here is a single colour, so the refusal must come from the picture's
        // dimensions.
        Assert.Null(TextureCache.RowsOf(new byte[64 * 4 * 4], 64, 4));
    }

    private static void AssertDisjointInside(Rectangle[] pieces, int width, int height)
    {
        for (var i = 0; i < pieces.Length; i++)
        {
            // Right and Bottom lie one past the last pixel, so they may equal the width and
            // height.
            Assert.True(pieces[i].Left >= 0 && pieces[i].Top >= 0 && pieces[i].Right <= width && pieces[i].Bottom <= height, $"{pieces[i]} leaves the texture");
            for (var j = i + 1; j < pieces.Length; j++)
            {
                Assert.False(pieces[i].Intersects(pieces[j]), $"{pieces[i]} overlaps {pieces[j]}");
            }
        }
    }

    private static void AssertNeighbourhoodCovered(bool[] covered, int width, int height, int x, int y)
    {
        for (var ny = Math.Max(0, y - 1); ny <= Math.Min(height - 1, y + 1); ny++)
        {
            for (var nx = Math.Max(0, x - 1); nx <= Math.Min(width - 1, x + 1); nx++)
            {
                Assert.True(covered[(ny * width) + nx], $"pixel {nx},{ny} beside the visible {x},{y} is in no piece");
            }
        }
    }
}
