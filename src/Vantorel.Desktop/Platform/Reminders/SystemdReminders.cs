using System.Globalization;

namespace Vantorel.Desktop;

/// <summary>
/// Reminders as transient timers of the user's session manager (systemd --user): each is a pair of units
/// "vantorel-reminder-ID.timer" and ".service"; the service runs the game's own --show-reminder when the timer
/// elapses, and stays "active (exited)" afterwards, which is how a delivered reminder is told from a pending one.
/// </summary>
internal sealed class SystemdReminders(string systemdRun = "systemd-run", string systemctl = "systemctl")
{
    public const string UnitPrefix = "vantorel-reminder-";

    public static string UnitName(int id) => UnitPrefix + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>Schedules <paramref name="command"/> to run after <paramref name="delay"/>; returns the error, or null.</summary>
    public string? Schedule(int id, TimeSpan delay, string description, IReadOnlyList<string> command)
    {
        var seconds = Math.Max(1L, (long)Math.Ceiling(delay.TotalSeconds));
        List<string> arguments =
        [
            "--user",
            "--unit=" + UnitName(id),
            "--on-active=" + seconds.ToString(CultureInfo.InvariantCulture) + "s",
            "--timer-property=AccuracySec=1min",
            "--property=RemainAfterExit=yes",
            "--description=" + description,
            "--",
        ];
        foreach (var part in command)
        {
            arguments.Add(ForServiceManager(part));
        }

        var result = CommandRunner.Run(systemdRun, arguments);
        if (result == null)
        {
            return $"{systemdRun} could not be run";
        }

        return result.status == 0 ? null : $"{systemdRun} exited with status {result.status}: {FirstLine(result.error)}";
    }

    /// <summary>
    /// One argument of the command as the service manager must be given it: it expands $NAME and ${NAME} in a
    /// transient service's command line when the service starts, so a data folder named "odd $HOME" would be looked
    /// up elsewhere; "$$" is its literal "$". It expands no % specifiers in what it is handed over the bus, so a "%"
    /// stays as it is.
    /// </summary>
    public static string ForServiceManager(string argument) => argument.Replace("$", "$$", StringComparison.Ordinal);

    /// <summary>The ids of the game's reminder units the session manager knows, pending or delivered.</summary>
    public List<int>? Known()
    {
        var result = CommandRunner.Run(systemctl, ["--user", "list-units", "--all", "--plain", "--no-legend", "--no-pager", UnitPrefix + "*"]);
        if (result == null || result.status != 0)
        {
            return null;
        }

        var ids = new List<int>();
        foreach (var line in result.output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var unit = line.Split(' ', 2)[0];
            var dot = unit.LastIndexOf('.');
            if (!unit.StartsWith(UnitPrefix, StringComparison.Ordinal) || dot < 0)
            {
                continue;
            }

            if (int.TryParse(unit.AsSpan(UnitPrefix.Length, dot - UnitPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var id) && !ids.Contains(id))
            {
                ids.Add(id);
            }
        }

        return ids;
    }

    /// <summary>Stops a reminder's timer and its service, pending or delivered; returns the error, or null.</summary>
    public string? Stop(int id)
    {
        var unit = UnitName(id);
        var result = CommandRunner.Run(systemctl, ["--user", "stop", unit + ".timer", unit + ".service"]);
        _ = CommandRunner.Run(systemctl, ["--user", "reset-failed", unit + ".timer", unit + ".service"]);
        if (result == null)
        {
            return $"{systemctl} could not be run";
        }

        return result.status == 0 ? null : $"{systemctl} exited with status {result.status}: {FirstLine(result.error)}";
    }

    /// <summary>What the session manager says of a reminder.</summary>
    public ReminderState State(int id)
    {
        var unit = UnitName(id);
        var result = CommandRunner.Run(systemctl, ["--user", "show", "--property=LoadState,ActiveState,SubState", unit + ".timer", unit + ".service"]);
        if (result == null || result.status != 0)
        {
            // No session manager to ask (not installed, or no user instance running).
            return ReminderState.Unavailable;
        }

        var blocks = result.output.Replace("\r", "", StringComparison.Ordinal).Split("\n\n", StringSplitOptions.RemoveEmptyEntries);
        if (blocks.Length < 2)
        {
            return ReminderState.Unknown;
        }

        var timer = Properties(blocks[0]);
        var service = Properties(blocks[1]);
        if (timer.GetValueOrDefault("LoadState") == "loaded" && timer.GetValueOrDefault("ActiveState") == "active" && timer.GetValueOrDefault("SubState") == "waiting")
        {
            return ReminderState.Scheduled;
        }

        if (service.GetValueOrDefault("LoadState") == "loaded" && service.GetValueOrDefault("ActiveState") is "active" or "activating" or "deactivating")
        {
            return ReminderState.Delivered;
        }

        return ReminderState.Unknown;
    }

    private static Dictionary<string, string> Properties(string block)
    {
        var properties = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in block.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = line.IndexOf('=');
            if (eq > 0)
            {
                properties[line[..eq].Trim()] = line[(eq + 1)..].Trim();
            }
        }

        return properties;
    }

    private static string FirstLine(string text)
    {
        var trimmed = text.Trim();
        var newline = trimmed.IndexOf('\n');
        return newline < 0 ? trimmed : trimmed[..newline];
    }
}

/// <summary>What the session manager says of a scheduled reminder.</summary>
internal enum ReminderState
{
    Unavailable,
    Unknown,
    Scheduled,
    Delivered,
}
