using System.Globalization;
using System.Text.Json;

namespace Vantorel.Engine;

/// <summary>
/// The store's file: {"version": 1, "ints": {...}, "floats": {...}, "strings": {...}}. Each write goes to a
/// temporary file that is flushed to disk and renamed over the old one, so a crash at any moment leaves either
/// the old or the new file, never half of one. A file that does not parse, or holds values of the wrong kind, is
/// renamed aside with its UTC time and reported once; the game then starts from nothing.
/// Writes run on a background thread, newest snapshot first; older pending snapshots are dropped.
/// </summary>
public sealed class JsonPrefsFile : IStoreFile
{
    public const int FormatVersion = 1;

    private readonly string path;
    private readonly EngineLog log;
    private readonly TimeProvider clock;
    private readonly Lock gate = new();
    private byte[]? pending;
    private bool draining;
    private Task writer = Task.CompletedTask;

    public JsonPrefsFile(string path, EngineLog log, TimeProvider clock)
    {
        this.path = path;
        this.log = log;
        this.clock = clock;
    }

    public string filePath => path;

    /// <summary>Where a damaged file was moved at load, if it was.</summary>
    public string? setAsidePath { get; private set; }

    public StoreSnapshot Load()
    {
        if (!File.Exists(path))
        {
            return StoreSnapshot.Empty;
        }

        try
        {
            var bytes = File.ReadAllBytes(path);
            return Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidDataException)
        {
            SetAside(e.Message);
            return StoreSnapshot.Empty;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not read {path}: {e.Message}; starting from the defaults.");
            return StoreSnapshot.Empty;
        }
    }

    public void Write(StoreSnapshot snapshot)
    {
        var bytes = Serialise(snapshot);
        lock (gate)
        {
            pending = bytes;
            if (!draining)
            {
                draining = true;
                writer = Task.Run(DrainPending);
            }
        }
    }

    public void WaitForWrites()
    {
        while (true)
        {
            Task current;
            lock (gate)
            {
                if (!draining)
                {
                    return;
                }

                current = writer;
            }

            current.Wait();
        }
    }

    public static byte[] Serialise(StoreSnapshot snapshot)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", FormatVersion);
            json.WriteStartObject("ints");
            foreach (var (k, v) in snapshot.ints.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                json.WriteNumber(k, v);
            }

            json.WriteEndObject();
            json.WriteStartObject("floats");
            foreach (var (k, v) in snapshot.floats.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                // Non-finite floats have no JSON form; they are stored as 0 rather than breaking the file.
                json.WriteNumber(k, float.IsFinite(v) ? v : 0f);
            }

            json.WriteEndObject();
            json.WriteStartObject("strings");
            foreach (var (k, v) in snapshot.strings.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                json.WriteString(k, v);
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    public static StoreSnapshot Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("the top level is not an object");
        }

        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
            || !version.TryGetInt32(out var v) || v != FormatVersion)
        {
            throw new InvalidDataException("unknown or missing version");
        }

        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var floats = new Dictionary<string, float>(StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in Section(root, "ints"))
        {
            if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var i))
            {
                throw new InvalidDataException($"\"{p.Name}\" in ints is not a whole number");
            }

            ints[p.Name] = i;
        }

        foreach (var p in Section(root, "floats"))
        {
            if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetSingle(out var f) || !float.IsFinite(f))
            {
                throw new InvalidDataException($"\"{p.Name}\" in floats is not a number");
            }

            floats[p.Name] = f;
        }

        foreach (var p in Section(root, "strings"))
        {
            if (p.Value.ValueKind != JsonValueKind.String)
            {
                throw new InvalidDataException($"\"{p.Name}\" in strings is not a string");
            }

            strings[p.Name] = p.Value.GetString()!;
        }

        return new StoreSnapshot(ints, floats, strings);
    }

    private static JsonElement.ObjectEnumerator Section(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var section))
        {
            return default;
        }

        if (section.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"\"{name}\" is not an object");
        }

        return section.EnumerateObject();
    }

    private void SetAside(string reason)
    {
        var stamp = clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (var n = 2; File.Exists(target); n++)
        {
            target = $"{path}.damaged-{stamp}-{n}";
        }

        try
        {
            File.Move(path, target);
            setAsidePath = target;
            log.Warning($"The saved data in {path} is damaged ({reason}); it was moved to {target} and the game starts from the defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The saved data in {path} is damaged ({reason}) and could not be moved aside ({e.Message}); the game starts from the defaults.");
        }
    }

    private void DrainPending()
    {
        while (true)
        {
            byte[]? bytes;
            lock (gate)
            {
                bytes = pending;
                pending = null;
                if (bytes == null)
                {
                    draining = false;
                    return;
                }
            }

            try
            {
                WriteAtomically(bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"Could not save {path}: {e.Message}");
            }
        }
    }

    private void WriteAtomically(byte[] bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temp, path, overwrite: true);
    }
}
