using System.Numerics;

namespace Vantorel.Engine;

/// <summary>
/// A text drawn in its rectangle: size in design units, colour, alignment, optional wrapping and shrinking to fit,
/// and an optional drop shadow. The lines are laid out again only when the text, size or rectangle changes.
/// </summary>
public sealed class Text : Graphic
{
    private readonly TextLayout layout = new();
    private string value = string.Empty;
    private bool dirty = true;
    private string? laidText;
    private float laidSize;
    private Vector2 laidRect;
    private ITextMeasure? laidMeasure;

    public Text()
    {
        raycastTarget = false;
    }

    public string text
    {
        get => value;
        set
        {
            var v = value ?? string.Empty;
            if (ReferenceEquals(v, this.value) || v == this.value)
            {
                return;
            }

            this.value = v;
            dirty = true;
        }
    }

    /// <summary>The font size in design units.</summary>
    public float fontSize { get; set; } = 48f;

    public TextAlignment alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>Breaks lines at spaces to fit the rectangle's width.</summary>
    public bool wrap { get; set; } = true;

    /// <summary>Shrinks the font (down to <see cref="minFontSize"/>) until the text fits the rectangle.</summary>
    public bool autoShrink { get; set; } = true;

    public float minFontSize { get; set; } = 16f;

    /// <summary>Multiplies the font's own line height.</summary>
    public float lineSpacing { get; set; } = 1f;

    /// <summary>A drop shadow drawn under the text; transparent means none.</summary>
    public Color shadowColor { get; set; } = Color.Clear;

    /// <summary>The shadow's offset in design units; negative y puts it below the text.</summary>
    public Vector2 shadowOffset { get; set; } = new(0f, -4f);

    /// <summary>An outline drawn around every letter (under the text, over the shadow); transparent means none.</summary>
    public Color outlineColor { get; set; } = Color.Clear;

    /// <summary>How far the outline reaches past the letters, in design units.</summary>
    public float outlineWidth { get; set; } = 3f;

    /// <summary>The lines as drawn for the current rectangle.</summary>
    public TextLayout GetLayout()
    {
        var measure = scene.services.textMeasure;
        var s = rectTransform.size;
        if (!dirty && ReferenceEquals(laidText, value) && laidSize == fontSize && laidRect == s && ReferenceEquals(laidMeasure, measure))
        {
            return layout;
        }

        dirty = false;
        laidText = value;
        laidSize = fontSize;
        laidRect = s;
        laidMeasure = measure;
        BuildLayout(measure, s);
        return layout;
    }

    /// <summary>The size the text needs at its font size on one line per paragraph, in design units.</summary>
    public Vector2 preferredSize
    {
        get
        {
            var measure = scene.services.textMeasure;
            var w = 0f;
            var lines = 0;
            foreach (var part in value.Split('\n'))
            {
                w = MathF.Max(w, measure.Measure(part, fontSize).X);
                lines++;
            }

            return new Vector2(w, lines * measure.LineHeight(fontSize) * lineSpacing);
        }
    }

    private void BuildLayout(ITextMeasure measure, Vector2 box)
    {
        var size = fontSize;
        var min = MathF.Min(minFontSize, fontSize);
        while (true)
        {
            Break(measure, size, box.X);
            var fits = layout.width <= box.X + 0.5f && layout.height <= box.Y + 0.5f;
            if (!autoShrink || fits || size <= min)
            {
                return;
            }

            size = MathF.Max(min, size * 0.92f);
        }
    }

    private void Break(ITextMeasure measure, float size, float maxWidth)
    {
        layout.lineList.Clear();
        layout.widthList.Clear();
        layout.fontSize = size;
        layout.lineHeight = measure.LineHeight(size) * lineSpacing;
        if (value.Length == 0)
        {
            return;
        }

        if (value.IndexOf('\n') < 0)
        {
            BreakParagraph(measure, value, size, maxWidth);
            return;
        }

        foreach (var part in value.Split('\n'))
        {
            BreakParagraph(measure, part, size, maxWidth);
        }
    }

    private void BreakParagraph(ITextMeasure measure, string paragraph, float size, float maxWidth)
    {
        var whole = measure.Measure(paragraph, size).X;
        if (!wrap || whole <= maxWidth || paragraph.IndexOf(' ') < 0)
        {
            AddLine(paragraph, whole);
            return;
        }

        var words = paragraph.Split(' ');
        var line = words[0];
        for (var i = 1; i < words.Length; i++)
        {
            var candidate = line + " " + words[i];
            if (measure.Measure(candidate, size).X <= maxWidth)
            {
                line = candidate;
                continue;
            }

            AddLine(line, measure.Measure(line, size).X);
            line = words[i];
        }

        AddLine(line, measure.Measure(line, size).X);
    }

    private void AddLine(string line, float width)
    {
        layout.lineList.Add(line);
        layout.widthList.Add(width);
    }
}
