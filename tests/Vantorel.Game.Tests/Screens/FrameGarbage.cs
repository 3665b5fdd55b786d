namespace Vantorel.Game.Tests.Screens;

/// <summary>The bytes the test's thread allocates over frames of a game, once it is warmed up.</summary>
internal static class FrameGarbage
{
    /// <summary>
    /// Bytes allocated on this thread by <paramref name="frames"/> frames (each after <paramref name="beforeFrame"/>,
    /// which must not allocate). A collection meanwhile (another test's thread may cause one) takes back this
    /// thread's allocation buffer: a stretch that saw one and counted bytes is measured again, up to
    /// <paramref name="attempts"/> times, and -1 means none was measured. The tests run blocking collections only,
    /// so none that takes the buffer back goes uncounted (see the project file).
    /// </summary>
    public static long Count(TestGame game, int frames, Action<int>? beforeFrame = null, int attempts = 5)
    {
        for (var attempt = 0; attempt < attempts; attempt++)
        {
            var collections = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
            {
                beforeFrame?.Invoke(i);
                game.Step();
            }

            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0 || GC.CollectionCount(0) == collections)
            {
                return bytes;
            }
        }

        return -1;
    }
}
