/*
 * Checks where DataFolders puts saved data, cache, preferences and logs, and that it can create
 * those folders. Choose works the paths out from the option, an environment lookup and a current
 * folder, all passed in, so the first test needs neither the real environment nor the disk. Create
 * then touches the disk and returns null or an error text, which the second test tries out under a
 * temporary folder.
 */
namespace Vantorel.Desktop.Tests;

public sealed class DataFoldersTests
{
    /// <summary>
    /// An option wins over both variables and takes the cache inside its own folder. A relative
    /// option is resolved against the current folder, so "../up" from /work/here becomes /work/up.
    /// Blank or relative XDG values are ignored in favour of the folders under HOME.
    /// </summary>
    public static TheoryData<string?, string?, string?, string, string> Choices => new()
    {
        // --data-dir, XDG_DATA_HOME, XDG_CACHE_HOME, expected data folder, expected cache folder
        { null, null, null, "/home/ada/.local/share/vantorel", "/home/ada/.cache/vantorel" },
        { null, "/xdg/data", "/xdg/cache", "/xdg/data/vantorel", "/xdg/cache/vantorel" },
        { null, "", "  ", "/home/ada/.local/share/vantorel", "/home/ada/.cache/vantorel" },
        { null, "relative/data", "relative/cache", "/home/ada/.local/share/vantorel", "/home/ada/.cache/vantorel" },
        { "/runs/one", "/xdg/data", "/xdg/cache", "/runs/one", "/runs/one/cache" },
        { "runs/two", null, null, "/work/here/runs/two", "/work/here/runs/two/cache" },
        { "../up", null, null, "/work/up", "/work/up/cache" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_data_folder_follows_the_option_then_the_environment(string? dataDir, string? xdgData, string? xdgCache, string data, string cache)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/ada", ["XDG_DATA_HOME"] = xdgData, ["XDG_CACHE_HOME"] = xdgCache };

        var folders = DataFolders.Choose(dataDir, name => env.GetValueOrDefault(name), "/work/here");

        Assert.Equal(data, folders.data);
        Assert.Equal(cache, folders.cache);
        Assert.Equal(Path.Combine(data, "prefs.json"), folders.prefsFile);
        Assert.Equal(Path.Combine(data, "logs", "vantorel.log"), folders.logFile);
    }

    [Fact]
    public void Creating_makes_every_folder_and_names_the_one_that_cannot_be_made()
    {
        var root = Path.Combine(Path.GetTempPath(), "vantorel-folders-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The path is absolute and the lookup answers null, so neither the "/" nor the
            // environment affects the result.
            var folders = DataFolders.Choose(Path.Combine(root, "data"), _ => null, "/");
            Assert.Null(folders.Create());
            Assert.True(Directory.Exists(folders.logs));
            Assert.True(Directory.Exists(folders.cache));

            // A file where the data folder should be.
            var blocked = Path.Combine(root, "file");
            // Root exists by now because Create made the data folder below it.
            File.WriteAllText(blocked, "");
            var error = DataFolders.Choose(blocked, _ => null, "/").Create();
            Assert.NotNull(error);
            Assert.Contains(blocked, error, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
