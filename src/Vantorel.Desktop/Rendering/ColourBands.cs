using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Vantorel.Desktop;

/// <summary>
/// Draws an opaque picture whose rows are each one colour (the sky's gradient, stretched over the view) as shaded
/// horizontal bands, one edge through the middle of each row, as filtering would show it, without reading a texture:
/// on a software renderer a textured rectangle over the whole window costs several times a shaded one.
/// </summary>
internal sealed class ColourBands : IDisposable
{
    /// <summary>Bands at most: a gradient of many rows is drawn through every so many of them.</summary>
    private const int MostBands = 64;

    private BasicEffect? effect;
    private VertexPositionColor[] strip = new VertexPositionColor[2 * (MostBands + 3)];

    /// <summary>
    /// Draws <paramref name="rows"/> over the rectangle at (<paramref name="left"/>, <paramref name="top"/>) of
    /// <paramref name="width"/> x <paramref name="height"/> pixels, tinted by the premultiplied <paramref name="tint"/>,
    /// the last row at the top when <paramref name="flipped"/>.
    /// </summary>
    public void Draw(DrawContext context, XnaColor[] rows, float left, float top, float width, float height, XnaColor tint, bool flipped)
    {
        // Through the middles of evenly spread rows (the gradient runs straight between them), and the outer edges
        // held at the first and last rows' colours, as clamped filtering shows them.
        var samples = Math.Min(rows.Length, MostBands + 1);
        var count = samples + 2;
        if (strip.Length < count * 2)
        {
            strip = new VertexPositionColor[count * 2];
        }

        var rowHeight = height / rows.Length;
        var right = left + width;
        for (var k = 0; k < count; k++)
        {
            var j = Math.Clamp(k - 1, 0, samples - 1);
            var row = samples == 1 ? 0 : (int)MathF.Round(j * (rows.Length - 1) / (float)(samples - 1));
            var y = k == 0 ? top : k == count - 1 ? top + height : top + ((row + 0.5f) * rowHeight);
            var colour = Tinted(rows[flipped ? rows.Length - 1 - row : row], tint);
            strip[2 * k] = new VertexPositionColor(new Vector3(left, y, 0f), colour);
            strip[(2 * k) + 1] = new VertexPositionColor(new Vector3(right, y, 0f), colour);
        }

        var device = context.device;
        effect ??= new BasicEffect(device) { VertexColorEnabled = true, TextureEnabled = false, LightingEnabled = false };
        effect.World = Matrix.Identity;
        effect.View = Matrix.Identity;
        effect.Projection = Matrix.CreateOrthographicOffCenter(0, context.width, context.height, 0, 0, 1);
        device.BlendState = BlendState.Opaque;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = RasterizerState.CullNone;
        foreach (var pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserPrimitives(PrimitiveType.TriangleStrip, strip, 0, (count * 2) - 2);
        }
    }

    public void Dispose() => effect?.Dispose();

    private static XnaColor Tinted(XnaColor c, XnaColor tint) =>
        new((byte)(((c.R * tint.R) + 127) / 255), (byte)(((c.G * tint.G) + 127) / 255), (byte)(((c.B * tint.B) + 127) / 255), tint.A);
}
