using Vantorel.Engine;

namespace Vantorel.Game.Assets;

/// <summary>
/// Draws shapes into a texture with anti-aliased edges. Coordinates are pixels, x to the right and y down from the
/// texture's top-left corner.
/// <para>
/// The strokes are recorded, and <see cref="Commit"/> hands them to the texture as its source: the pixels are
/// painted (or taken from the art store, when one holds them) only when something first reads them, so building
/// the art costs next to nothing and a picture nobody shows is never painted. Painting works in premultiplied floats
/// and writes straight-alpha bytes once, so layered translucent strokes do not band.
/// </para>
/// </summary>
public sealed class Painter
{
    private List<PaintedPixels.Stroke>? strokes = [];
    private float[]? readBuffer;
    private int readStrokes = -1;
    private Action<byte[]>? finish;

    public Painter(Texture target)
    {
        texture = target;
        width = target.width;
        height = target.height;
    }

    public Texture texture { get; }

    public int width { get; }

    public int height { get; }

    /// <summary>Fills a shape. <paramref name="softness"/> is the width of the edge's fade in pixels (1 is a crisp edge).</summary>
    public void Fill(Shape shape, Paint paint, float softness = 1f, float opacity = 1f) => Add(new(shape, paint, softness, opacity, 0f, 0f));

    /// <summary>Draws a band of <paramref name="thickness"/> pixels centred on the shape's edge.</summary>
    public void Stroke(Shape shape, Paint paint, float thickness, float opacity = 1f) => Add(new(shape.Outline(thickness), paint, 1f, opacity, 0f, 0f));

    /// <summary>A blurred copy of the shape, moved by (dx, dy): a soft drop shadow or glow.</summary>
    public void Shadow(Shape shape, Color color, float dx, float dy, float blur) => Add(new(shape, color, MathF.Max(1f, blur), 1f, dx, dy));

    /// <summary>Fills the whole texture.</summary>
    public void Clear(Color color) => Add(new(null, color, 0f, 1f, 0f, 0f));

    /// <summary>
    /// Runs <paramref name="finish"/> on the finished bytes (straight-alpha RGBA, rows from the top) each time the
    /// picture is painted: a change no stroke can make, kept with the drawing so the picture stays one that can be
    /// painted again and stored.
    /// </summary>
    public void AfterPaint(Action<byte[]> finish)
    {
        _ = strokes ?? throw new ObjectDisposedException(nameof(Painter));
        this.finish += finish;
    }

    /// <summary>Gives the texture its drawing (painted when first read), tells the host it changed, and ends the drawing.</summary>
    public void Commit()
    {
        var done = strokes ?? throw new ObjectDisposedException(nameof(Painter));
        strokes = null;
        readBuffer = null;
        texture.SetSource(new PaintedPixels([.. done], finish));
        PaintedPixels.store?.Add(texture);
    }

    /// <summary>The colour drawn so far at a pixel (straight alpha).</summary>
    public Color Read(int x, int y)
    {
        var list = strokes ?? throw new ObjectDisposedException(nameof(Painter));
        if (readBuffer == null || readStrokes != list.Count)
        {
            readBuffer = PaintedPixels.Paint(list, width, height);
            readStrokes = list.Count;
        }

        var i = ((y * width) + x) * 4;
        var alpha = readBuffer[i + 3];
        return alpha <= 0f ? Color.Clear : new Color(readBuffer[i] / alpha, readBuffer[i + 1] / alpha, readBuffer[i + 2] / alpha, alpha);
    }

    private void Add(PaintedPixels.Stroke stroke) => (strokes ?? throw new ObjectDisposedException(nameof(Painter))).Add(stroke);
}
