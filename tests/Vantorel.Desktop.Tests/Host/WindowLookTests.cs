/*
 * Checks that WindowLook.RegionPixels copies only the sprite's rectangle out of a larger sheet,
 * four bytes to a pixel.
 */
using System.Numerics;
using Vantorel.Engine;

namespace Vantorel.Desktop.Tests;

public sealed class WindowLookTests
{
    [Fact]
    public void The_icon_takes_exactly_the_sprites_region_row_by_row()
    {
        var texture = new Texture("sheet", 4, 3);
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 4; x++)
            {
                // Red holds x and green holds y, so the result names its source: 2, 1, 9, 255 came
                // from x 2, y 1.
                texture.SetPixel(x, y, Color.FromRgb((byte)x, (byte)y, 9));
            }
        }

        var sprite = new Sprite("part", texture, new RectInt(1, 1, 2, 2), 1f, new Vector2(0.5f, 0.5f));

        var pixels = WindowLook.RegionPixels(sprite);

        Assert.Equal(
            new byte[] { 1, 1, 9, 255, 2, 1, 9, 255, 1, 2, 9, 255, 2, 2, 9, 255 },
            pixels);
    }
}
