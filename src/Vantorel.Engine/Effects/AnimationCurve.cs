namespace Vantorel.Engine;

/// <summary>
/// A value over time given by keys. Before the first key and after the last the curve holds the end value.
/// Evaluating allocates nothing, so curves can drive per-frame animation.
/// </summary>
public sealed class AnimationCurve
{
    private readonly CurveKey[] keys;
    private readonly float[] slopes;

    public AnimationCurve(params CurveKey[] keys)
    {
        ArgumentOutOfRangeException.ThrowIfZero(keys.Length);
        this.keys = (CurveKey[])keys.Clone();
        Array.Sort(this.keys, static (x, y) => x.time.CompareTo(y.time));
        slopes = new float[this.keys.Length];
        for (var i = 1; i < this.keys.Length - 1; i++)
        {
            var before = this.keys[i - 1];
            var after = this.keys[i + 1];
            var span = after.time - before.time;
            slopes[i] = span > 0f ? (after.value - before.value) / span : 0f;
        }
    }

    public int length => keys.Length;

    public CurveKey this[int index] => keys[index];

    public static AnimationCurve Constant(float value) => new(new CurveKey(0f, value));

    public static AnimationCurve Linear(float startTime, float startValue, float endTime, float endValue) =>
        new(new CurveKey(startTime, startValue, CurveMode.Linear), new CurveKey(endTime, endValue, CurveMode.Linear));

    /// <summary>Eases out of the start and into the end (flat at both).</summary>
    public static AnimationCurve EaseInOut(float startTime, float startValue, float endTime, float endValue) =>
        new(new CurveKey(startTime, startValue), new CurveKey(endTime, endValue));

    public float Evaluate(float time)
    {
        var first = keys[0];
        if (time <= first.time || keys.Length == 1)
        {
            return first.value;
        }

        var last = keys[^1];
        if (time >= last.time)
        {
            return last.value;
        }

        var i = 0;
        while (keys[i + 1].time < time)
        {
            i++;
        }

        var a = keys[i];
        var b = keys[i + 1];
        var width = b.time - a.time;
        if (width <= 0f)
        {
            return b.value;
        }

        var t = (time - a.time) / width;
        switch (a.mode)
        {
            case CurveMode.Constant:
                return a.value;
            case CurveMode.Linear:
                return a.value + ((b.value - a.value) * t);
            default:
                // Cubic Hermite: the slopes are scaled to the segment's width.
                var m0 = slopes[i] * width;
                var m1 = slopes[i + 1] * width;
                var t2 = t * t;
                var t3 = t2 * t;
                return (((2f * t3) - (3f * t2) + 1f) * a.value) + ((t3 - (2f * t2) + t) * m0) + (((-2f * t3) + (3f * t2)) * b.value) + ((t3 - t2) * m1);
        }
    }
}
