/*
 * Runs the built program on command lines and checks its exit status, its output and what it
 * leaves on disk. Each test works under its own temporary root, and Launch points the home and XDG
 * folders inside it, so that whatever the program makes there can be noticed. The trace cases fill
 * the data folder first and compare a Snapshot from before and after the run, while the other
 * cases require that the data folder never appears. DATA and ROOT in the tables stand for paths
 * known only at run time and are replaced before use.
 */
using Vantorel.Desktop.Tests.Harness;

namespace Vantorel.Desktop.Tests;

/// <summary>
/// The built program on command lines it must refuse: one line, exit status 2, and nothing made or opened, above
/// all none of the files that hold the player's progress. No window is needed: a refusal comes before one.
/// </summary>
public sealed class RefusedLaunchTests : IDisposable
{
    private const string Save = """{"version": 1, "ints": {"BestScore": 77}}""";

    private readonly string root = Directory.CreateTempSubdirectory("vantorel-refused-").FullName;

    /// <summary>
    /// Only a path: nothing creates the folder until a test does, which lets other tests treat its
    /// existence as proof that the program made something.
    /// </summary>
    private string data => Path.Combine(root, "data");

    /// <summary>
    /// The rows reach the data folder directly, through dot segments and through links. The hard
    /// link expects another message because its path lies outside the folder and has no link to
    /// follow, so only the identity of the file can give it away.
    /// </summary>
    public static TheoryData<string, string> TracesOverTheGamesFiles => new()
    {
        // where the trace points, a word of the one line
        { "DATA/prefs.json", "the game's folder" },
        { "DATA/leaderboard.db", "the game's folder" },
        { "DATA/replays/climb.replay", "the game's folder" },
        { "DATA/logs/vantorel.log", "the game's folder" },
        { "DATA/./sub/../prefs.json", "the game's folder" },
        { "a link to DATA/prefs.json", "the game's folder" },
        { "a link to DATA", "the game's folder" },
        { "a hard link to DATA/prefs.json", "the game's own file" },
    };

    [Theory]
    [MemberData(nameof(TracesOverTheGamesFiles))]
    public void A_trace_over_a_file_the_game_keeps_is_refused_and_the_save_is_untouched(string where, string expected)
    {
        Directory.CreateDirectory(Path.Combine(data, "replays"));
        Directory.CreateDirectory(Path.Combine(data, "logs"));
        File.WriteAllText(Path.Combine(data, "prefs.json"), Save);
        File.WriteAllText(Path.Combine(data, "leaderboard.db"), "ranks");
        File.WriteAllText(Path.Combine(data, "logs", "vantorel.log"), "log");
        // Must come after the save is written, as a hard link needs an existing target, and before
        // the snapshot, as it makes folders and links of its own.
        var trace = TracePath(where);
        var before = Snapshot();

        var result = Launch("--data-dir", data, "--trace", trace);

        AssertRefused(result, "--trace", expected);
        Assert.Equal(before, Snapshot());
    }

    /// <summary>
    /// Each expected text is matched as part of the single error line. The last two rows pass
    /// control and text-direction characters and expect them spelled out as visible escapes, so the
    /// verbatim strings hold a literal backslash.
    /// </summary>
    public static TheoryData<string[], string> RefusedBeforeAnythingIsMade => new()
    {
        { ["--trace", "ROOT/missing/trace.jsonl"], "--trace: the folder 'ROOT/missing' does not exist" },
        { ["--trace", "/proc/version"], "--trace: cannot write '/proc/version'" },
        { ["--trace", "ROOT/pipe"], "--trace: 'ROOT/pipe' is a named pipe, not a file" },
        { ["--trace", "/dev/null"], "--trace: '/dev/null' is a device, not a file" },
        { ["--trace", "ROOT"], "--trace: 'ROOT' is a folder, not a file" },
        { ["--config", "ROOT/none.json"], "--config: ROOT/none.json: no such file" },
        { ["--config", "ROOT/pipe"], "--config: ROOT/pipe: not a regular file" },
        { ["--data-dir", "ROOT/pipe"], "--data-dir: 'ROOT/pipe' is a named pipe, not a folder" },
        { ["--data-dir", "/dev/null"], "--data-dir: '/dev/null' is a device, not a folder" },
        { ["--data-dir", "ROOT/file/data"], "--data-dir: 'ROOT/file' is a file, not a folder" },
        { ["--list-mics", "--mic-check"], "--list-mics and --mic-check cannot be used together" },
        { ["--install-desktop-entry", "--uninstall-desktop-entry"], "--install-desktop-entry and --uninstall-desktop-entry cannot be used together" },
        { ["--calibrate", "--bench-climb", "5"], "--calibrate and --bench-climb cannot be used together" },
        { ["--mic-check", "0"], "--mic-check: '0' is not a number of seconds above 0 and up to 86400" },
        { ["--windowed", "5\u001b[2J\u0007"], @"--windowed: '5\x1B[2J\x07' is not WIDTHxHEIGHT" },
        { ["--fly\u202e"], @"unknown option '--fly\u202E'" },
    };

