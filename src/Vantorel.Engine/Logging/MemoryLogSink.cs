/*
 * Appends each line to a public list in arrival order, which Count and Contains then scan from the
 * start; nothing here trims it.
 */
namespace Vantorel.Engine;

/// <summary>Keeps log lines in memory, for tests and for showing recent messages.</summary>
public sealed class MemoryLogSink : ILogSink
{
    public List<(LogLevel level, string message)> lines { get; } = [];

    public void Write(LogLevel level, string message) => lines.Add((level, message));

    /// <summary>
    /// Counts exact matches of the whole message, case included.
    /// </summary>
    public int Count(LogLevel level, string message)
    {
        var n = 0;
        foreach (var (l, m) in lines)
        {
            if (l == level && m == message)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>
    /// Matches part of a message, case-sensitively, and stops at the first hit; an empty fragment
    /// matches any line of that level.
    /// </summary>
    public bool Contains(LogLevel level, string fragment)
    {
        foreach (var (l, m) in lines)
        {
            if (l == level && m.Contains(fragment, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}
