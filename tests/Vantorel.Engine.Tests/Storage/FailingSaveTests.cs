namespace Vantorel.Engine.Tests.Storage;

/// <summary>A save that keeps failing is said once per cause, retried less and less often, and recovers by itself.</summary>
public sealed class FailingSaveTests
{
    private const float Frame = 0.05f;

    [Fact]
    public void AFolderInThePlaceOfTheFileIsReportedOnceRetriedWithBackOffAndSavedOnceItIsGone()
    {
        using var folder = new StoreFolder();
        Directory.CreateDirectory(folder.prefsPath);
        var file = folder.OpenFile();
        var store = new KeyValueStore();
        store.Attach(file);

        // A minute of a climb: the score changes every frame.
        var frames = (int)(60f / Frame);
        for (var frame = 0; frame < frames; frame++)
        {
            store.SetInt("lastgamescore", frame);
            store.Tick(Frame);
            file.WaitForWrites();
        }

        var warning = Assert.Single(folder.lines.lines);
        Assert.Equal(LogLevel.Warning, warning.level);
        Assert.Contains("folder", store.saveProblem, StringComparison.Ordinal);
        // Once a second would be 60 tries; doubling waits from one second give seven at most.
        Assert.InRange(file.writeAttempts, 2, 8);

        // The player moves the folder away: the next retry saves, with nothing new to save.
        Directory.Delete(folder.prefsPath);
        var changed = frames - 1;
        for (var frame = 0; frame < frames && File.Exists(folder.prefsPath) == false; frame++)
        {
            store.Tick(Frame);
            file.WaitForWrites();
        }

        Assert.True(File.Exists(folder.prefsPath), "the store never tried again");
        Assert.Equal(changed, folder.OpenStore().GetInt("lastgamescore"));
        Assert.Null(store.saveProblem);
        Assert.Equal(2, folder.lines.lines.Count);
        Assert.Equal(LogLevel.Information, folder.lines.lines[1].level);
    }

    [Fact]
    public void EachNewCauseIsLoggedOnceAndTheReasonReadsPlainly()
    {
        using var folder = new StoreFolder();
        var blocked = Path.Combine(folder.path, "blocked");
        File.WriteAllText(blocked, "");
        var file = new JsonPrefsFile(Path.Combine(blocked, "prefs.json"), folder.log, folder.clock);
        var store = new KeyValueStore();
        store.Attach(file);

        for (var i = 0; i < 5; i++)
        {
            store.SetInt("a", i);
            store.Save();
            file.WaitForWrites();
        }

        Assert.Single(folder.lines.lines);
        var reason = store.saveProblem;
        Assert.NotNull(reason);
        Assert.DoesNotContain('\n', reason);

        // Another cause: the place of the folder is now a folder, but the file is one too.
        File.Delete(blocked);
        Directory.CreateDirectory(Path.Combine(blocked, "prefs.json"));
        for (var i = 0; i < 5; i++)
        {
            store.SetInt("a", 10 + i);
            store.Save();
            file.WaitForWrites();
        }

        Assert.Equal(2, folder.lines.lines.Count);
        Assert.NotEqual(reason, store.saveProblem);
    }
}
