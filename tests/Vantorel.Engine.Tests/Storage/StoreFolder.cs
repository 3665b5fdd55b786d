namespace Vantorel.Engine.Tests.Storage;

/// <summary>A fresh data folder with a prefs file, a log that keeps its lines and a clock stopped at a known moment.</summary>
internal sealed class StoreFolder : IDisposable
{
    public static readonly DateTimeOffset Moment = new(2026, 12, 22, 21, 30, 5, TimeSpan.Zero);

    public StoreFolder()
    {
        path = Directory.CreateTempSubdirectory("vantorel-store-").FullName;
        log.AddSink(lines);
    }

    public string path { get; }

    public string prefsPath => Path.Combine(path, "prefs.json");

    public MemoryLogSink lines { get; } = new();

    public EngineLog log { get; } = new();

    public TimeProvider clock { get; } = new StoppedClock(Moment);

    public JsonPrefsFile OpenFile() => new(prefsPath, log, clock);

    /// <summary>A store attached to the folder's file, as the game opens it at launch.</summary>
    public KeyValueStore OpenStore()
    {
        var store = new KeyValueStore();
        store.Attach(OpenFile());
        return store;
    }

    public string[] Files() => Directory.GetFiles(path).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose() => Directory.Delete(path, recursive: true);

    private sealed class StoppedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
