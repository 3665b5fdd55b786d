using Vantorel.Engine;

namespace Vantorel.Game.Assets;

/// <summary>A texture's recorded strokes, painted into its pixels when the texture is first read.</summary>
public sealed class PaintedPixels : IPixelSource
{
    private readonly Stroke[] strokes;
    private readonly Action<byte[]>? finish;

    internal PaintedPixels(Stroke[] strokes, Action<byte[]>? finish)
    {
        this.strokes = strokes;
        this.finish = finish;
    }

    /// <summary>Where pictures are kept between launches; null paints every picture when it is first read.</summary>
    public static IArtStore? store { get; set; }

    /// <summary>Pictures painted so far in this process (not loaded from the store).</summary>
    public static int paintedCount => painted;

    private static int painted;

    public void Produce(Texture texture, byte[] destination)
    {
        if (store?.TryLoad(texture, destination) == true)
        {
            return;
        }

        var buffer = Paint(strokes, texture.width, texture.height);
        for (var i = 0; i < destination.Length; i += 4)
        {
            var alpha = Math.Clamp(buffer[i + 3], 0f, 1f);
            var unpremultiply = alpha > 0f ? 1f / alpha : 0f;
            destination[i] = ToByte(buffer[i] * unpremultiply);
            destination[i + 1] = ToByte(buffer[i + 1] * unpremultiply);
            destination[i + 2] = ToByte(buffer[i + 2] * unpremultiply);
            destination[i + 3] = ToByte(alpha);
        }

        finish?.Invoke(destination);

        Interlocked.Increment(ref painted);
    }

    /// <summary>
    /// The strokes in premultiplied floats. The buffer is the caller's own and is dropped after use: painting happens
    /// once per picture, and a shared pool would keep tens of megabytes of buffers alive for the rest of the run.
    /// </summary>
    internal static float[] Paint(IReadOnlyList<Stroke> strokes, int width, int height)
    {
        var buffer = new float[width * height * 4];
        foreach (var s in strokes)
        {
            if (s.shape == null)
            {
                Clear(buffer, s.paint.At(0f, 0f));
            }
            else
            {
                Cover(buffer, width, height, s);
            }
        }

        return buffer;
    }

    private static void Clear(float[] buffer, Color color)
    {
        for (var i = 0; i < buffer.Length; i += 4)
        {
            buffer[i] = color.r * color.a;
            buffer[i + 1] = color.g * color.a;
            buffer[i + 2] = color.b * color.a;
            buffer[i + 3] = color.a;
        }
    }

    private static void Cover(float[] buffer, int width, int height, in Stroke s)
    {
        var shape = s.shape!;
        var area = shape.bounds.Grow(s.softness + 1f);
        var x0 = Math.Max(0, (int)MathF.Floor(area.x + s.dx));
        var y0 = Math.Max(0, (int)MathF.Floor(area.y + s.dy));
        var x1 = Math.Min(width, (int)MathF.Ceiling(area.right + s.dx));
        var y1 = Math.Min(height, (int)MathF.Ceiling(area.bottom + s.dy));
        for (var y = y0; y < y1; y++)
        {
            var py = y + 0.5f;
            for (var x = x0; x < x1; x++)
            {
                var px = x + 0.5f;
                var coverage = Coverage(shape.Distance(px - s.dx, py - s.dy), s.softness) * s.opacity;
                if (coverage <= 0f)
                {
                    continue;
                }

                Blend(buffer, ((y * width) + x) * 4, s.paint.At(px, py), coverage);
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

    private static void Blend(float[] buffer, int i, Color c, float coverage)
    {
        var a = c.a * coverage;
        var keep = 1f - a;
        buffer[i] = (c.r * a) + (buffer[i] * keep);
        buffer[i + 1] = (c.g * a) + (buffer[i + 1] * keep);
        buffer[i + 2] = (c.b * a) + (buffer[i + 2] * keep);
        buffer[i + 3] = a + (buffer[i + 3] * keep);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>One recorded stroke; a null shape fills the whole texture with the paint's colour.</summary>
    internal readonly record struct Stroke(Shape? shape, Paint paint, float softness, float opacity, float dx, float dy);
}
