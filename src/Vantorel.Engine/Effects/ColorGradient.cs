/*
 * Sorts a private copy of the keys by time once, so Evaluate can scan forward to the first key not
 * before the time and blend from its predecessor.
 */
namespace Vantorel.Engine;

/// <summary>
/// Colours blended in a straight line between keys, held beyond the first and last. Evaluating allocates nothing.
/// </summary>
public sealed class ColorGradient
{
    private readonly GradientKey[] keys;

    public ColorGradient(params GradientKey[] keys)
    {
        ArgumentOutOfRangeException.ThrowIfZero(keys.Length);
        this.keys = (GradientKey[])keys.Clone();
        Array.Sort(this.keys, static (x, y) => x.time.CompareTo(y.time));
    }

    /// <summary>Colours spread evenly from 0 to 1.</summary>
    public static ColorGradient Even(params Color[] colors)
    {
        ArgumentOutOfRangeException.ThrowIfZero(colors.Length);
        var keys = new GradientKey[colors.Length];
        for (var i = 0; i < colors.Length; i++)
        {
            // Three colours land at 0, 0.5 and 1; a single one takes 0, since the division would
            // be 0/0.
            keys[i] = new GradientKey(colors.Length == 1 ? 0f : i / (float)(colors.Length - 1), colors[i]);
        }

        return new ColorGradient(keys);
    }

    public int length => keys.Length;

    public GradientKey this[int index] => keys[index];

    public Color Evaluate(float time)
    {
        if (time <= keys[0].time)
        {
            return keys[0].color;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            var b = keys[i];
            if (time <= b.time)
            {
                var a = keys[i - 1];
                var width = b.time - a.time;
                // Keys at 0.2 and 0.6 give time 0.3 a blend of 0.25.
                return width <= 0f ? b.color : Color.Lerp(a.color, b.color, (time - a.time) / width);
            }
        }

        // Reached past the last key, and also for a NaN time, which fails each comparison above.
        return keys[^1].color;
    }
}
