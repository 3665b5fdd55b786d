/*
 * Turns the command line and a few environment variables into one immutable set of server
 * settings. Parse starts from the defaults and the environment, then walks the arguments once,
 * replacing the record with an altered copy for each accepted option. It stops at the first bad
 * argument, or at the help option, and returns null, so a caller never gets half-read settings.
 * Numbers go through Count, which checks form and range together.
 */
using System.Globalization;
using Vantorel.Game.Services;

namespace Vantorel.Server;

/// <summary>The server's command line: where it listens, where its data is, and the limits of its submissions.</summary>
public sealed record ServerOptions
{
    public const string DefaultUrl = "http://127.0.0.1:5080";
    public const string DatabaseVariable = "VANTOREL_DATABASE";

    public string urls { get; init; } = DefaultUrl;

    /// <summary>The embedded store's folder; unused with <see cref="database"/>.</summary>
    public string dataDir { get; init; } = "";

    /// <summary>A PostgreSQL connection string, or null for the embedded SQLite store.</summary>
    public string? database { get; init; }

    /// <summary>
    /// Program passes Parse's result straight to the server, so this default and those below hold
    /// unless an option replaces them; the Usage text repeats the numbers and must be changed with
    /// them.
    /// </summary>
    public int submissionsPerMinute { get; init; } = 10;

    public int verifyWorkers { get; init; } = Environment.ProcessorCount;

    public int queueCapacity { get; init; } = 256;

    /// <summary>
    /// Parse has no option for this, so a server started from the command line keeps 30 seconds;
    /// code that builds the record itself can set another limit.
    /// </summary>
    public TimeSpan verifyTimeLimit { get; init; } = TimeSpan.FromSeconds(30);

    public const string Usage = """
        Usage: Vantorel.Server [options]
          --urls URL                    listen on URL (default http://127.0.0.1:5080)
          --data-dir DIR                keep the embedded SQLite store in DIR (default: $XDG_DATA_HOME/vantorel-server)
          --database CONNECTION         use PostgreSQL with this Npgsql connection string instead (or set VANTOREL_DATABASE)
          --submissions-per-minute N    climbs taken a minute from one key or one address (default 10)
          --verify-workers N            threads that re-simulate replays (default: one per core)
          --queue N                     replays that may wait for a worker before the server answers 503 (default 256)
          --help                        show this and exit
        """;

    /// <summary>Reads the command line; null with a one-line reason on a bad one, or with <paramref name="help"/> set for --help.</summary>
    public static ServerOptions? Parse(IReadOnlyList<string> args, Func<string, string?> environment, out string? problem, out bool help)
    {
        problem = null;
        help = false;
        // The environment is read first, so --database overrides the variable. While either gives
        // a connection string, --data-dir is accepted but has no effect.
        var options = new ServerOptions { dataDir = DefaultDataDir(environment), database = NullIfEmpty(environment(DatabaseVariable)) };
        // Holds option names without their values, so "--queue 5 --queue=6" is refused as a
        // repeat.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? value = null;
            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            // Splits at the first equals sign only, so "--database=Host=db" gives the value
            // "Host=db". Without the leading dashes the argument is left whole.
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 0)
            {
                value = arg[(equals + 1)..];
                arg = arg[..equals];
            }

            // Checked before a value is looked for, since help takes none. Arguments are read in
            // order, so an error before it is reported instead, and in "--queue --help" it is
            // consumed as the value of --queue.
            if (arg == "--help")
            {
                help = true;
                return null;
            }

            if (!seen.Add(arg))
            {
                problem = $"{arg} is given twice";
                return null;
            }

            // Null means no equals sign was given. "--queue=" yields an empty value instead, which
            // does not take the next argument and is refused below.
            if (value == null)
            {
                if (i + 1 >= args.Count)
                {
                    problem = $"{arg} needs a value";
                    return null;
                }

                // Advancing i here keeps the loop from reading the value as an option of its own.
                value = args[++i];
            }

            switch (arg)
            {
                // Each guarded case accepts a good value; a failed guard falls to the unguarded
                // case for the same name, which reports the value rather than an unknown option. A
                // new option needs both.
                case "--urls" when Uri.TryCreate(value, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https":
                    options = options with { urls = value };
                    break;
                case "--urls":
                    problem = $"--urls: {LogText.Quote(value)} is not an http or https address";
                    return null;
                case "--data-dir" when value.Length > 0:
                    // Made absolute now, so a relative folder is fixed to the working directory at
                    // parse time.
                    options = options with { dataDir = Path.GetFullPath(value) };
                    break;
                case "--database" when value.Length > 0:
                    options = options with { database = value };
                    break;
                case "--submissions-per-minute" when Count(value, 1, 1_000_000) is int n:
                    options = options with { submissionsPerMinute = n };
                    break;
                case "--verify-workers" when Count(value, 1, 1024) is int n:
                    options = options with { verifyWorkers = n };
                    break;
                case "--queue" when Count(value, 1, 1_000_000) is int n:
                    options = options with { queueCapacity = n };
                    break;
                case "--data-dir" or "--database" or "--submissions-per-minute" or "--verify-workers" or "--queue":
                    problem = $"{arg}: {LogText.Quote(value)} is not a valid value";
                    return null;
                default:
                    problem = $"unknown option {LogText.Quote(arg)} (--help lists them)";
                    return null;
            }
        }

        return options;
    }

    /// <summary>
    /// Digits only: "+5", " 5" and "1,000" give null, as do numbers too large for an int. Both
    /// bounds are included, so with 1 to 1024 the text "1024" passes and "0" does not.
    /// </summary>
    private static int? Count(string text, int min, int max) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max ? n : null;

    /// <summary>
    /// Makes a blank variable count as unset, so it selects the SQLite store rather than
    /// PostgreSQL.
    /// </summary>
    private static string? NullIfEmpty(string? text) => string.IsNullOrWhiteSpace(text) ? null : text;

    private static string DefaultDataDir(Func<string, string?> environment)
    {
        var xdg = environment("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is ignored, as an empty one is. With "/srv/data" the result is
        // "/srv/data/vantorel-server"; with none and HOME at "/home/u" it is
        // "/home/u/.local/share/vantorel-server".
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(environment("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "vantorel-server");
    }
}
