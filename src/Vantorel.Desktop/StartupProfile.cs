using System.Runtime;

namespace Vantorel.Desktop;

/// <summary>
/// Records which methods the launch compiles, in the cache folder, so the next launch compiles them ahead on the
/// machine's other cores while the window opens (the runtime's multi-core start-up compilation). A build compiled
/// ahead of time has nothing to record, and the runtime ignores a profile from another build.
/// </summary>
internal static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    public static void Start(string cacheFolder)
    {
        if (!System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported)
        {
            return;
        }

        ProfileOptimization.SetProfileRoot(cacheFolder);
        ProfileOptimization.StartProfile(FileName);
    }
}
