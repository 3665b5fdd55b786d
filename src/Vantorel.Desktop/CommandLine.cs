using System.Globalization;
using System.Text;

namespace Vantorel.Desktop;

/// <summary>
/// The command line. Each option is one row of <see cref="Options"/>: its name, the name of its value (null for a
/// switch), a help line and how it applies to <see cref="HostOptions"/>. An apply step returns null when the value is
/// good, or the reason it is not. "--name value" and "--name=value" both work.
/// </summary>
internal static class CommandLine
{
    public const int UsageError = 2;

    private static readonly Option[] Options =
    [
        new("--data-dir", "DIR", "keep progress, settings and logs in DIR (default: $XDG_DATA_HOME/vantorel)", static (o, v) =>
        {
            o.dataDir = v;
            return null;
        }),
        new("--config", "FILE", "read the build settings from FILE instead of config/vantorel.json", static (o, v) =>
        {
            o.configPath = v;
            return null;
        }),
        new("--windowed", "WxH", "open a window of W x H pixels (default 540x960)", ApplyWindowSize),
        new("--trace", "FILE", "write one JSON line per notable event to FILE", static (o, v) =>
        {
            o.tracePath = v;
            return null;
        }),
        new("--no-mic", null, "play without the microphone (click or press Space to jump)", static (o, _) =>
        {
            o.noMic = true;
            return null;
        }),
        new("--mic", "NAME", "record from the capture device NAME (see --list-mics)", static (o, v) =>
        {
            o.micName = v;
            return null;
        }),
        new("--list-mics", null, "print the capture devices and exit", static (o, _) =>
        {
            o.listMics = true;
            return null;
        }) { action = true },
        new("--mute", null, "no sound for this session", static (o, _) =>
        {
            o.mute = true;
            return null;
        }),
        new("--mic-check", "[SECONDS]", "print the microphone's loudness and the jump threshold ten times a second, then exit (default 10 s)", ApplyMicCheck, optionalValue: true) { action = true },
        new("--calibrate", null, "measure the room and your shouts in two short steps, then store the microphone boost and sensitivity they need, and exit", static (o, _) =>
        {
            o.calibrate = true;
            return null;
        }) { action = true },
        new("--install-desktop-entry", null, "add the game to the desktop's menu (a launcher and its icon under ~/.local/share) and exit", static (o, _) =>
        {
            o.installDesktopEntry = true;
            return null;
        }) { action = true },
        new("--uninstall-desktop-entry", null, "remove the game's launcher and icon from the desktop's menu and exit", static (o, _) =>
        {
            o.uninstallDesktopEntry = true;
            return null;
        }) { action = true },
        new("--show-reminder", null, "show the come-back reminder notification and exit (its timer runs this)", static (o, _) =>
        {
            o.showReminder = true;
            return null;
        }) { action = true },
        new("--bench-climb", "SECONDS", "let the climbing bot play for SECONDS, print the frame measure as one JSON line, and exit", ApplyBenchClimb) { action = true },
        new("--ranks-server", "URL", "send climbs to the world ranks server at URL and show its boards (instead of the build settings' server)", static (o, v) =>
        {
            if (!Vantorel.Engine.UrlPolicy.IsOpenable(v))
            {
                return "not an http or https address";
            }

            o.ranksServer = v;
            return null;
        }),
        new("--play-replay", "FILE", "watch the replay FILE in the window (1, 2, 4: speed; Space: pause; Esc: leave), then exit", static (o, v) =>
        {
            o.playReplay = v;
            return null;
        }) { action = true },
        new("--verify-replay", "FILE", "play the replay FILE again without a window or sound, print its score, Doge and seconds as one JSON line, and exit (0: it reaches the score it claims, 1: it does not, 2: unreadable)", static (o, v) =>
        {
            o.verifyReplay = v;
            return null;
        }) { action = true },
        new("--fps", null, "show the frame rate and frame time in the window's corner (F3 shows and hides it)", static (o, _) =>
        {
            o.showFps = true;
            return null;
        }),
        new("--help", null, "show this help and exit", static (o, _) =>
        {
            o.showHelp = true;
            return null;
        }) { alias = "-h" },
    ];

    /// <summary>Smallest and largest window side accepted by --windowed, in pixels.</summary>
    public const int MinimumWindowSide = 100;
    public const int MaximumWindowSide = 16384;

    /// <summary>Reads the arguments; on failure the error is one line that names the option or argument.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new HostOptions();
        var given = new HashSet<string>(StringComparer.Ordinal);
        string? action = null;
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            var name = arg;
            string? inlineValue = null;
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            var option = Find(name);
            if (option == null)
            {
                error = arg.StartsWith('-') ? $"unknown option '{name}' (see --help)" : $"unexpected argument '{arg}' (see --help)";
                return options;
            }

