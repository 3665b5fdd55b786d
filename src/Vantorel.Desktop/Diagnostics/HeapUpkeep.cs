namespace Vantorel.Desktop;

/// <summary>
/// Every <see cref="IntervalSeconds"/> s, on a thread of its own: a collection of the youngest objects, then the C
/// library's free heap pages back to the system. A climb leaves so little garbage that the collector would not run
/// for hours, and until it runs what dead objects hold outside the managed heap stays taken: the runtime's records of
/// its compiler threads, which end and start again while a climb warms up, grew a long climb by megabytes. The
/// collection finds next to nothing alive to move and stops the frame loop for about half a millisecond.
/// </summary>
internal static class HeapUpkeep
{
    public const int IntervalSeconds = 20;

    private static Thread? thread;
    private static int made;

    /// <summary>The collections the upkeep has made: a measure of the garbage's own leaves them out.</summary>
    public static int collections => Volatile.Read(ref made);

    /// <summary>Starts the upkeep once start-up's garbage is collected; later calls do nothing.</summary>
    public static void Start()
    {
        if (thread != null)
        {
            return;
        }

        thread = new Thread(Run) { IsBackground = true, Name = "Heap upkeep", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    private static void Run()
    {
        while (true)
        {
            Thread.Sleep(TimeSpan.FromSeconds(IntervalSeconds));
            GC.Collect(0, GCCollectionMode.Forced, blocking: true, compacting: false);
            Interlocked.Increment(ref made);
            // What the dead objects' finalizers free is in the heap before it is trimmed; only this thread waits.
            GC.WaitForPendingFinalizers();
            NativeHeap.GiveBackFreePages();
        }
    }
}
