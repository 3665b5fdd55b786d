using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Vantorel.Engine;

/// <summary>
/// The store's file: {"version": 1, "ints": {...}, "floats": {...}, "strings": {...}}. Each write goes to a
/// temporary file that is flushed to disk and renamed over the old one, so a crash at any moment leaves either
/// the old or the new file, never half of one, and a write that would leave the file as it is is skipped.
/// A file that cannot be read at all (not JSON, no version, too large, unreadable) is renamed aside with its UTC
/// time and the game starts from nothing; a file with a few bad values keeps the rest, is copied aside and
/// rewritten without them; a file of a newer version is read as far as this version knows it and never written.
/// Writes run on a writer thread of their own, newest snapshot first; older pending snapshots are dropped. The
/// caller's thread only copies the values (into dictionaries kept for it) and wakes the writer, so a save in the
/// middle of a climb allocates nothing there; the writer turns them into text and writes the file. A write that
/// fails is reported once per cause, and <see cref="problem"/> says why until a later write succeeds.
/// The writer keeps its text buffers from one write to the next, so a climb's saves leave little garbage behind.
/// </summary>
public sealed class JsonPrefsFile : IStoreFile
{
    public const int FormatVersion = 1;

    /// <summary>A real save is a few kilobytes; a file this large is not one, and reading it would cost dearly.</summary>
    public const long MaximumFileBytes = 1024 * 1024;

    private const string KeyNotText = "a key that is not valid text";
    private const int NoSpace = 28;
    private const int ReadOnlyFileSystem = 30;
    private const int QuotaExceeded = 122;

    private static readonly JsonWriterOptions Layout = new() { Indented = true };

    private readonly string path;
    private readonly string folder;
    private readonly string temporaryPath;
    private readonly EngineLog log;
    private readonly TimeProvider clock;
    private readonly Lock gate = new();
    private StoreSnapshot writing = NewSnapshot();
    private StoreSnapshot waiting = NewSnapshot();
    private bool hasPending;
    private bool draining;
    private readonly SemaphoreSlim wake = new(0);
    private readonly ManualResetEventSlim idle = new(true);
    private Thread? writer;

    // The bytes the file is known to hold and the next write's, swapped after each write; touched by the load and then
    // only by the writer thread, as are the text writer and the sorted keys.
    private ArrayBufferWriter<byte> onDisk = new(4096);
    private ArrayBufferWriter<byte> next = new(4096);
    private bool onDiskKnown;
    private Utf8JsonWriter? text;
    private readonly List<string> sortedKeys = [];
    private volatile string? failure;
    private string? loggedFailure;
    private volatile string? refusal;
    private int attempts;

    public JsonPrefsFile(string path, EngineLog log, TimeProvider clock, bool readOnly = false)
    {
        this.path = path;
        folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? "";
        temporaryPath = path + ".tmp";
        this.log = log;
        this.clock = clock;
        this.readOnly = readOnly;
    }

    public string filePath => path;

    /// <summary>For tools that only look: a damaged file is left where it is and nothing is ever written.</summary>
    public bool readOnly { get; }

    /// <summary>Where a damaged file was moved (or copied) at load, if it was.</summary>
    public string? setAsidePath { get; private set; }

    /// <summary>The values the load had to drop, as named in the log.</summary>
    public IReadOnlyList<string> droppedValues { get; private set; } = [];

    public string? problem => refusal ?? failure;

    public string? loadNote { get; private set; }

    /// <summary>
    /// Told, on the writer's thread, each time a snapshot is on disk. The snapshot is the writer's own and is
    /// refilled for the next write: read it during the call, never keep it.
    /// </summary>
    public Action<StoreSnapshot>? written { get; init; }

    /// <summary>Writes tried so far (skipped unchanged ones do not count).</summary>
    public int writeAttempts => Volatile.Read(ref attempts);

