/*
 * Checks when KeyValueStore hands its contents to the attached file, and that the last values get
 * there. Most tests attach a CountingFile, change values with SetInt and advance time only through
 * Tick, so the number of snapshots received shows how the save interval, Save and Flush behave.
 * The last two tests use a StoreFolder with a real prefs file instead and open a second store on
 * it to read back what reached the disk.
 */
namespace Vantorel.Engine.Tests.Storage;

public sealed class StoreSaveTimingTests
{
    private const float Frame = 0.01f;

    [Fact]
    public void AStoreChangedEveryFrameIsWrittenAboutOnceASecond()
    {
        var file = new CountingFile();
        var store = new KeyValueStore();
        store.Attach(file);

        // 500 ticks of 0.01 s make 5 s at the default one-second interval. Rounding in the summed
        // floats can push the fifth write past the end of the loop, so 4 is accepted too.
        for (var frame = 0; frame < 500; frame++)
        {
            store.SetInt("frame", frame);
            store.Tick(Frame);
        }

        // Five seconds of changes at 100 frames a second.
        Assert.InRange(file.writes.Count, 4, 5);
        Assert.Equal(store.saveCount, file.writes.Count);
    }

    /// <summary>
    /// The loop covers 10 s. An interval of 5 gives 2 writes, 0.25 gives 40 or one fewer through
    /// rounding, and 0 gives a write on each Tick.
    /// </summary>
    [Theory]
    [InlineData(5f, 2, 2)]
    [InlineData(0.25f, 39, 40)]
    [InlineData(0f, 1000, 1000)]
    public void AStoreChangedEveryFrameIsWrittenOncePerItsInterval(float interval, int fewest, int most)
    {
        var file = new CountingFile();
        var store = new KeyValueStore { saveInterval = interval };
        store.Attach(file);

        for (var frame = 0; frame < 1000; frame++)
        {
            store.SetInt("frame", frame);
            store.Tick(Frame);
        }

        // Ten seconds of changes at 100 frames a second.
        Assert.InRange(file.writes.Count, fewest, most);

        // An explicit save does not wait for the interval.
        store.SetInt("frame", -1);
        store.Save();
        Assert.Equal(-1, file.writes[^1].ints["frame"]);
    }

    [Fact]
    public void AChangeWaitsForTheIntervalThenIsWrittenOnce()
    {
        var file = new CountingFile();
        var store = new KeyValueStore();
        store.Attach(file);
        store.SetInt("NoOfLogin", 1);

        var framesBeforeWrite = 0;
        // The cap of 1000 frames makes a store that stays silent fail the range check below
        // instead of looping forever.
        while (file.writes.Count == 0 && framesBeforeWrite < 1000)
        {
            store.Tick(Frame);
            framesBeforeWrite++;
        }

        // Float sums of 0.01 land within a frame of one second.
        Assert.InRange(framesBeforeWrite, 99, 101);
        // Three more seconds without a change span several intervals, so a store that wrote on
        // time alone would add snapshots here.
        for (var frame = 0; frame < 300; frame++)
        {
            store.Tick(Frame);
        }

        var written = Assert.Single(file.writes);
        Assert.Equal(1, written.ints["NoOfLogin"]);
        Assert.False(store.isDirty);
    }

    [Fact]
    public void AnUnchangedStoreIsNeverWritten()
    {
        var file = new CountingFile();
        var store = new KeyValueStore();
        store.Attach(file);
        store.SetInt("same", 1);
        store.Save();

        // Setting the value already held must not mark the store as changed, so the single write
        // stays the one from the Save above.
        for (var frame = 0; frame < 500; frame++)
        {
            store.SetInt("same", 1);
            store.Tick(Frame);
        }

        store.Save();
        store.Flush();
        Assert.Single(file.writes);
    }

    [Fact]
    public void AnExplicitSaveWritesAtOnceAndRestartsTheInterval()
    {
        var file = new CountingFile();
        var store = new KeyValueStore();
        store.Attach(file);
        store.SetInt("a", 1);
        // 0.9 s passes, just short of the interval, so the first change is still unwritten when
        // Save is called.
        for (var frame = 0; frame < 90; frame++)
        {
            store.Tick(Frame);
        }

        store.SetInt("a", 2);
        store.Save();
        Assert.Single(file.writes);
        Assert.Equal(2, file.writes[0].ints["a"]);

        store.SetInt("a", 3);
        // Had Save not restarted the interval, 0.9 s + 0.5 s would have passed one second and
        // caused a second write.
        for (var frame = 0; frame < 50; frame++)
        {
            store.Tick(Frame);
        }

        // Half a second after the save: the new change still waits.
        Assert.Single(file.writes);
    }

    [Fact]
    public void FlushAtExitLeavesTheNewestValuesOnDisk()
    {
        using var folder = new StoreFolder();
        var store = folder.OpenStore();

        // Many saves in a row hand the background writer snapshots faster than it writes them.
        for (var i = 0; i <= 2000; i++)
        {
            store.SetInt("counter", i);
            store.SetString("text", new string('x', i % 50));
            store.Save();
        }

        store.SetFloat("late", 2.5f);
        // No Save follows the change to "late", so Flush has to write that pending value as well
        // as wait for the earlier snapshots.
        store.Flush();

        var again = folder.OpenStore();
        Assert.Equal(2000, again.GetInt("counter"));
        Assert.Equal(new string('x', 2000 % 50), again.GetString("text"));
        Assert.Equal(2.5f, again.GetFloat("late"));
        Assert.Equal(["prefs.json"], folder.Files());
    }

    [Fact]
    public void Saving_to_the_file_during_a_climb_allocates_nothing_on_the_game_thread_and_the_file_gets_the_newest_values()
    {
        using var folder = new StoreFolder();
        var store = folder.OpenStore();
        store.SetString("UnlockedSkins", "Player,Sprout");
        // These rounds run the whole save path before measuring, so allocations made only on first
        // use are not counted.
        for (var i = 0; i < 3; i++)
        {
            store.SetInt("lastgamescore", i);
            store.SetFloat("VoiceSentivity", i);
            store.Save();
            store.Flush();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var score = 10; score < 60; score++)
        {
            store.SetInt("lastgamescore", score);
            store.SetFloat("VoiceSentivity", score / 10f);
            store.Save();
        }

        // Taken before Flush and the asserts, whose own allocations would otherwise count. The
        // counter covers the current thread only, so the background writer's work is left out.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        store.Flush();
        Assert.Equal(0, allocated);
        var again = folder.OpenStore();
        Assert.Equal(59, again.GetInt("lastgamescore"));
        Assert.Equal(5.9f, again.GetFloat("VoiceSentivity"));
        Assert.Equal("Player,Sprout", again.GetString("UnlockedSkins"));
    }

    /// <summary>
    /// Keeps the snapshots in the order they arrive. Write finishes before it returns, so
    /// WaitForWrites has nothing to wait for.
    /// </summary>
    private sealed class CountingFile : IStoreFile
    {
        public List<StoreSnapshot> writes { get; } = [];

        public StoreSnapshot Load() => StoreSnapshot.Empty;

        public void Write(StoreSnapshot snapshot) => writes.Add(snapshot);

        public void WaitForWrites()
        {
        }
    }
}
