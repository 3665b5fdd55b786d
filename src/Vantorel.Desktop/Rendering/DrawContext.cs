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

    public int width => device.PresentationParameters.BackBufferWidth;

    public int height => device.PresentationParameters.BackBufferHeight;

    private static Texture2D MakeWhite(GraphicsDevice device)
    {
        var t = new Texture2D(device, 1, 1);
        t.SetData(new[] { Microsoft.Xna.Framework.Color.White });
        return t;
    }
}