    public StoreSnapshot Load()
    {
        // A pipe would block the start for ever and a device would never end: only a plain file is read.
        var kind = FileKind.Of(path);
        if (kind is FileKind.Kind.Missing or FileKind.Kind.Folder)
        {
            // A folder in the file's place is left to the player; saving says why it cannot write.
            return StoreSnapshot.Empty;
        }

        if (kind != FileKind.Kind.Regular)
        {
            SetAside($"it is {FileKind.Words(kind)}, not a file");
            return StoreSnapshot.Empty;
        }

        byte[] bytes;
        try
        {
            // Read to the limit and no further, whatever length the file claims.
            bytes = ReadAtMost(path, MaximumFileBytes + 1);
            if (bytes.Length > MaximumFileBytes)
            {
                SetAside($"it is more than the {MaximumFileBytes} bytes a save can be");
                return StoreSnapshot.Empty;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            SetAside("it could not be read: " + OneLine(e.Message));
            return StoreSnapshot.Empty;
        }

        Contents contents;
        try
        {
            contents = Read(bytes);
        }
        catch (Exception e)
        {
            SetAside(e is InvalidDataException ? e.Message : OneLine(e.Message));
            return StoreSnapshot.Empty;
        }

        droppedValues = contents.dropped;
        if (contents.version > FormatVersion)
        {
            refusal = "the save comes from a newer version of the game";
            log.Warning($"The saved data in {path} comes from a newer version of the game (version {contents.version}); the values this version knows are read, and the file is never overwritten.");
            return contents.snapshot;
        }

        if (contents.dropped.Count > 0)
        {
            return KeepWhatReadWell(contents);
        }

        text = new Utf8JsonWriter(onDisk, Layout);
        SerialiseInto(onDisk, text, contents.snapshot, sortedKeys);
        onDiskKnown = true;
        return contents.snapshot;
    }

    public bool copiesSnapshot => true;

    public void Write(StoreSnapshot snapshot)
    {
        if (readOnly || refusal != null)
        {
            return;
        }

        lock (gate)
        {
            Copy(snapshot.ints, (Dictionary<string, int>)waiting.ints);
            Copy(snapshot.floats, (Dictionary<string, float>)waiting.floats);
            Copy(snapshot.strings, (Dictionary<string, string>)waiting.strings);
            hasPending = true;
            if (draining)
            {
                return;
            }

            draining = true;
            idle.Reset();
            if (writer == null)
            {
                writer = new Thread(WriterLoop) { IsBackground = true, Name = "Save writer" };
                writer.Start();
            }
        }

        wake.Release();
    }

    public void WaitForWrites() => idle.Wait();

    /// <summary>Up to <paramref name="limit"/> bytes of a file, read without trusting its length.</summary>
    public static byte[] ReadAtMost(string file, long limit)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        using var into = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (into.Length < limit)
        {
            var read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, limit - into.Length));
            if (read == 0)
            {
                break;
            }

