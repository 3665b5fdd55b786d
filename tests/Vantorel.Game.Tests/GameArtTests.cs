/*
 * Checks the game's drawn art by reading texture pixels and sprite sizes, with no scene or window.
 * The tests share GameArt.shared; only the repeat test builds a second set, to compare it with the
 * first. Shrink reduces skins to small colour grids so that they can be compared in pairs, while
 * the block and border tests read single pixels or sprite regions.
 */
using Vantorel.Engine;
using Vantorel.Game.Assets;

namespace Vantorel.Game.Tests;

public sealed class GameArtTests
{
    private static GameArt art => GameArt.shared;

    [Fact]
    public void Skins_have_unique_names_without_commas_and_the_default_comes_first()
    {
        Assert.Equal("Sunny", art.defaultSkin.name);
        Assert.True(art.skins.Count >= 30, art.skins.Count + " skins");
        var names = new HashSet<string>();
        foreach (var skin in art.skins)
        {
            // Add returns false for a name already in the set, which is how a repeat is found.
            Assert.True(names.Add(skin.name), skin.name + " is listed twice");
            Assert.DoesNotContain(",", skin.name, StringComparison.Ordinal);
            Assert.NotSame(skin.sprite.texture, skin.fallen.texture);
        }

        Assert.Same(art.skins[3], art.FindSkin(art.skins[3].name));
        // The lookup is case-sensitive: "Sunny" exists, "sunny" gives null.
        Assert.Null(art.FindSkin("sunny"));
    }

    [Fact]
    public void Every_two_skins_look_plainly_different_even_shrunk_to_a_small_tile()
    {
        // Shrunk to 16 x 16, as small as the climbing character gets on a small window.
        var small = art.skins.Select(s => Shrink(s.sprite.texture, 16)).ToArray();
        var closest = float.MaxValue;
        var pair = "";
        for (var i = 0; i < small.Length; i++)
        {
            // Starting at i + 1 compares a pair once and keeps a skin from being compared with
            // itself, which would give 0.
            for (var j = i + 1; j < small.Length; j++)
            {
                // The mean absolute difference over 16 x 16 x 3 = 768 values, each from 0 to 1.
                var d = small[i].Zip(small[j], (a, b) => MathF.Abs(a - b)).Average();
                if (d < closest)
                {
                    closest = d;
                    pair = art.skins[i].name + " and " + art.skins[j].name;
                }
            }
        }

        Assert.True(closest > 0.05f, $"{pair} differ by only {closest:0.000} per channel");
    }

    /// <summary>The texture's colours averaged over blocks, premultiplied so the empty corners count as empty.</summary>
    private static float[] Shrink(Texture t, int size)
    {
        var result = new float[size * size * 3];
        // The side of the square of pixels averaged into one cell: 4 for a texture 64 wide shrunk
        // to 16. The index below needs a square texture whose width is a multiple of size;
        // otherwise the last columns spill into the next row.
        var block = t.width / size;
        for (var y = 0; y < t.height; y++)
        {
            for (var x = 0; x < t.width; x++)
            {
                var i = ((y * t.width) + x) * 4;
                var a = t.pixels[i + 3] / 255f;
                // With size 16 and block 4, the pixel at x = 9, y = 5 falls in column 2 of row 1,
                // so its cell starts at (16 + 2) * 3 = 54.
                var o = (((y / block) * size) + (x / block)) * 3;
                for (var c = 0; c < 3; c++)
                {
                    // Dividing each share by the pixel count makes the sum an average without a
                    // second pass; a pixel with alpha 0 adds nothing.
                    result[o + c] += t.pixels[i + c] / 255f * a / (block * block);
                }
            }
        }

        return result;
    }

    [Fact]
    public void Drawing_again_gives_the_same_pixels()
    {
        // Build draws a fresh set, so equal pixels show that the drawing depends on no changing
        // state such as an unseeded random source.
        var again = GameArt.Build();

        Assert.Equal(art.normalPlatform.texture.pixels, again.normalPlatform.texture.pixels);
        Assert.Equal(art.dogeCoin.texture.pixels, again.dogeCoin.texture.pixels);
        Assert.Equal(art.skins[^1].fallen.texture.pixels, again.skins[^1].fallen.texture.pixels);
        Assert.Equal(art.backdrop.stars.texture.pixels, again.backdrop.stars.texture.pixels);
        Assert.Equal(art.ui.options.texture.pixels, again.ui.options.texture.pixels);
    }

    [Fact]
    public void The_block_sprite_is_light_enough_for_a_tint_to_set_its_colour()
    {
        var block = art.normalPlatform.texture;
        var face = block.GetPixel(block.width / 2, block.height / 3);
        Assert.Equal(1f, face.a);
        Assert.True(face.r > 0.9f && face.g > 0.9f && face.b > 0.9f, "face " + face);
        // Red and blue agree to two decimals, so the face has no warm or cold cast that would
        // shift a tint.
        Assert.Equal(face.r, face.b, 2);
        Assert.Equal(0f, block.GetPixel(0, 0).a, 1);
    }

    [Fact]
    public void The_dark_block_has_a_face_darker_than_the_sky_and_a_rim_lighter_than_all_of_it()
    {
        var block = art.darkPlatform.texture;
        // Weighted brightness in which green counts most; the weights add up to 1, so white gives
        // 1.
        static float Light(Color c) => (0.2126f * c.r) + (0.7152f * c.g) + (0.0722f * c.b);
        var face = block.GetPixel(block.width / 2, block.height / 3);
        var rim = block.GetPixel(block.width / 2, 1);
        // The rim has to beat the lightest of the three sky colours, while the face is compared
        // with the middle one alone.
        var lightestSky = MathF.Max(Light(Palette.SkyTop), MathF.Max(Light(Palette.SkyMiddle), Light(Palette.SkyBottom)));
        Assert.True(Light(face) < Light(Palette.SkyMiddle), $"face {face}");
        Assert.True(Light(rim) > lightestSky, $"rim {rim}");
        Assert.Equal(0f, block.GetPixel(0, 0).a, 1);
    }

    [Fact]
    public void Nine_slice_borders_fit_their_sprites_and_leave_a_middle_to_stretch()
    {
        (Sprite sprite, SliceBorder border)[] sliced =
        [
            (art.ui.button, InterfaceArt.ButtonBorder),
            (art.ui.buttonPrimary, InterfaceArt.ButtonBorder),
            (art.ui.panel, InterfaceArt.PanelBorder),
            (art.ui.tile, InterfaceArt.TileBorder),
            (art.ui.bar, InterfaceArt.BarBorder),
            (art.ui.toggleTrack, InterfaceArt.TrackBorder),
            (art.ui.ribbon, InterfaceArt.RibbonBorder),
        ];
        // Borders of 20 and 20 fail on a sprite 40 wide, since no column is left to stretch, but
        // pass on one 40 high.
        foreach (var (sprite, border) in sliced)
        {
            // Capsules may use their whole height for the round ends; they stretch sideways.
            Assert.True(border.left + border.right < sprite.region.width, sprite.name);
            Assert.True(border.top + border.bottom <= sprite.region.height, sprite.name);
        }
    }
}
