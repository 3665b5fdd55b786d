using System.Runtime.InteropServices;

namespace Vantorel.Desktop;

/// <summary>
/// The C library's heap, which the window system, the sound device and the drawing library use. glibc gives each busy
/// thread an arena of its own, up to eight per core, and keeps what start-up freed in them: a few megabytes that the
/// game never uses again. Elsewhere (another C library) these calls do nothing.
/// </summary>
internal static partial class NativeHeap
{
    /// <summary>glibc's M_ARENA_MAX.</summary>
    private const int ArenaMax = -8;

    /// <summary>Arenas enough for the main thread and the few that draw and play beside it.</summary>
    private const int Arenas = 2;

    private static bool unavailable;

    /// <summary>Caps the arenas of threads made from now on; called first thing at launch.</summary>
    public static void LimitArenas()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = Mallopt(ArenaMax, Arenas);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }

    /// <summary>Gives the heap's free pages back to the system (after start-up's garbage is collected).</summary>
    public static void GiveBackFreePages()
    {
        if (unavailable || !OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int parameter, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
