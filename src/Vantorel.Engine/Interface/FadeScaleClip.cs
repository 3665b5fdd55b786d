using System.Numerics;

namespace Vantorel.Engine;

/// <summary>Fades the group of the object and scales the object from one value to another (a window opening or closing).</summary>
public sealed class FadeScaleClip : InterfaceClip
{
    public FadeScaleClip(string name, float length, float fromAlpha, float toAlpha, float fromScale, float toScale, Ease scaleEase = Ease.OutCubic, Ease alphaEase = Ease.Linear)
        : base(name, length)
    {
        this.alphaEase = alphaEase;
        this.fromAlpha = fromAlpha;
        this.toAlpha = toAlpha;
        this.fromScale = fromScale;
        this.toScale = toScale;
        this.scaleEase = scaleEase;
    }

    public float fromAlpha { get; }

    public float toAlpha { get; }

    public float fromScale { get; }

    public float toScale { get; }

    public Ease scaleEase { get; }

    public Ease alphaEase { get; }

    /// <summary>A window's opening in <paramref name="length"/> seconds: alpha 0 to 1, popping in from 85 %.</summary>
    public static FadeScaleClip WindowOpen(float length) => new("Open", length, 0f, 1f, 0.85f, 1f, Ease.OutBack);

    /// <summary>
    /// A window's closing in <paramref name="length"/> seconds: it shrinks to 70 % at once and fades late, so the
    /// screen under it does not show through a card that is still large (a group's parts fade one by one).
    /// </summary>
    public static FadeScaleClip WindowClose(float length) => new("Close", length, 1f, 0f, 1f, 0.7f, Ease.OutCubic, Ease.InCubic);

    public override void Sample(SceneObject target, float time)
    {
        var t = length <= 0f ? 1f : Math.Clamp(time / length, 0f, 1f);
        var group = target.GetComponent<CanvasGroup>();
        if (group != null)
        {
            group.alpha = fromAlpha + ((toAlpha - fromAlpha) * Easing.Evaluate(alphaEase, t));
        }

        var s = fromScale + ((toScale - fromScale) * Easing.Evaluate(scaleEase, t));
        InterfaceAnimator.ScaleTargetOf(target).localScale = new Vector2(s, s);
    }
}
