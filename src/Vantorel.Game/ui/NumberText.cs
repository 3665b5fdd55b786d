using System.Globalization;

namespace Vantorel.Game.Ui;

/// <summary>
/// Decimal texts of numbers, all made at start-up (like the pools), so texts that follow a counter every frame
/// allocate nothing, not even the first time a score is shown.
/// </summary>
public static class NumberText
{
    private const int Cached = 20_000;
    private static readonly string[] texts = MakeTexts();

    public static string Of(int value) =>
        value >= 0 && value < Cached ? texts[value] : value.ToString(CultureInfo.InvariantCulture);

    private static string[] MakeTexts()
    {
        var made = new string[Cached];
        for (var i = 0; i < Cached; i++)
        {
            made[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        return made;
    }
}
