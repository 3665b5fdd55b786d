/*
 * Turns the game's trace file, one JSON object per line, into events that tests can query.
 * ReadFile cuts the text at the last newline and passes each complete line to Parse, which checks
 * the two required fields and keeps the whole object for later lookups. Each call to ReadFile
 * starts again from the top of the file, so a caller that polls gets the earlier events again.
 */
using System.Globalization;
using System.Text.Json;

namespace Vantorel.Desktop.Tests.Harness;

/// <summary>One line of the game's --trace file: {"t": seconds since launch, "event": name, ...fields}.</summary>
public sealed class TraceEvent
{
    private readonly JsonElement fields;

    private TraceEvent(string name, double time, JsonElement fields, string line)
    {
        this.name = name;
        this.time = time;
        this.fields = fields;
        this.line = line;
    }

    public string name { get; }

    /// <summary>Seconds since the game's launch.</summary>
    public double time { get; }

    public string line { get; }

    /// <summary>
    /// True also for a field whose value is JSON null, since only its presence is tested.
    /// </summary>
    public bool Has(string field) => fields.TryGetProperty(field, out _);

    /// <summary>
    /// A missing field and one of another kind fail alike, with the trace line in the message; the
    /// string "1" is not accepted as a number.
    /// </summary>
    public double Number(string field) =>
        fields.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.Number
            ? v.GetDouble()
            : throw new KeyNotFoundException($"No number '{field}' in trace line {line}");

    public string Text(string field) =>
        fields.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.String
            ? v.GetString()!
            : throw new KeyNotFoundException($"No text '{field}' in trace line {line}");

    /// <summary>The field as written, whatever its kind (true, 1, "yes"), for matching.</summary>
    public string Raw(string field) => fields.TryGetProperty(field, out var v) ? v.ToString() : "";

    /// <summary>Reads the complete lines of a trace file; a line still being written is left for the next read.</summary>
    public static List<TraceEvent> ReadFile(string path)
    {
        var events = new List<TraceEvent>();
        // A file that does not exist yet counts as having no events, so a caller can start polling
        // before the game has created it.
        if (!File.Exists(path))
        {
            return events;
        }

        string text;
        // The sharing flags let the game keep the file open for writing, or delete it, during the
        // read.
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        using (var reader = new StreamReader(stream))
        {
            text = reader.ReadToEnd();
        }

        // With the text "A\nB\nC" the last newline is at index 3, so A and B are parsed and C
        // waits. With no newline at all there is no complete line yet.
        var end = text.LastIndexOf('\n');
        if (end < 0)
        {
            return events;
        }

        foreach (var line in text[..end].Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            events.Add(Parse(line));
        }

        return events;
    }

    public static TraceEvent Parse(string line)
    {
        using var doc = JsonDocument.Parse(line);
        // The clone outlives the document, which is disposed on return; without it, later field
        // lookups would throw.
        var root = doc.RootElement.Clone();
        // The kind is checked first because TryGetProperty throws on anything but an object.
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("event", out var name) || name.ValueKind != JsonValueKind.String
            || !root.TryGetProperty("t", out var t) || t.ValueKind != JsonValueKind.Number)
        {
            throw new FormatException($"Not a trace line: {line}");
        }

        return new TraceEvent(name.GetString()!, t.GetDouble(), root, line);
    }

    public override string ToString() => line.Length > 0 ? line : string.Create(CultureInfo.InvariantCulture, $"{name}@{time}");
}
