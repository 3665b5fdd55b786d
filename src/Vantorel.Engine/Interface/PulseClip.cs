using System.Numerics;

namespace Vantorel.Engine;

/// <summary>
/// Fades the object's group in, pulses its scale a number of times, and fades it out again (an indicator that
/// asks for attention); with no fades it is a single punch of the scale.
/// </summary>
public sealed class PulseClip : InterfaceClip
{
    public PulseClip(string name, float length, int pulses, float amplitude, float fadeIn, float fadeOut)
        : base(name, length)
    {
        this.pulses = Math.Max(1, pulses);
        this.amplitude = amplitude;
        this.fadeIn = MathF.Max(0f, fadeIn);
        this.fadeOut = MathF.Max(0f, fadeOut);
    }

    public int pulses { get; }

    public float amplitude { get; }

    public float fadeIn { get; }

    public float fadeOut { get; }

    /// <summary>One quick swell of the scale, for a counter that just received something.</summary>
    public static PulseClip Punch(string name, float length = 0.25f, float amplitude = 0.25f) => new(name, length, 1, amplitude, 0f, 0f);

    public override void Sample(SceneObject target, float time)
    {
        time = Math.Clamp(time, 0f, length);
        var group = target.GetComponent<CanvasGroup>();
        if (group != null && (fadeIn > 0f || fadeOut > 0f))
        {
            var a = 1f;
            if (fadeIn > 0f && time < fadeIn)
            {
                a = time / fadeIn;
            }
            else if (fadeOut > 0f && time > length - fadeOut)
            {
                a = (length - time) / fadeOut;
            }

            group.alpha = a;
        }

        var p = length <= 0f ? 1f : time / length;
        var wave = MathF.Sin(p * pulses * MathF.PI);
        var s = 1f + (amplitude * MathF.Abs(wave));
        InterfaceAnimator.ScaleTargetOf(target).localScale = new Vector2(s, s);
    }
}
