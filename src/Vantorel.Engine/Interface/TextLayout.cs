namespace Vantorel.Engine;

/// <summary>A text broken into lines for its rectangle, at the size it is drawn.</summary>
public sealed class TextLayout
{
    internal readonly List<string> lineList = new(4);
    internal readonly List<float> widthList = new(4);

    public int lineCount => lineList.Count;

    public string GetLine(int index) => lineList[index];

    public float GetLineWidth(int index) => widthList[index];

    /// <summary>The font size drawn, in design units (smaller than asked when the text shrinks to fit).</summary>
    public float fontSize { get; internal set; }

    public float lineHeight { get; internal set; }

    public float height => lineList.Count == 0 ? 0f : lineHeight * lineList.Count;

    public float width
    {
        get
        {
            var w = 0f;
            foreach (var lw in widthList)
            {
                w = MathF.Max(w, lw);
            }

            return w;
        }
    }
}
