using Microsoft.Xna.Framework.Graphics;

namespace Vantorel.Desktop;

/// <summary>What a drawing step gets: the device, a sprite batch to begin and end, the textures and the text.</summary>
internal sealed class DrawContext(GraphicsDevice device, SpriteBatch batch, TextureCache textures, TextDrawer text)
{
    public GraphicsDevice device { get; } = device;

    public SpriteBatch batch { get; } = batch;

    public TextureCache textures { get; } = textures;

    public TextDrawer text { get; } = text;

    /// <summary>A 1 x 1 white texture for filled rectangles.</summary>
    public Texture2D white { get; } = MakeWhite(device);

    /// <summary>
    /// Where the drawing's top-left corner lies in the laid-out screen's pixels: zero for the window itself, the
    /// corner of a picture drawn off screen (which then holds what lies there, inside the window or not).
    /// </summary>
    public (int x, int y) origin { get; set; }

    /// <summary>Laid-out screen pixels to the target's pixels: a shift by <see cref="origin"/>.</summary>
    public Microsoft.Xna.Framework.Matrix toTarget => Microsoft.Xna.Framework.Matrix.CreateTranslation(-origin.x, -origin.y, 0f);

    /// <summary>The pixels drawn into: the window's, or the off-screen picture's.</summary>
    public Microsoft.Xna.Framework.Rectangle targetBounds => offScreen ? device.Viewport.Bounds : new(0, 0, width, height);

    /// <summary>Drawing into a picture off screen rather than the window.</summary>
    public bool offScreen { get; set; }

    /// <summary>The height of the screen a picture off screen is laid out for (its own, not the window's).</summary>
    public int offScreenLayoutHeight { get; set; }

    /// <summary>The height of the screen the interface is laid out on, which turns its bottom-up points into rows.</summary>
    public int layoutHeight => offScreen ? offScreenLayoutHeight : height;

    public int width => device.PresentationParameters.BackBufferWidth;

    public int height => device.PresentationParameters.BackBufferHeight;

    private static Texture2D MakeWhite(GraphicsDevice device)
    {
        var t = new Texture2D(device, 1, 1);
        t.SetData(new[] { Microsoft.Xna.Framework.Color.White });
        return t;
    }
}
