/*
 * Checks what happens when the file of saved values cannot be read as a whole, is missing, or
 * cannot be written. Each test works in its own StoreFolder, prepares what lies at or around the
 * file's path, attaches a KeyValueStore to a JsonPrefsFile and then compares the store's values,
 * the names in the folder and the logged lines. The folder's clock is stopped, so the name of a
 * set-aside file is known beforehand.
 */
namespace Vantorel.Engine.Tests.Storage;

public sealed class DamagedStoreFileTests
{
    /// <summary>
    /// The stamp is StoreFolder.Moment in UTC, down to the second, so this constant and that clock
    /// must change together.
    /// </summary>
    private const string AsideName = "prefs.json.damaged-20261222T213005Z";

    /// <summary>
    /// The first item only labels a failure; the second is the file's whole content. A wrong frame
    /// condemns everything inside it: the row without a version holds a good NoOfLogin of 3, yet
    /// the store must start empty.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "empty file", "" },
        { "cut short mid-write", "{\"version\": 1, \"ints\": {\"NoOfLogin\": 3, \"Tut" },
        { "not JSON at all", "\u0000\u0001garbage\u00ff" },
        { "top level is a list", "[1, 2, 3]" },
        { "no version", "{\"ints\": {\"NoOfLogin\": 3}}" },
        { "version is text", "{\"version\": \"1\", \"ints\": {}}" },
        { "version zero", "{\"version\": 0, \"ints\": {}}" },
        { "section is a list", "{\"version\": 1, \"ints\": [1, 2]}" },
        { "a byte-order mark and nothing else", "\ufeff" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsSetAsideNamedInOneWarningAndTheStoreStartsEmpty(string why, string content)
    {
        using var folder = new StoreFolder();
        File.WriteAllText(folder.prefsPath, content);
        // The bytes on disk are the reference, so the set-aside file must match exactly and not
        // merely decode to the same text.
        var original = File.ReadAllBytes(folder.prefsPath);

        var file = folder.OpenFile();
        var store = new KeyValueStore();
        store.Attach(file);

        Assert.True(store.intValues.Count + store.floatValues.Count + store.stringValues.Count == 0, why);
        Assert.Equal([AsideName], folder.Files());
        Assert.Equal(original, File.ReadAllBytes(Path.Combine(folder.path, AsideName)));
        Assert.Equal(Path.Combine(folder.path, AsideName), file.setAsidePath);
        var line = Assert.Single(folder.lines.lines);
        Assert.Equal(LogLevel.Warning, line.level);
        Assert.Contains(AsideName, line.message, StringComparison.Ordinal);
        Assert.Equal($"Your saved progress could not be read, so the game starts afresh; the old save was kept as {AsideName}.", store.loadNote);

        // The game goes on and saves its new values beside the set-aside file, which stays as it was.
        store.SetInt("NoOfLogin", 0);
        store.Flush();
        Assert.Equal(["prefs.json", AsideName], folder.Files());
        // The default of -1 tells a saved 0 from a key that was never written.
        Assert.Equal(0, folder.OpenStore().GetInt("NoOfLogin", -1));
        Assert.Equal(original, File.ReadAllBytes(Path.Combine(folder.path, AsideName)));
    }

    [Fact]
    public void ASecondDamagedFileInTheSameSecondNeverOverwritesTheFirst()
    {
        using var folder = new StoreFolder();
        File.WriteAllText(folder.prefsPath, "first damage");
        folder.OpenStore();
        // The first open moved the damaged file away, so this creates a new one. The stopped clock
        // gives it the same stamp, which forces the "-2" ending.
        File.WriteAllText(folder.prefsPath, "second damage");
        folder.OpenStore();

        Assert.Equal(["prefs.json.damaged-20261222T213005Z", "prefs.json.damaged-20261222T213005Z-2"], folder.Files());
        Assert.Equal("first damage", File.ReadAllText(Path.Combine(folder.path, AsideName)));
        Assert.Equal("second damage", File.ReadAllText(Path.Combine(folder.path, AsideName + "-2")));
        Assert.Equal(2, folder.lines.lines.Count);
    }

    [Fact]
    public void AMissingFileIsAFirstRunNotDamage()
    {
        using var folder = new StoreFolder();

        var store = folder.OpenStore();

        Assert.False(store.HasKey("NoOfLogin"));
        Assert.Empty(folder.Files());
        Assert.Empty(folder.lines.lines);
        Assert.Null(store.loadNote);
    }

    [Fact]
    public void AFailedSaveIsReportedAndDoesNotThrow()
    {
        using var folder = new StoreFolder();
        // The data folder's place is taken by a plain file, so nothing can be written under it.
        var blocked = Path.Combine(folder.path, "blocked");
        File.WriteAllText(blocked, "");
        var store = new KeyValueStore();
        store.Attach(new JsonPrefsFile(Path.Combine(blocked, "prefs.json"), folder.log, folder.clock));

        store.SetInt("NoOfLogin", 1);
        store.Flush();

        var line = Assert.Single(folder.lines.lines);
        Assert.Equal(LogLevel.Warning, line.level);
        Assert.StartsWith("Could not save", line.message, StringComparison.Ordinal);
        // The failed write costs only the copy on disk; the value set before it is still in
        // memory.
        Assert.Equal(1, store.GetInt("NoOfLogin"));
    }
}
