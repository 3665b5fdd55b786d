using System.Globalization;

namespace Vantorel.Game;

/// <summary>Decimal texts of numbers, made once each, so texts that follow a counter every frame allocate nothing.</summary>
public static class NumberText
{
    private const int Cached = 20_000;
    private static readonly string?[] texts = new string?[Cached];

    public static string Of(int value)
    {
        if (value < 0 || value >= Cached)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }

        return texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
