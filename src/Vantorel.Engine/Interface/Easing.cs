namespace Vantorel.Engine;

/// <summary>The shape of an animation's progress from 0 to 1.</summary>
public enum Ease
{
    Linear,
    InCubic,
    OutCubic,
    InOutSine,

    /// <summary>Overshoots a little and settles, for things that pop in.</summary>
    OutBack,
}

/// <summary>Evaluates the easing shapes on a progress clamped to 0..1.</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                var u = 1f - t;
                return 1f - (u * u * u);
            case Ease.InOutSine:
                return 0.5f - (0.5f * MathF.Cos(t * MathF.PI));
            case Ease.OutBack:
                const float c1 = 1.70158f;
                const float c3 = c1 + 1f;
                var v = t - 1f;
                return 1f + (c3 * v * v * v) + (c1 * v * v);
            default:
                return t;
        }
    }
}
