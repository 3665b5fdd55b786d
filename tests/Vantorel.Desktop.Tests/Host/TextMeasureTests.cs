namespace Vantorel.Desktop.Tests;

/// <summary>Spaces in the game's font are measured as wide as they are drawn, and wide enough to part words.</summary>
public sealed class TextMeasureTests
{
    [Theory]
    [InlineData(36)]
    [InlineData(64)]
    public void A_space_parts_words_by_three_tenths_of_the_size_in_the_measure(int size)
    {
        using var text = TextDrawer.LoadDefault();
        var measure = new FontTextMeasure(text);
        var joined = measure.Measure("EnjoyingVantorel?", size).X;
        var spaced = measure.Measure("Enjoying Vantorel?", size).X;
        Assert.InRange(spaced - joined, 0.27f * size, 0.36f * size);

        // Both spaces of a line count, and a text without spaces measures as the font does.
        Assert.Equal(2f * (measure.Measure("a b", size).X - measure.Measure("ab", size).X), measure.Measure("a b c", size).X - measure.Measure("abc", size).X, 1);
        Assert.Equal(text.Font(FontTextMeasure.ReferencePixelSize).MeasureString("Vantorel").X * size / FontTextMeasure.ReferencePixelSize, measure.Measure("Vantorel", size).X, 2);
    }
}
