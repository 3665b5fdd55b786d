using System.Globalization;

namespace Vantorel.Engine;

/// <summary>
/// Plain lines "2026-12-22T21:47:11.123Z warning message" to a text writer, flushed per line. A line is put
/// together on the stack, so logging during a climb makes no garbage.
/// </summary>
public sealed class TextLogSink(TextWriter writer, TimeProvider clock) : ILogSink
{
    private const string StampFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    private readonly Lock gate = new();

    public void Write(LogLevel level, string message)
    {
        Span<char> stamp = stackalloc char[32];
        clock.GetUtcNow().UtcDateTime.TryFormat(stamp, out var length, StampFormat, CultureInfo.InvariantCulture);
        var name = level switch
        {
            LogLevel.Warning => "warning",
            LogLevel.Error => "error",
            _ => "info",
        };
        lock (gate)
        {
            writer.Write(stamp[..length]);
            writer.Write(' ');
            writer.Write(name);
            writer.Write(' ');
            writer.WriteLine(message);
            writer.Flush();
        }
    }
}
