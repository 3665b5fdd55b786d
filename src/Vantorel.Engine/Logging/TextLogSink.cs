using System.Globalization;

namespace Vantorel.Engine;

/// <summary>Plain lines "2026-12-22T21:47:11.123Z warning message" to a text writer, flushed per line.</summary>
public sealed class TextLogSink(TextWriter writer, TimeProvider clock) : ILogSink
{
    private readonly Lock gate = new();

    public void Write(LogLevel level, string message)
    {
        var stamp = clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        var name = level switch
        {
            LogLevel.Warning => "warning",
            LogLevel.Error => "error",
            _ => "info",
        };
        lock (gate)
        {
            writer.Write(stamp);
            writer.Write(' ');
            writer.Write(name);
            writer.Write(' ');
            writer.WriteLine(message);
            writer.Flush();
        }
    }
}