            // Two of the same would silently let the last one win.
            if (!given.Add(option.name))
            {
                error = $"{option.name} is given more than once";
                return options;
            }

            // Two tasks at once would run the first and silently skip the other.
            if (option.action)
            {
                if (action != null)
                {
                    error = $"{action} and {option.name} cannot be used together: each is a task of its own";
                    return options;
                }

                action = option.name;
            }

            string value;
            if (option.valueName == null)
            {
                if (inlineValue != null)
                {
                    error = $"{option.name} takes no value";
                    return options;
                }

                value = "";
            }
            else if (inlineValue != null)
            {
                value = inlineValue;
            }
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                value = args[++i];
            }
            else if (option.optionalValue)
            {
                value = "";
            }
            else
            {
                error = $"{option.name} needs a value ({option.valueName})";
                return options;
            }

            if (option.valueName != null && !option.optionalValue && string.IsNullOrWhiteSpace(value))
            {
                error = $"{option.name} needs a value ({option.valueName}), got an empty one";
                return options;
            }

            var problem = option.apply(options, value);
            if (problem != null)
            {
                error = $"{option.name}: {problem}";
                return options;
            }
        }

        return options;
    }

    public static string Usage()
    {
        var text = new StringBuilder();
        text.AppendLine("Usage: Vantorel [options]");
        text.AppendLine("A voice-controlled tower climber: shout to jump.");
        text.AppendLine();
        // The help texts line up two spaces past the longest option, however long it is.
        var width = 0;
        // The first pass finds the widest left column and the second pads to it. The longest is
        // "--uninstall-desktop-entry" with 25 characters, so each help text starts after 2 + 27 =
        // 29 characters.
        foreach (var option in Options)
        {
            width = Math.Max(width, Left(option).Length);
        }

        foreach (var option in Options)
        {
            text.Append("  ").Append(Left(option).PadRight(width + 2)).AppendLine(option.help);
        }

        return text.ToString();
    }

    private static string Left(Option option)
    {
        var name = option.alias != null ? option.alias + ", " + option.name : option.name;
        return option.valueName == null ? name : name + " " + option.valueName;
    }

    private static Option? Find(string name)
    {
        foreach (var option in Options)
        {
            if (option.name == name || option.alias == name)
            {
                return option;
            }
        }

        return null;
    }

    private static string? ApplyWindowSize(HostOptions options, string value)
    {
        // Index 0 means no width and -1 means no x at all; both are refused before the text is
        // sliced. For "540x960" the index is 3, giving 540 and 960. NumberStyles.None admits
        // digits only, so signs, spaces and a second x ("540x960x2") fail, as does a number too
        // large for an int.
        var x = value.IndexOfAny(['x', 'X']);
        if (x <= 0
            || !int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h))
        {
            return $"'{value}' is not WIDTHxHEIGHT (for example 540x960)";
        }

        if (w < MinimumWindowSide || h < MinimumWindowSide || w > MaximumWindowSide || h > MaximumWindowSide)
        {
            return $"'{value}': each side must be from {MinimumWindowSide} to {MaximumWindowSide} pixels";
        }

        options.windowWidth = w;
        options.windowHeight = h;
        options.windowSizeGiven = true;
        return null;
    }

    /// <summary>Longest microphone check accepted, in seconds (a day).</summary>
    public const double MaximumMicCheckSeconds = 86400;

    public const double DefaultMicCheckSeconds = 10;

    private static string? ApplyMicCheck(HostOptions options, string value)
    {
        if (value.Length == 0)
        {
            options.micCheckSeconds = DefaultMicCheckSeconds;
            return null;
        }

        if (!double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds) || !double.IsFinite(seconds) || seconds <= 0 || seconds > MaximumMicCheckSeconds)
        {
            return $"'{value}' is not a number of seconds above 0 and up to {MaximumMicCheckSeconds:F0}";
        }

        options.micCheckSeconds = seconds;
        return null;
    }

    /// <summary>Longest benchmark climb accepted, in seconds (an hour).</summary>
    public const double MaximumBenchClimbSeconds = 3600;

    private static string? ApplyBenchClimb(HostOptions options, string value)
    {
        // Unlike the microphone check, the least here is a full second: 0.5 is refused, 1 and 3600
        // pass.
        if (!double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds) || !double.IsFinite(seconds) || seconds < 1 || seconds > MaximumBenchClimbSeconds)
        {
            return $"'{value}' is not a number of seconds from 1 to {MaximumBenchClimbSeconds:F0}";
        }

        options.benchClimbSeconds = seconds;
        return null;
    }

    private sealed record Option(string name, string? valueName, string help, Func<HostOptions, string, string?> apply, bool optionalValue = false)
    {
        /// <summary>A short spelling of the same option.</summary>
        public string? alias { get; init; }

        /// <summary>The option is a task of its own that ends the launch (a tool, not a way to play): one per launch.</summary>
        public bool action { get; init; }
    }
}
