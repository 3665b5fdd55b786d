using System.Numerics;

namespace Vantorel.Engine;

/// <summary>A font-free measure for runs without a window: every character is a fixed share of the size wide.</summary>
public sealed class ApproximateTextMeasure : ITextMeasure
{
    public const float CharacterWidth = 0.55f;
    public const float LineSpacing = 1.2f;

    public Vector2 Measure(string text, float fontSize) => new(text.Length * fontSize * CharacterWidth, fontSize);

    public float LineHeight(float fontSize) => fontSize * LineSpacing;
}
