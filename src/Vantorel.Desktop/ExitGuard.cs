using System.Runtime.InteropServices;

namespace Vantorel.Desktop;

/// <summary>
/// Makes sure the process ends: once exit has begun, a watchdog ends the process with the given status if the
/// orderly shutdown (device and window teardown, native libraries) has not finished within the grace time. The
/// store is flushed before the risky parts of the shutdown, so nothing is lost when the watchdog fires.
/// </summary>
internal static class ExitGuard
{
    public static readonly TimeSpan Grace = TimeSpan.FromSeconds(5);

    private static int armed;

    public static void Arm(int status, Action<string>? report = null)
    {
        if (Interlocked.Exchange(ref armed, 1) == 1)
        {
            return;
        }

        var thread = new Thread(() =>
        {
            using var never = new ManualResetEventSlim(false);
            never.Wait(Grace);
            report?.Invoke($"Shutdown took longer than {Grace.TotalSeconds:F0} s; ending the process.");
            Console.Error.Flush();
            ImmediateExit(status);
        })
        {
            IsBackground = true,
            Name = "exit watchdog",
        };
        thread.Start();
    }

    /// <summary>Ends the process at once with <paramref name="status"/>, for a caller that must not return.</summary>
    public static void ExitNow(int status)
    {
        Console.Error.Flush();
        ImmediateExit(status);
    }

    [DllImport("libc", EntryPoint = "_exit")]
    private static extern void ImmediateExit(int status);
}
