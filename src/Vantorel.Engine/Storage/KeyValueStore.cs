namespace Vantorel.Engine;

/// <summary>
/// The persistent key-value store: int, float and string values by key, in one in-memory map. A key holds one
/// kind at a time; reading it as another kind gives the default. When a backing file is attached, changes reach
/// it <see cref="saveInterval"/> after the write before (<see cref="Tick"/>; about once a second unless the game says
/// otherwise), and at once on <see cref="Save"/> and <see cref="Flush"/>.
/// While the file reports a problem, the store tries again with doubling waits, also with nothing new to save.
/// </summary>
public sealed class KeyValueStore
{
    /// <summary>Seconds of real time between writes of a changed store, unless <see cref="saveInterval"/> is set.</summary>
    public const float SaveInterval = 1f;

    /// <summary>Longest wait between tries while saving fails.</summary>
    public const float MaximumRetryInterval = 60f;

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private IStoreFile? file;
    private StoreSnapshot? reused;
    private float sinceSave;
    private float retryInterval = SaveInterval;

    public bool isDirty { get; private set; }

    /// <summary>
    /// Seconds of real time from one write to the next while values keep changing: short where a change should reach
    /// the file soon (a setting), longer where values change all the time (the running score of a climb).
    /// </summary>
    public float saveInterval
    {
        get => interval;
        set => interval = Math.Max(0f, value);
    }

    private float interval = SaveInterval;

    /// <summary>Why progress does not reach the file at the moment, for a notice; null while it does.</summary>
    public string? saveProblem => file?.problem;

    /// <summary>What loading did with a damaged file, for a notice; null when it read cleanly.</summary>
    public string? loadNote => file?.loadNote;

    /// <summary>Number of writes handed to the file so far.</summary>
    public int saveCount { get; private set; }

    public IReadOnlyDictionary<string, int> intValues => ints;

    public IReadOnlyDictionary<string, float> floatValues => floats;

    public IReadOnlyDictionary<string, string> stringValues => strings;

    /// <summary>Loads the file's values (replacing what is held) and writes later changes to it.</summary>
    public void Attach(IStoreFile storeFile)
    {
        file = storeFile;
        ints.Clear();
        floats.Clear();
        strings.Clear();
        var loaded = storeFile.Load();
        foreach (var (k, v) in loaded.ints)
        {
            ints[k] = v;
        }

        foreach (var (k, v) in loaded.floats)
        {
            floats[k] = v;
        }

        foreach (var (k, v) in loaded.strings)
        {
            strings[k] = v;
        }

        isDirty = false;
        sinceSave = 0f;
        retryInterval = SaveInterval;
        if (loaded.needsRewrite)
        {
            // The file held values that were dropped: write what was kept while the original's copy is fresh.
            isDirty = true;
            Save();
        }
    }

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (ints.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        floats.Remove(key);
        strings.Remove(key);
        ints[key] = value;
        isDirty = true;
    }

    public void SetFloat(string key, float value)
    {
        if (floats.TryGetValue(key, out var old) && old.Equals(value))
        {
            return;
        }

        ints.Remove(key);
        strings.Remove(key);
        floats[key] = value;
        isDirty = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (strings.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        ints.Remove(key);
        floats.Remove(key);
        strings[key] = value;
        isDirty = true;
    }

    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | floats.Remove(key) | strings.Remove(key))
        {
            isDirty = true;
        }
    }

    /// <summary>Writes the store now if it changed since the last write.</summary>
    public void Save() => SaveNow(force: false);

    private void SaveNow(bool force)
    {
        sinceSave = 0f;
        if ((!isDirty && !force) || file == null)
        {
            return;
        }

        isDirty = false;
        saveCount++;
        file.Write(file.copiesSnapshot ? Refilled() : new StoreSnapshot(new Dictionary<string, int>(ints), new Dictionary<string, float>(floats), new Dictionary<string, string>(strings)));
    }

    /// <summary>The one snapshot handed to a file that copies it, refilled with the values of now.</summary>
    private StoreSnapshot Refilled()
    {
        reused ??= new StoreSnapshot(new Dictionary<string, int>(StringComparer.Ordinal), new Dictionary<string, float>(StringComparer.Ordinal), new Dictionary<string, string>(StringComparer.Ordinal));
        Refill(ints, (Dictionary<string, int>)reused.ints);
        Refill(floats, (Dictionary<string, float>)reused.floats);
        Refill(strings, (Dictionary<string, string>)reused.strings);
        return reused;
    }

    private static void Refill<T>(Dictionary<string, T> from, Dictionary<string, T> into)
    {
        into.Clear();
        foreach (var (k, v) in from)
        {
            into[k] = v;
        }
    }

    /// <summary>Saves and waits until the file holds everything (at exit).</summary>
    public void Flush()
    {
        Save();
        file?.WaitForWrites();
    }

    /// <summary>Called once a frame with the real frame time.</summary>
    public void Tick(float realSeconds)
    {
        if (file == null)
        {
            return;
        }

        var failing = file.problem != null;
        if (!failing)
        {
            retryInterval = SaveInterval;
            if (!isDirty)
            {
                return;
            }
        }

        sinceSave += realSeconds;
        if (sinceSave < (failing ? retryInterval : interval))
        {
            return;
        }

        if (failing)
        {
            retryInterval = Math.Min(retryInterval * 2f, MaximumRetryInterval);
        }

        SaveNow(force: failing);
    }
}
