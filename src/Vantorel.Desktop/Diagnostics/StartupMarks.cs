using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Vantorel.Desktop;

/// <summary>
/// The moments of a launch up to its first frame (window made, settings read, device ready, scene ready, window shown,
/// first frame stepped and presented), said in one log line at the first frame: what the window and the first frame
/// wait for. Safe from any thread; nothing is kept after the first frame.
/// </summary>
internal sealed class StartupMarks
{
    private readonly List<(string what, long at)> marks = new(16);

    public void Mark(string what)
    {
        lock (marks)
        {
            marks.Add((what, Stopwatch.GetTimestamp()));
        }
    }

    /// <summary>The marks as milliseconds after launch, given how long ago the launch was.</summary>
    public string Describe(double secondsSinceLaunch)
    {
        var now = Stopwatch.GetTimestamp();
        var line = new StringBuilder("Start-up (ms after launch):");
        lock (marks)
        {
            foreach (var (what, at) in marks)
            {
                var ms = (secondsSinceLaunch - Stopwatch.GetElapsedTime(at, now).TotalSeconds) * 1000.0;
                line.Append(CultureInfo.InvariantCulture, $" {what} {ms:F0},");
            }

            marks.Clear();
        }

        line.Length--;
        line.Append('.');
        return line.ToString();
    }
}
