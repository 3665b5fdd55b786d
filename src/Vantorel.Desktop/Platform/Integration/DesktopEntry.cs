using System.Text;

namespace Vantorel.Desktop;

/// <summary>
/// The game's launcher in the desktop's menu: a freedesktop .desktop file in ~/.local/share/applications and the
/// icon in the hicolor theme under ~/.local/share/icons, both removed again by <see cref="Uninstall"/>.
/// </summary>
internal static class DesktopEntry
{
    public const string FileName = "vantorel.desktop";

    /// <summary>$XDG_DATA_HOME, else ~/.local/share.</summary>
    public static string DataHome(Func<string, string?> environment)
    {
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return xdg;
        }

        var home = environment("HOME");
        return Path.Combine(string.IsNullOrWhiteSpace(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home, ".local", "share");
    }

    public static string EntryPath(string dataHome) => Path.Combine(dataHome, "applications", FileName);

    public static string IconPath(string dataHome) =>
        Path.Combine(dataHome, "icons", "hicolor", $"{GameIcon.size}x{GameIcon.size}", "apps", GameIcon.Name + ".png");

    /// <summary>Writes the launcher for <paramref name="command"/> and the icon; returns the error, or null.</summary>
    public static string? Install(string dataHome, IReadOnlyList<string> command, TextWriter output)
    {
        try
        {
            var icon = IconPath(dataHome);
            GameIcon.Write(icon);
            var entry = EntryPath(dataHome);
            Directory.CreateDirectory(Path.GetDirectoryName(entry)!);
            var temporary = entry + ".tmp";
            File.WriteAllText(temporary, Text(command), new UTF8Encoding(false));
            File.Move(temporary, entry, overwrite: true);
            output.WriteLine($"Installed {entry} and {icon}.");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not install the desktop entry: {e.Message}";
        }
    }

    /// <summary>Removes the launcher and the icon (what is already gone is not an error).</summary>
    public static string? Uninstall(string dataHome, TextWriter output)
    {
        try
        {
            foreach (var path in (ReadOnlySpan<string>)[EntryPath(dataHome), IconPath(dataHome)])
            {
                if (File.Exists(path))
                {
                    File.Delete(path);
                    output.WriteLine($"Removed {path}.");
                }
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not remove the desktop entry: {e.Message}";
        }
    }

    /// <summary>
    /// The entry's text; each part of the command is quoted as the desktop entry format asks. It follows version 1.4
    /// of the format, the newest the validators of today's systems know, and uses nothing a later one added.
    /// </summary>
    public static string Text(IReadOnlyList<string> command)
    {
        var exec = new StringBuilder();
        foreach (var part in command)
        {
            if (exec.Length > 0)
            {
                exec.Append(' ');
            }

            exec.Append(Quote(part));
        }

        return $"""
            [Desktop Entry]
            Type=Application
            Version=1.4
            Name={VantorelGame.Title}
            GenericName=Voice-controlled tower climber
            Comment=Shout to jump and climb the endless tower
            Exec={exec}
            Icon={GameIcon.Name}
            Terminal=false
            Categories=Game;ArcadeGame;
            Keywords=voice;scream;climb;tower;
            StartupWMClass={VantorelGame.Title}

            """;
    }

    // Inside a quoted argument the format reserves ", `, $ and \ (escaped with a backslash); % starts a field code.
    // The string's own escape rule then doubles every backslash.
    private static string Quote(string part)
    {
        var quoted = new StringBuilder("\"");
        foreach (var c in part)
        {
            switch (c)
            {
                case '"' or '`' or '$':
                    quoted.Append("\\\\").Append(c);
                    break;
                case '\\':
                    quoted.Append("\\\\\\\\");
                    break;
                case '%':
                    quoted.Append("%%");
                    break;
                case '\n' or '\r' or '\t':
                    quoted.Append(' ');
                    break;
                default:
                    quoted.Append(c);
                    break;
            }
        }

        return quoted.Append('"').ToString();
    }
}