    [Theory]
    [MemberData(nameof(RefusedBeforeAnythingIsMade))]
    public void A_refused_launch_says_why_in_one_line_and_makes_nothing(string[] args, string expected)
    {
        // The file and the pipe are made for all rows, whether or not a row names them, so that
        // the final listing can be the same for each.
        File.WriteAllText(Path.Combine(root, "file"), "");
        Tool.RunOrFail("mkfifo", [Path.Combine(root, "pipe")]);
        var given = args.Select(a => a.Replace("ROOT", root, StringComparison.Ordinal)).ToList();
        // Rows that test --data-dir bring their own. The others get a folder that does not exist
        // yet, so that its absence afterwards means something.
        if (!given.Contains("--data-dir"))
        {
            given.AddRange(["--data-dir", data]);
        }

        var result = Launch([.. given]);

        // The text before the first colon is what the line must start with after the program's
        // name: '--trace: the folder ...' gives '--trace'. A message without a colon, such as the
        // one for two options that clash, is required whole.
        AssertRefused(result, expected.Replace("ROOT", root, StringComparison.Ordinal).Split(':')[0], expected.Replace("ROOT", root, StringComparison.Ordinal));
        Assert.False(Path.Exists(data), "the data folder was made");
        Assert.False(Path.Exists(Path.Combine(root, "home")), "something was made in the home folder");
        // Directory listings come in no promised order, hence the sort. An exact match also
        // catches files made under unexpected names.
        Assert.Equal(["file", "pipe"], Directory.GetFileSystemEntries(root).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("-h")]
    [InlineData("--help")]
    public void Help_in_either_spelling_lists_the_options_and_makes_nothing(string spelling)
    {
        var result = Launch(spelling, "--data-dir", data);

        Assert.Equal(0, result.exitCode);
        Assert.Contains("-h, --help", result.output, StringComparison.Ordinal);
        Assert.Contains("--trace FILE", result.output, StringComparison.Ordinal);
        // Help is given a data folder too, and must exit with 0 without creating it.
        Assert.False(Path.Exists(data));
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    private static void AssertRefused(ToolResult result, string option, string expected)
    {
        // The message carries stderr, so a wrong status shows what the program said.
        Assert.True(result.exitCode == 2, $"exit status {result.exitCode}, stderr: {result.errors}");
        var line = Assert.Single(result.errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Vantorel: " + option, line, StringComparison.Ordinal);
        Assert.Contains(expected, line, StringComparison.Ordinal);
        // A raw escape character from an argument must not reach the terminal through the error
        // line.
        Assert.DoesNotContain('\u001b', line);
        Assert.Empty(result.output);
    }

    private ToolResult Launch(params string[] args)
    {
        // Left uncreated on purpose of the checks: if it exists after a run, the program made it.
        var home = Path.Combine(root, "home");
        var env = new Dictionary<string, string?>
        {
            // A display that is never reached: every refusal comes before the window.
            ["DISPLAY"] = ":9999",
            ["HOME"] = home,
            ["XDG_DATA_HOME"] = Path.Combine(home, "data"),
            ["XDG_CACHE_HOME"] = Path.Combine(home, "cache"),
            ["XDG_CONFIG_HOME"] = Path.Combine(home, "config"),
            ["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1",
        };
        // The program's path goes first, since dotnet takes it as what to run and passes the rest
        // on as its arguments.
        return Tool.Run("dotnet", [GameRun.programPath, .. args], env, TimeSpan.FromSeconds(60));
    }

    private string TracePath(string where)
    {
        var outside = Path.Combine(root, "outside");
        // A sibling of the data folder, so the link paths do not themselves begin with the data
        // folder's path.
        Directory.CreateDirectory(outside);
        var link = Path.Combine(outside, "trace.jsonl");
        switch (where)
        {
            case "a link to DATA/prefs.json":
                File.CreateSymbolicLink(link, Path.Combine(data, "prefs.json"));
                return link;
            case "a link to DATA":
                Directory.CreateSymbolicLink(Path.Combine(outside, "d"), data);
                return Path.Combine(outside, "d", "prefs.json");
            case "a hard link to DATA/prefs.json":
                Tool.RunOrFail("ln", [Path.Combine(data, "prefs.json"), link]);
                return link;
            default:
                // The row with 'sub/..' needs this folder, because the system resolves each part
                // of a path in turn and would fail on a missing one.
                Directory.CreateDirectory(Path.Combine(data, "sub"));
                return where.Replace("DATA", data, StringComparison.Ordinal);
        }
    }

    /// <summary>Every file under the test's folder with its bytes.</summary>
    private string Snapshot() => string.Join(
        "\n",
        Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal)
            .Select(p => File.Exists(p) ? p + "=" + File.ReadAllText(p) : p));
}
