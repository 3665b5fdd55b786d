using System.Collections.Concurrent;

namespace Vantorel.Server;

/// <summary>
/// At most <c>perMinute</c> submissions in any minute from one sender (a key or an address): a sliding window of the
/// last ones' times per sender. Senders quiet for a minute are forgotten, so the table stays as large as the last
/// minute's traffic.
/// </summary>
public sealed class SubmissionLimiter(int perMinute, TimeProvider clock)
{
    private static readonly TimeSpan Window = TimeSpan.FromMinutes(1);

    /// <summary>How many senders may be tracked before the quiet ones are swept out.</summary>
    private const int SweepAbove = 10_000;

    private readonly ConcurrentDictionary<string, Recent> senders = new(StringComparer.Ordinal);
    private long lastSweep;

    public int limit => perMinute;

    /// <summary>Counts one submission of <paramref name="sender"/>; false (with how long to wait) when it is one too many.</summary>
    public bool TryTake(string sender, out TimeSpan retryAfter)
    {
        var now = clock.GetTimestamp();
        var recent = senders.GetOrAdd(sender, _ => new Recent(perMinute));
        bool ok;
        lock (recent)
        {
            ok = recent.TryTake(now, clock, out retryAfter);
        }

        if (senders.Count > SweepAbove && clock.GetElapsedTime(Interlocked.Read(ref lastSweep), now) > Window)
        {
            Interlocked.Exchange(ref lastSweep, now);
            Sweep(now);
        }

        return ok;
    }

    private void Sweep(long now)
    {
        foreach (var (sender, recent) in senders)
        {
            lock (recent)
            {
                if (recent.QuietSince(now, clock))
                {
                    senders.TryRemove(sender, out _);
                }
            }
        }
    }

    /// <summary>The times of a sender's last submissions, a ring as long as the limit.</summary>
    private sealed class Recent(int size)
    {
        private readonly long[] times = new long[Math.Max(size, 1)];
        private int next;
        private int count;

        public bool TryTake(long now, TimeProvider clock, out TimeSpan retryAfter)
        {
            if (count == times.Length)
            {
                // The oldest of the last `size` submissions: a new one is allowed once it is a minute old.
                var age = clock.GetElapsedTime(times[next], now);
                if (age < Window)
                {
                    retryAfter = Window - age;
                    return false;
                }
            }
            else
            {
                count++;
            }

            times[next] = now;
            next = (next + 1) % times.Length;
            retryAfter = TimeSpan.Zero;
            return true;
        }

        public bool QuietSince(long now, TimeProvider clock) =>
            count == 0 || clock.GetElapsedTime(times[(next + times.Length - 1) % times.Length], now) >= Window;
    }
}