            into.Write(chunk, 0, read);
        }

        return into.ToArray();
    }

    public static byte[] Serialise(StoreSnapshot snapshot)
    {
        var output = new ArrayBufferWriter<byte>();
        using var json = new Utf8JsonWriter(output, Layout);
        SerialiseInto(output, json, snapshot, []);
        return output.WrittenSpan.ToArray();
    }

    /// <summary>Writes the file's text into <paramref name="output"/>, from its start, keys in ordinal order.</summary>
    private static void SerialiseInto(ArrayBufferWriter<byte> output, Utf8JsonWriter json, StoreSnapshot snapshot, List<string> keys)
    {
        output.ResetWrittenCount();
        json.Reset(output);
        json.WriteStartObject();
        json.WriteNumber("version", FormatVersion);
        json.WriteStartObject("ints");
        foreach (var k in Sorted(snapshot.ints, keys))
        {
            json.WriteNumber(k, snapshot.ints[k]);
        }

        json.WriteEndObject();
        json.WriteStartObject("floats");
        foreach (var k in Sorted(snapshot.floats, keys))
        {
            // Non-finite floats have no JSON form; they are stored as 0 rather than breaking the file.
            var v = snapshot.floats[k];
            json.WriteNumber(k, float.IsFinite(v) ? v : 0f);
        }

        json.WriteEndObject();
        json.WriteStartObject("strings");
        foreach (var k in Sorted(snapshot.strings, keys))
        {
            json.WriteString(k, snapshot.strings[k]);
        }

        json.WriteEndObject();
        json.WriteEndObject();
        json.Flush();
        output.Write("\n"u8);
    }

    private static List<string> Sorted<T>(IReadOnlyDictionary<string, T> values, List<string> keys)
    {
        keys.Clear();
        if (values is Dictionary<string, T> plain)
        {
            // Enumerated as the concrete type: no boxed enumerator.
            foreach (var k in plain.Keys)
            {
                keys.Add(k);
            }
        }
        else
        {
            foreach (var (k, _) in values)
            {
                keys.Add(k);
            }
        }

        keys.Sort(StringComparer.Ordinal);
        return keys;
    }

    /// <summary>Reads a file strictly, as a checker would: any value that does not read well is an error.</summary>
    public static StoreSnapshot Parse(byte[] bytes)
    {
        var contents = Read(bytes);
        if (contents.version != FormatVersion)
        {
            throw new InvalidDataException($"version {contents.version} is not {FormatVersion}");
        }

        return contents.dropped.Count > 0 ? throw new InvalidDataException(contents.dropped[0]) : contents.snapshot;
    }

    /// <summary>
    /// Reads every value that reads well and names the others. Throws <see cref="InvalidDataException"/> or
    /// <see cref="JsonException"/> when the file as a whole is not a store file.
    /// </summary>
    private static Contents Read(byte[] bytes)
    {
        // Editors may start a UTF-8 file with a byte-order mark; the JSON reader does not accept one.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            json = json[3..];
        }

        using var doc = JsonDocument.Parse(NonNumbersAsNull(json));
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("the top level is not an object");
        }

        var dropped = new List<string>();
        var version = VersionOf(root, dropped);
        var newer = version > FormatVersion;
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var floats = new Dictionary<string, float>(StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in Section(root, "ints", newer, dropped))
        {
            if (NameOf(p, dropped) is not { } name)
            {
                continue;
            }

            if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i))
            {
                ints[name] = i;
            }
            else
            {
                dropped.Add($"{Quote(name)} in ints is not a whole number from {int.MinValue} to {int.MaxValue}");
            }
        }

        foreach (var p in Section(root, "floats", newer, dropped))
        {
            if (NameOf(p, dropped) is not { } name)
            {
                continue;
            }

            if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out var f) && float.IsFinite(f))
            {
                floats[name] = f;
            }
            else
            {
                dropped.Add($"{Quote(name)} in floats is not a number");
            }
        }

        foreach (var p in Section(root, "strings", newer, dropped))
        {
            if (NameOf(p, dropped) is not { } name)
            {
                continue;
            }

            if (p.Value.ValueKind == JsonValueKind.String && TextOf(p.Value) is { } text)
            {
                strings[name] = text;
            }
            else
            {
                dropped.Add($"{Quote(name)} in strings is not valid text");
            }
        }

        return new Contents(new StoreSnapshot(ints, floats, strings), version, dropped);
    }

    /// <summary>
    /// The file's version. One that is missing or is not a whole number from 1 up is damage to that value only: the
    /// file is read as this version, which is what every such file so far has been.
    /// </summary>
    private static int VersionOf(JsonElement root, List<string> dropped)
    {
        if (root.TryGetProperty("version", out var value) && value.ValueKind == JsonValueKind.Number
            && value.TryGetInt32(out var version) && version >= FormatVersion)
        {
            return version;
        }

        dropped.Add(root.TryGetProperty("version", out _) ? $"the version is not a whole number from {FormatVersion} up, so it was read as version {FormatVersion}" : $"the version is missing, so it was read as version {FormatVersion}");
        return FormatVersion;
    }

    private static readonly byte[][] NonNumbers = ["-Infinity"u8.ToArray(), "+Infinity"u8.ToArray(), "Infinity"u8.ToArray(), "-NaN"u8.ToArray(), "NaN"u8.ToArray()];

    /// <summary>
    /// Other writers put NaN and Infinity where JSON has no word for them; outside a string such a word can only be a
    /// value, so it becomes null, which drops that one value instead of the whole file.
    /// </summary>
    private static ReadOnlyMemory<byte> NonNumbersAsNull(ReadOnlyMemory<byte> json)
    {
        var text = json.Span;
        List<byte>? result = null;
        var inString = false;
        var copiedTo = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (inString)
            {
                if (c == (byte)'\\')
                {
                    i++;
                }
                else if (c == (byte)'"')
                {
                    inString = false;
                }

                continue;
            }

            if (c == (byte)'"')
            {
                inString = true;
                continue;
            }

            foreach (var word in NonNumbers)
            {
                if (!text[i..].StartsWith(word))
                {
                    continue;
                }

                result ??= new List<byte>(text.Length);
                result.AddRange(text[copiedTo..i]);
                result.AddRange("null"u8);
                i += word.Length - 1;
                copiedTo = i + 1;
                break;
            }
        }

        if (result == null)
        {
            return json;
        }

        result.AddRange(text[copiedTo..]);
        return result.ToArray();
    }

    private static JsonElement.ObjectEnumerator Section(JsonElement root, string name, bool newer, List<string> dropped)
    {
        if (!root.TryGetProperty(name, out var section))
        {
            return default;
        }

        if (section.ValueKind != JsonValueKind.Object)
        {
            // A later version may shape its sections differently; only this version's own shape is damage, and then
            // only this section is lost.
            if (!newer)
            {
                dropped.Add($"\"{name}\" is not an object, so its values were lost");
            }

            return default;
        }

        return section.EnumerateObject();
    }

    private static string? NameOf(JsonProperty property, List<string> dropped)
    {
        try
        {
            return property.Name;
        }
        catch (InvalidOperationException)
        {
            // An escaped lone surrogate ("\ud800") has no text form.
            dropped.Add(KeyNotText);
            return null;
        }
    }

    private static string? TextOf(JsonElement value)
    {
        try
        {
            return value.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string Quote(string name) => "\"" + JsonEncodedText.Encode(name) + "\"";

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();

    private StoreSnapshot KeepWhatReadWell(Contents contents)
    {
        var reasons = string.Join("; ", contents.dropped);
        if (readOnly)
        {
            log.Warning($"The saved data in {path} had values that could not be read ({reasons}); they are left out.");
            return contents.snapshot;
        }

        var target = AsidePath();
        try
        {
            File.Copy(path, target);
            setAsidePath = target;
            loadNote = $"Some saved values could not be read and were reset; the old save was kept as {Path.GetFileName(target)}.";
            log.Warning($"The saved data in {path} had values that could not be read ({reasons}); they were dropped, every other value was kept, and the original file was copied to {target}.");
            return contents.snapshot with { needsRewrite = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a copy the file is left as it is until the game next saves over it.
            loadNote = "Some saved values could not be read and were reset.";
            log.Warning($"The saved data in {path} had values that could not be read ({reasons}); they were dropped and every other value was kept, but the original could not be copied aside ({OneLine(e.Message)}).");
            return contents.snapshot;
        }
    }

    private string AsidePath()
    {
        var stamp = clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (var n = 2; File.Exists(target); n++)
        {
            target = $"{path}.damaged-{stamp}-{n}";
        }

        return target;
    }

    private void SetAside(string reason)
    {
        if (readOnly)
        {
            log.Warning($"The saved data in {path} is damaged ({reason}); it is left as it is.");
            return;
        }

        var target = AsidePath();
        try
        {
            File.Move(path, target);
            setAsidePath = target;
            loadNote = $"Your saved progress could not be read, so the game starts afresh; the old save was kept as {Path.GetFileName(target)}.";
            log.Warning($"The saved data in {path} is damaged ({reason}); it was moved to {target} and the game starts from the defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // It may still be worth something to the player: never write over it.
            refusal = "the old save could not be read or moved aside";
            log.Warning($"The saved data in {path} is damaged ({reason}) and could not be moved aside ({OneLine(e.Message)}); the game starts from the defaults and does not save.");
        }
    }

    /// <summary>Seconds without a save after which the writer thread ends; the next save starts another.</summary>
    private static readonly TimeSpan WriterIdle = TimeSpan.FromSeconds(10);

    private void WriterLoop()
    {
        while (true)
        {
            if (!wake.Wait(WriterIdle))
            {
                lock (gate)
                {
                    // A save that came in meanwhile has released the semaphore: the loop goes on for it.
                    if (wake.CurrentCount == 0 && !draining)
                    {
                        writer = null;
                        return;
                    }
                }

                continue;
            }

            DrainPending();
        }
    }

    private void DrainPending()
    {
        while (true)
        {
            lock (gate)
            {
                if (!hasPending)
                {
                    draining = false;
                    idle.Set();
                    return;
                }

                // The caller fills the other set from now on; this one is the writer's until the next turn.
                (writing, waiting) = (waiting, writing);
                hasPending = false;
            }

            try
            {
                text ??= new Utf8JsonWriter(next, Layout);
                SerialiseInto(next, text, writing, sortedKeys);
            }
            catch (ArgumentException e)
            {
                // A value no JSON can hold (a lone surrogate made by code): the file keeps its last good state.
                Failed("a value could not be written as text", e);
                continue;
            }

            if (failure == null && onDiskKnown && next.WrittenSpan.SequenceEqual(onDisk.WrittenSpan))
            {
                continue;
            }

            Interlocked.Increment(ref attempts);
            try
            {
                WriteAtomically(next.WrittenSpan);
                (onDisk, next) = (next, onDisk);
                onDiskKnown = true;
                Recovered();
                written?.Invoke(writing);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Failed(Reason(e), e);
            }
        }
    }

    private static StoreSnapshot NewSnapshot() => new(
        new Dictionary<string, int>(StringComparer.Ordinal),
        new Dictionary<string, float>(StringComparer.Ordinal),
        new Dictionary<string, string>(StringComparer.Ordinal));

    private static void Copy<T>(IReadOnlyDictionary<string, T> from, Dictionary<string, T> into)
    {
        into.Clear();
        if (from is Dictionary<string, T> plain)
        {
            // Enumerated as the concrete type: no boxed enumerator.
            foreach (var (k, v) in plain)
            {
                into[k] = v;
            }

            return;
        }

        foreach (var (k, v) in from)
        {
            into[k] = v;
        }
    }

    private void Failed(string reason, Exception e)
    {
        failure = reason;
        if (reason == loggedFailure)
        {
            return;
        }

        loggedFailure = reason;
        log.Warning($"Could not save {path}: {reason} ({OneLine(e.Message)}); the game keeps trying now and then.");
    }

    private void Recovered()
    {
        if (failure == null)
        {
            return;
        }

        failure = null;
        loggedFailure = null;
        log.Info($"Saving to {path} works again.");
    }

    /// <summary>Why a write failed, in words a player can act on.</summary>
    private string Reason(Exception e)
    {
        if (Directory.Exists(path))
        {
            return Path.GetFileName(path) + " is a folder";
        }

        if (File.Exists(folder))
        {
            return "the data folder is a file";
        }

        return e switch
        {
            UnauthorizedAccessException or IOException { HResult: ReadOnlyFileSystem } => "the data folder is read-only",
            IOException { HResult: NoSpace or QuotaExceeded } => "the disk is full",
            _ => OneLine(e.Message),
        };
    }

    private void WriteAtomically(ReadOnlySpan<byte> bytes)
    {
        if (folder.Length > 0)
        {
            Directory.CreateDirectory(folder);
        }

        try
        {
            // No buffer of its own: the bytes go in one write.
            using (var stream = new FileStream(temporaryPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporaryPath, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporaryPath);
            throw;
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private sealed record Contents(StoreSnapshot snapshot, int version, List<string> dropped);
}
