/*
 * Asks a command-line tool for the folder and checks the answer before using it. Find prepares the
 * home folder and the fallback, Ask runs the tool and turns its failures into null, and Find then
 * accepts only a rooted path other than home.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Vantorel.Desktop;

/// <summary>The user's pictures folder: what `xdg-user-dir PICTURES` says, else ~/Pictures.</summary>
internal static class PicturesFolder
{
    public const string LookupCommand = "xdg-user-dir";

    /// <summary>
    /// With home /home/a, the answer /home/a/ equals home once the trailing separator is trimmed,
    /// so the result is /home/a/Pictures.
    /// </summary>
    public static string Find(Func<string, string?> environment, string command = LookupCommand)
    {
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        var fallback = Path.Combine(home, "Pictures");
        var answer = Ask(command);
        // The tool answers the home folder itself when no pictures folder is set; pictures do not belong there.
        if (answer == null || !Path.IsPathRooted(answer) || Path.TrimEndingDirectorySeparator(answer) == Path.TrimEndingDirectorySeparator(home))
        {
            return fallback;
        }

        return answer;
    }

    private static string? Ask(string command)
    {
        var start = new ProcessStartInfo(command) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("PICTURES");
        try
        {
            using var process = Process.Start(start);
            if (process == null)
            {
                return null;
            }

            // Read before waiting, because a tool blocked on a full output pipe would not exit.
            var output = process.StandardOutput.ReadToEnd();
            // ExitCode may be read only after the process has ended, hence the order of the two
            // tests.
            if (!process.WaitForExit(TimeSpan.FromSeconds(5)) || process.ExitCode != 0)
            {
                return null;
            }

            var line = output.Trim();
            return line.Length == 0 ? null : line;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            // A missing tool makes Process.Start throw Win32Exception, so such systems get the
            // fallback.
            return null;
        }
    }
}
