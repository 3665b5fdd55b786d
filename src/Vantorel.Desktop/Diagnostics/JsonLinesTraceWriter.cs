using System.Buffers;
using System.Diagnostics;
using System.Text.Json;
using Vantorel.Engine;

namespace Vantorel.Desktop;

/// <summary>
/// Writes each traced moment as one JSON line, {"t": seconds since launch, "event": name, ...}, flushed at once so a
/// test can follow the file while the game runs. Time comes from the monotonic stopwatch, not the wall clock.
/// Nothing is buffered, so a file that cannot be written fails at its first line: that is reported once through
/// <see cref="report"/>, the trace stops, and closing it never fails.
/// </summary>
internal sealed class JsonLinesTraceWriter : ITraceWriter, IDisposable
{
    private static readonly byte[] NewLine = "\n"u8.ToArray();
    private readonly Lock gate = new();
    private readonly Stream stream;
    private readonly string name;
    private readonly long launchTimestamp;
    private readonly ArrayBufferWriter<byte> buffer = new(256);
    private readonly Utf8JsonWriter json;
    private bool disposed;
    private bool failed;

    public JsonLinesTraceWriter(Stream stream, long launchTimestamp, string name = "the trace")
    {
        this.stream = stream;
        this.name = name;
        this.launchTimestamp = launchTimestamp;
        json = new Utf8JsonWriter(buffer);
    }

    /// <summary>
    /// Creates (or empties) the file; the error names the file when it cannot be made. Only a plain file is a trace:
    /// a pipe would block here until something reads it, and a device or a socket is no file to look at later.
    /// </summary>
    public static JsonLinesTraceWriter? Open(string path, long launchTimestamp, out string? error)
    {
        try
        {
            var kind = FileKind.Of(path);
            if (kind is not (FileKind.Kind.Missing or FileKind.Kind.Regular))
            {
                error = $"cannot write '{path}': it is {FileKind.Words(kind)}, not a file";
                return null;
            }

            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            error = null;
            return new JsonLinesTraceWriter(stream, launchTimestamp, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = $"cannot write '{path}': {e.Message}";
            return null;
        }
    }

    /// <summary>Why the trace stopped, once a line could not be written.</summary>
    public string? failure { get; private set; }

    /// <summary>Told once, in one line, when the trace cannot be written.</summary>
    public Action<string>? report { get; set; }

    public double secondsSinceLaunch => Stopwatch.GetElapsedTime(launchTimestamp).TotalSeconds;

    public void Write(string name, string? numberKey, string? textKey, string? text, double number)
    {
        lock (gate)
        {
            if (disposed || failed)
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
            if (disposed || failed)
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
            if (disposed || failed)
            {
                return;
            }

            Begin(name);
            json.WriteNumber(numberKey, number);
            json.WriteNumber(secondKey, secondNumber);
            End();
        }
    }

    public void Write(string name, string textKey, string text, Rect rect)
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            Begin(name);
            json.WriteString(textKey, text);
            json.WriteNumber("x", Math.Round(rect.x, 1));
            json.WriteNumber("y", Math.Round(rect.y, 1));
            json.WriteNumber("width", Math.Round(rect.width, 1));
            json.WriteNumber("height", Math.Round(rect.height, 1));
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
        if (failed)
        {
            // Said once: whichever kind of moment comes next is dropped like the rest.
            return;
        }

        json.WriteEndObject();
        json.Flush();
        buffer.Write(NewLine);
        try
        {
            stream.Write(buffer.WrittenSpan);
        }
        catch (Exception e) when (e is IOException or NotSupportedException or ObjectDisposedException)
        {
            // A full disk stops the trace, not the game.
            failed = true;
            failure = e.Message;
            report?.Invoke($"The trace {name} cannot be written ({e.Message}); tracing stops.");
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
            try
            {
                stream.Dispose();
            }
            catch (IOException)
            {
                // Nothing is buffered; a device may still complain as it closes.
            }
        }
    }
}
