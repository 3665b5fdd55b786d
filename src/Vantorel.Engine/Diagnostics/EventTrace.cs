namespace Vantorel.Engine;

/// <summary>
/// A record of notable moments (launch, jumps, falls, windows) for tests and for players' bug reports. The host
/// attaches a writer; without one, recording costs nothing.
/// </summary>
public sealed class EventTrace
{
    private ITraceWriter? writer;

    public bool isEnabled => writer != null;

    public void Attach(ITraceWriter traceWriter) => writer = traceWriter;

    public void Record(string name) => writer?.Write(name, null, null, null, 0d);

    public void Record(string name, string key, double value) => writer?.Write(name, key, null, null, value);

    public void Record(string name, string key, string text) => writer?.Write(name, null, key, text, 0d);

    /// <summary>A moment with one text field and one number field.</summary>
    public void Record(string name, string textKey, string text, string numberKey, double value) =>
        writer?.Write(name, numberKey, textKey, text, value);

    /// <summary>A moment with two number fields, such as a position.</summary>
    public void Record(string name, string numberKey, double value, string secondKey, double secondValue) =>
        writer?.Write(name, numberKey, value, secondKey, secondValue);

    /// <summary>A moment with two text fields.</summary>
    public void Record(string name, string textKey, string text, string secondKey, string secondText) =>
        writer?.Write(name, textKey, text, secondKey, secondText);

    /// <summary>A moment with one text field and a rectangle (x, y, width, height).</summary>
    public void Record(string name, string textKey, string text, Rect rect) => writer?.Write(name, textKey, text, rect);
}

public interface ITraceWriter
{
    /// <summary>One moment: its name, an optional number field and an optional text field.</summary>
    void Write(string name, string? numberKey, string? textKey, string? text, double number);

    /// <summary>One moment with two number fields; a writer that keeps one number field keeps the first.</summary>
    void Write(string name, string numberKey, double number, string secondKey, double secondNumber) =>
        Write(name, numberKey, null, null, number);

    /// <summary>One moment with two text fields; a writer that keeps one text field keeps the first.</summary>
    void Write(string name, string textKey, string text, string secondKey, string secondText) =>
        Write(name, null, textKey, text, 0d);

    /// <summary>
    /// One moment with a text field and a rectangle (where a control is). Without the rectangle the moment says
    /// nothing, so a writer that keeps no rectangles skips it.
    /// </summary>
    void Write(string name, string textKey, string text, Rect rect)
    {
    }
}
