/*
 * Checks what happens when the save cannot be read at all, is missing, or cannot be written. Each
 * test prepares the path in a temporary StoreFolder, attaches a KeyValueStore to a JsonPrefsFile
 * there, and then looks at the folder, the log lines and the store's loadNote. An unreadable save
 * is renamed with a time stamp and the store starts empty. A missing one is an ordinary first run,
 * and a failed write leaves the values in memory.
 */
namespace Vantorel.Engine.Tests.Storage;

public sealed class DamagedStoreFileTests
{
    /// <summary>
    /// The stamp is the time on the folder's clock, in UTC and to the second, so the expected name
    /// can be a constant.
    /// </summary>
    private const string AsideName = "prefs.json.damaged-20261222T213005Z";

    /// <summary>
    /// In these cases no value can be kept, unlike a file with single bad values, which is read
    /// around them. The mark alone is written as three bytes, so that file is not empty.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "empty file", "" },
        { "cut short mid-write", "{\"version\": 1, \"ints\": {\"NoOfLogin\": 3, \"Tut" },
        { "not JSON at all", "\u0000\u0001garbage\u00ff" },
        { "top level is a list", "[1, 2, 3]" },
        { "a byte-order mark and nothing else", "\ufeff" },
        { "a word where a value should be", "{\"version\": 1, \"ints\": {\"BestScore\": NaNa}}" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsSetAsideNamedInOneWarningAndTheStoreStartsEmpty(string why, string content)
    {
        using var folder = new StoreFolder();
        File.WriteAllText(folder.prefsPath, content);
        // Taken as bytes before the store opens, to prove later that the file was moved aside
        // unaltered.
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
        Assert.Equal(0, folder.OpenStore().GetInt("NoOfLogin", -1));
        Assert.Equal(original, File.ReadAllBytes(Path.Combine(folder.path, AsideName)));
    }

    public static TheoryData<string> NotFiles => new() { "a named pipe", "a link to /dev/zero", "a link to /dev/urandom", "a socket" };

    /// <summary>A pipe used to hang the start; a device was read for gigabytes before its size was known.</summary>
    [Theory]
    [MemberData(nameof(NotFiles))]
    public async Task ASaveThatIsNotAFileIsSetAsideAtOnceWithoutBeingRead(string what)
    {
        using var folder = new StoreFolder();
        // Null for the kinds that need nothing kept open; a using declaration accepts that.
        using var socket = Make(what, folder.prefsPath);

        // Opening a pipe or reading an endless device could block for good, so the store opens on
        // another thread and the wait below turns a hang into a failure after 20 seconds.
        var opening = Task.Run(() =>
        {
            var file = folder.OpenFile();
            var store = new KeyValueStore();
            store.Attach(file);
            return store;
        });

        var store = await opening.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal(0, store.intValues.Count + store.floatValues.Count + store.stringValues.Count);
        // Path.Exists is used because the entry may be a pipe, a socket or a link and not a
        // regular file.
        Assert.False(Path.Exists(folder.prefsPath));
        Assert.True(Path.Exists(Path.Combine(folder.path, AsideName)));
        var line = Assert.Single(folder.lines.lines);
        Assert.Contains("not a file", line.message, StringComparison.Ordinal);
        Assert.Equal($"Your saved progress could not be read, so the game starts afresh; the old save was kept as {AsideName}.", store.loadNote);

        store.SetInt("BestScore", 1);
        store.Flush();
        Assert.Equal(1, folder.OpenStore().GetInt("BestScore"));
    }

    /// <summary>
    /// Puts the named kind of entry at the path. It relies on Unix: the mkfifo command, socket
    /// files and the /dev devices.
    /// </summary>
    private static IDisposable? Make(string what, string path)
    {
        switch (what)
        {
            case "a named pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]))
                {
                    // The pipe must exist before the store opens the path.
                    mkfifo.WaitForExit();
                }

                return null;
            case "a socket":
                var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
                // Binding creates the entry in the folder. The socket goes back to the caller,
                // which keeps it open until the test ends.
                socket.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(path));
                return socket;
            default:
                // Cuts the fixed prefix off the case name: "a link to /dev/zero" leaves
                // "/dev/zero" as the target.
                File.CreateSymbolicLink(path, what["a link to ".Length..]);
                return null;
        }
    }

    /// <summary>
    /// Both openings give the same stamp, so the second name is already taken and gets "-2" added.
    /// </summary>
    [Fact]
    public void ASecondDamagedFileInTheSameSecondNeverOverwritesTheFirst()
    {
        using var folder = new StoreFolder();
        File.WriteAllText(folder.prefsPath, "first damage");
        folder.OpenStore();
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
        // Opening alone must not create a file, or a first run would leave an empty save behind.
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
        // The failed write does not undo the change; the game goes on with the value in memory.
        Assert.Equal(1, store.GetInt("NoOfLogin"));
    }
}
