namespace Vantorel.Engine;

/// <summary>
/// An image made by the game (RGBA, 8 bits a channel, rows top to bottom). The host uploads it once and redraws
/// it when <see cref="version"/> changes.
/// <para>
/// A texture with a <see cref="IPixelSource"/> makes its pixels only when something first reads them, and can let
/// them go (<see cref="ReleasePixels"/>) once the host holds its own copy: read again, they are made again.
/// </para>
/// </summary>
public sealed class Texture
{
    private readonly Lock gate = new();
    private byte[]? data;
    private IPixelSource? source;

    public Texture(string name, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        this.name = name;
        this.width = width;
        this.height = height;
    }

    public string name { get; }

    public int width { get; }

    public int height { get; }

    /// <summary>Bytes of <see cref="pixels"/>.</summary>
    public int byteCount => width * height * 4;

    /// <summary>RGBA bytes, row by row from the top; made on first read when the texture has a source.</summary>
    public byte[] pixels => Volatile.Read(ref data) ?? Make();

    /// <summary>Whether the pixels are in memory now (false before a source first made them, or after they were let go).</summary>
    public bool hasPixels => Volatile.Read(ref data) != null;

    /// <summary>Whether the pixels can be let go and made again.</summary>
    public bool canRemake => source != null;

    public int version { get; private set; }

    /// <summary>Host-side handle (the uploaded picture), owned by the host.</summary>
    public object? hostHandle { get; set; }

    /// <summary>
    /// Tells the host the pixels changed. Pixels changed by hand after their source made them can no longer be made
    /// again: the texture keeps them from now on.
    /// </summary>
    public void MarkChanged()
    {
        lock (gate)
        {
            if (data != null)
            {
                source = null;
            }

            version++;
        }
    }

    /// <summary>From now on the pixels come from <paramref name="pixelSource"/>, when first read.</summary>
    public void SetSource(IPixelSource pixelSource)
    {
        lock (gate)
        {
            source = pixelSource;
            Volatile.Write(ref data, null);
            version++;
        }
    }

    /// <summary>Lets the pixels go when they can be made again; a reader holding the old array keeps a good copy.</summary>
    public bool ReleasePixels()
    {
        lock (gate)
        {
            if (source == null)
            {
                return false;
            }

            Volatile.Write(ref data, null);
            return true;
        }
    }

    public void SetPixel(int x, int y, Color c)
    {
        var p = pixels;
        var i = ((y * width) + x) * 4;
        p[i] = ToByte(c.r);
        p[i + 1] = ToByte(c.g);
        p[i + 2] = ToByte(c.b);
        p[i + 3] = ToByte(c.a);
    }

    public Color GetPixel(int x, int y)
    {
        var p = pixels;
        var i = ((y * width) + x) * 4;
        return Color.FromRgb(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    private byte[] Make()
    {
        lock (gate)
        {
            var made = data;
            if (made != null)
            {
                return made;
            }

            made = new byte[byteCount];
            source?.Produce(this, made);
            Volatile.Write(ref data, made);
            return made;
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
