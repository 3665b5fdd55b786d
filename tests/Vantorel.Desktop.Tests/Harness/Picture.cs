using StbImageSharp;

namespace Vantorel.Desktop.Tests.Harness;

/// <summary>A screenshot's pixels, for checks with a tolerance (never pixel-exact comparisons).</summary>
public sealed class Picture
{
    private readonly byte[] rgb;

    private Picture(string path, int width, int height, byte[] rgb)
    {
        this.path = path;
        this.width = width;
        this.height = height;
        this.rgb = rgb;
    }

    public string path { get; }

    public int width { get; }

    public int height { get; }

    public static Picture Load(string path)
    {
        using var stream = File.OpenRead(path);
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);
        return new Picture(path, image.Width, image.Height, image.Data);
    }

    public (byte r, byte g, byte b) Pixel(int x, int y)
    {
        var at = ((y * width) + x) * 3;
        return (rgb[at], rgb[at + 1], rgb[at + 2]);
    }

    /// <summary>The colour most pixels have.</summary>
    public (byte r, byte g, byte b) MostCommonColour()
    {
        var counts = new Dictionary<int, int>();
        var best = 0;
        var bestCount = 0;
        for (var at = 0; at < rgb.Length; at += 3)
        {
            var key = (rgb[at] << 16) | (rgb[at + 1] << 8) | rgb[at + 2];
            counts.TryGetValue(key, out var n);
            counts[key] = ++n;
            if (n > bestCount)
            {
                bestCount = n;
                best = key;
            }
        }

        return ((byte)(best >> 16), (byte)(best >> 8), (byte)best);
    }

    /// <summary>Share of pixels whose colour differs from the most common one by more than <paramref name="tolerance"/> in some channel.</summary>
    public double ShareAwayFromMostCommonColour(int tolerance = 24)
    {
        var (r, g, b) = MostCommonColour();
        var away = 0;
        for (var at = 0; at < rgb.Length; at += 3)
        {
            if (Math.Abs(rgb[at] - r) > tolerance || Math.Abs(rgb[at + 1] - g) > tolerance || Math.Abs(rgb[at + 2] - b) > tolerance)
            {
                away++;
            }
        }

        return away / (double)(width * height);
    }

    /// <summary>Fails unless at least <paramref name="minimumShare"/> of the picture stands out from its most common colour.</summary>
    public void AssertNotFlat(double minimumShare = 0.001, int tolerance = 24)
    {
        var share = ShareAwayFromMostCommonColour(tolerance);
        if (share < minimumShare)
        {
            var (r, g, b) = MostCommonColour();
            throw new Xunit.Sdk.XunitException(
                $"{path} is one flat colour: only {share:P2} of its {width}x{height} pixels differ from #{r:x2}{g:x2}{b:x2} by more than {tolerance} (wanted {minimumShare:P2}).");
        }
    }
}
