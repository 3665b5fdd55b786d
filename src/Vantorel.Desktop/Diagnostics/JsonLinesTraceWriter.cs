using System.Buffers;
using System.Diagnostics;
using System.Text.Json;
using Vantorel.Engine;

namespace Vantorel.Desktop;

/// <summary>
/// Writes each traced moment as one JSON line, {"t": seconds since launch, "event": name, ...}, flushed at once so a
/// test can follow the file while the game runs. Time comes from the monotonic stopwatch, not the wall clock.
/// </summary>
internal sealed class JsonLinesTraceWriter : ITraceWriter, IDisposable
{
    private static readonly byte[] NewLine = "\n"u8.ToArray();
    private readonly Lock gate = new();
    private readonly Stream stream;
    private readonly long launchTimestamp;
    private readonly ArrayBufferWriter<byte> buffer = new(256);
    private readonly Utf8JsonWriter json;
    private bool disposed;

    public JsonLinesTraceWriter(Stream stream, long launchTimestamp)
    {
        this.stream = stream;
        this.launchTimestamp = launchTimestamp;
        json = new Utf8JsonWriter(buffer);
    }

    /// <summary>Creates (or empties) the file; the error names the file when it cannot be made.</summary>
    public static JsonLinesTraceWriter? Open(string path, long launchTimestamp, out string? error)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            error = null;
            return new JsonLinesTraceWriter(stream, launchTimestamp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = $"cannot write '{path}': {e.Message}";
            return null;
        }
    }

    public double secondsSinceLaunch => Stopwatch.GetElapsedTime(launchTimestamp).TotalSeconds;

    public void Write(string name, string? numberKey, string? textKey, string? text, double number)
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            Begin(name);
            if (numberKey != null)
            {
                json.WriteNumber(numberKey, number);
            }

            if (textKey != null)
            {
                json.WriteString(textKey, text);
            }

            End();
        }
    }

    public void Write(string name, string textKey, string text, string secondKey, string secondText)
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            Begin(name);
            json.WriteString(textKey, text);
            json.WriteString(secondKey, secondText);
            End();
        }
    }

    public void Write(string name, string numberKey, double number, string secondKey, double secondNumber)
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            Begin(name);
            json.WriteNumber(numberKey, number);
            json.WriteNumber(secondKey, secondNumber);
            End();
        }
    }

    private void Begin(string name)
    {
        buffer.ResetWrittenCount();
        json.Reset(buffer);
        json.WriteStartObject();
        json.WriteNumber("t", Math.Round(secondsSinceLaunch, 4));
        json.WriteString("event", name);
    }

    private void End()
    {
        json.WriteEndObject();
        json.Flush();
        try
        {
            stream.Write(buffer.WrittenSpan);
            stream.Write(NewLine);
            stream.Flush();
        }
        catch (IOException)
        {
            // A full disk stops the trace, not the game.
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            json.Dispose();
            stream.Dispose();
        }
    }
}
