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

    /// <summary>How long the lookup may take, output and all, before the home folder's Pictures is taken.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    private static string? Ask(string command)
    {
        var result = CommandRunner.Run(command, ["PICTURES"], Patience);
        if (result == null || result.status != 0)
        {
            return null;
        }

        var line = result.output.Trim();
        return line.Length == 0 ? null : line;
    }
}
