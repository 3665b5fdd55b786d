/*
 * Polls a condition on the calling thread until it holds or time runs out, which Until reports as
 * an exception and TryUntil as false.
 */
using System.Diagnostics;

namespace Vantorel.Desktop.Tests.Harness;

public static class Wait
{
    private static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(25);

    /// <summary>Polls until <paramref name="condition"/> holds; fails the test naming what it waited for.</summary>
    public static void Until(Func<bool> condition, TimeSpan timeout, string what)
    {
        if (!TryUntil(condition, timeout))
        {
            throw new TimeoutException($"Waited {timeout.TotalSeconds:0.#} s for {what}.");
        }
    }

    public static bool TryUntil(Func<bool> condition, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            // The condition is tested before the clock, so it runs at least once even with a zero
            // timeout. A slow call is not cut short.
            if (condition())
            {
                return true;
            }

            if (clock.Elapsed > timeout)
            {
                return false;
            }

            System.Threading.Thread.Sleep(Poll);
        }
    }
}
