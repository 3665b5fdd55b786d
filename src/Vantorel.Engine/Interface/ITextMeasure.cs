using System.Numerics;

namespace Vantorel.Engine;

/// <summary>Measures text in the font the host draws with. Sizes are in the units of the font size given.</summary>
public interface ITextMeasure
{
    /// <summary>The width and height of one line of <paramref name="text"/> at <paramref name="fontSize"/>.</summary>
    Vector2 Measure(string text, float fontSize);

    /// <summary>The distance between two lines' baselines at <paramref name="fontSize"/>.</summary>
    float LineHeight(float fontSize);
}
