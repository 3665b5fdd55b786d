using Vantorel.Engine;

namespace Vantorel.Desktop;

/// <summary>
/// Measures interface text in the game's font. Every size is measured at one reference size and scaled, so
/// shrinking a text to fit does not make a font per trial size.
/// </summary>
internal sealed class FontTextMeasure(TextDrawer text) : ITextMeasure
{
    public const int ReferencePixelSize = 64;

    public System.Numerics.Vector2 Measure(string value, float fontSize)
    {
        var m = text.Measure(value, ReferencePixelSize);
        var k = fontSize / ReferencePixelSize;
        return new System.Numerics.Vector2(m.X * k, m.Y * k);
    }

    public float LineHeight(float fontSize) => text.Font(ReferencePixelSize).LineHeight * (fontSize / ReferencePixelSize);
}
