using System.Buffers;
using Vantorel.Engine;

namespace Vantorel.Game;

/// <summary>
/// Draws shapes into a texture with anti-aliased edges. Works in premultiplied floats and writes the texture's
/// straight-alpha bytes once, in <see cref="Commit"/>, so layered translucent strokes do not band.
/// Coordinates are pixels, x to the right and y down from the texture's top-left corner.
/// </summary>
public sealed class Painter
{
    private float[] buffer;

    public Painter(Texture target)
    {
        texture = target;
        width = target.width;
        height = target.height;
        // Pictures are drawn once at start-up; borrowing the working buffer saves most of the garbage.
        buffer = ArrayPool<float>.Shared.Rent(width * height * 4);
        Array.Clear(buffer, 0, width * height * 4);
    }

    public Texture texture { get; }

    public int width { get; }

    public int height { get; }

    /// <summary>Fills a shape. <paramref name="softness"/> is the width of the edge's fade in pixels (1 is a crisp edge).</summary>
    public void Fill(Shape shape, Paint paint, float softness = 1f, float opacity = 1f) => Cover(shape, paint, softness, opacity, 0f, 0f);

    /// <summary>Draws a band of <paramref name="thickness"/> pixels centred on the shape's edge.</summary>
    public void Stroke(Shape shape, Paint paint, float thickness, float opacity = 1f) => Cover(shape.Outline(thickness), paint, 1f, opacity, 0f, 0f);

    /// <summary>A blurred copy of the shape, moved by (dx, dy): a soft drop shadow or glow.</summary>
    public void Shadow(Shape shape, Color color, float dx, float dy, float blur) => Cover(shape, color, MathF.Max(1f, blur), 1f, dx, dy);

    /// <summary>Fills the whole texture.</summary>
    public void Clear(Color color)
    {
        for (var i = 0; i < width * height * 4; i += 4)
        {
            buffer[i] = color.r * color.a;
            buffer[i + 1] = color.g * color.a;
            buffer[i + 2] = color.b * color.a;
            buffer[i + 3] = color.a;
        }
    }

    /// <summary>Writes the drawing into the texture, tells the host it changed, and ends the drawing.</summary>
    public void Commit()
    {
        ObjectDisposedException.ThrowIf(buffer.Length == 0, this);
        var pixels = texture.pixels;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var alpha = Math.Clamp(buffer[i + 3], 0f, 1f);
            var unpremultiply = alpha > 0f ? 1f / alpha : 0f;
            pixels[i] = ToByte(buffer[i] * unpremultiply);
            pixels[i + 1] = ToByte(buffer[i + 1] * unpremultiply);
            pixels[i + 2] = ToByte(buffer[i + 2] * unpremultiply);
            pixels[i + 3] = ToByte(alpha);
        }

        texture.MarkChanged();
        ArrayPool<float>.Shared.Return(buffer);
        buffer = [];
    }

    /// <summary>The colour drawn so far at a pixel (straight alpha).</summary>
    public Color Read(int x, int y)
    {
        var i = ((y * width) + x) * 4;
        var alpha = buffer[i + 3];
        return alpha <= 0f ? Color.Clear : new Color(buffer[i] / alpha, buffer[i + 1] / alpha, buffer[i + 2] / alpha, alpha);
    }

    private void Cover(Shape shape, Paint paint, float softness, float opacity, float dx, float dy)
    {
        var area = shape.bounds.Grow(softness + 1f);
        var x0 = Math.Max(0, (int)MathF.Floor(area.x + dx));
        var y0 = Math.Max(0, (int)MathF.Floor(area.y + dy));
        var x1 = Math.Min(width, (int)MathF.Ceiling(area.right + dx));
        var y1 = Math.Min(height, (int)MathF.Ceiling(area.bottom + dy));
        for (var y = y0; y < y1; y++)
        {
            var py = y + 0.5f;
            for (var x = x0; x < x1; x++)
            {
                var px = x + 0.5f;
                var coverage = Coverage(shape.Distance(px - dx, py - dy), softness) * opacity;
                if (coverage <= 0f)
                {
                    continue;
                }

                Blend(x, y, paint.At(px, py), coverage);
            }
        }
    }

    private static float Coverage(float distance, float softness)
    {
        if (softness <= 1f)
        {
            return Math.Clamp(0.5f - distance, 0f, 1f);
        }

        var t = Math.Clamp(0.5f - (distance / softness), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    private void Blend(int x, int y, Color c, float coverage)
    {
        var i = ((y * width) + x) * 4;
        var a = c.a * coverage;
        var keep = 1f - a;
        buffer[i] = (c.r * a) + (buffer[i] * keep);
        buffer[i + 1] = (c.g * a) + (buffer[i + 1] * keep);
        buffer[i + 2] = (c.b * a) + (buffer[i + 2] * keep);
        buffer[i + 3] = a + (buffer[i + 3] * keep);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
