/*
 * Checks how launch arguments become options or an error, how the usage text is laid out, and how
 * text with control characters is written out. CommandLine.Parse returns the options and passes
 * the error out beside them, where null stands for an accepted command line. The refused command
 * lines sit in a table that feeds one theory, and HelpColumn measures the usage lines for the
 * layout check. The tests share no changing state, so they can run in any order.
 */
namespace Vantorel.Desktop.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Each row holds the arguments and the start of the error they must give. A following word
    /// with two dashes is not taken as a value, so --data-dir before --trace lacks one, while
    /// '-540x960' after --windowed is read as a value and refused for its shape. The second
    /// --mic-check counts as a repeat although the first came without a value.
    /// </summary>
    public static TheoryData<string[], string> BadCommandLines => new()
    {
        { ["--fly"], "unknown option '--fly'" },
        { ["-v"], "unknown option '-v'" },
        { ["extra"], "unexpected argument 'extra'" },
        { ["--data-dir"], "--data-dir needs a value (DIR)" },
        { ["--data-dir", ""], "--data-dir needs a value (DIR), got an empty one" },
        { ["--data-dir", "--trace", "t.jsonl"], "--data-dir needs a value (DIR)" },
        { ["--config="], "--config needs a value (FILE), got an empty one" },
        { ["--help=yes"], "--help takes no value" },
        { ["--windowed", "540"], "--windowed: '540' is not WIDTHxHEIGHT" },
        { ["--windowed", "540x"], "--windowed: '540x' is not WIDTHxHEIGHT" },
        { ["--windowed", "-540x960"], "--windowed: '-540x960' is not WIDTHxHEIGHT" },
        { ["--windowed", "540x960x2"], "--windowed: '540x960x2' is not WIDTHxHEIGHT" },
        { ["--windowed", "99x960"], "--windowed: '99x960': each side must be from 100 to 16384 pixels" },
        { ["--windowed", "540x99999"], "--windowed: '540x99999': each side must be from 100 to 16384 pixels" },
        { ["--data-dir", "d", "--bogus"], "unknown option '--bogus'" },
        { ["--windowed", "540x960", "--windowed", "600x800"], "--windowed is given more than once" },
        { ["--data-dir", "a", "--no-mic", "--data-dir=b"], "--data-dir is given more than once" },
        { ["--no-mic", "--no-mic"], "--no-mic is given more than once" },
        { ["--mic-check", "--mic-check", "5"], "--mic-check is given more than once" },
        { ["--mic-check", "NaN"], "--mic-check: 'NaN' is not a number of seconds" },
        { ["--mic-check", "Infinity"], "--mic-check: 'Infinity' is not a number of seconds" },
        { ["--mic-check=0"], "--mic-check: '0' is not a number of seconds above 0" },
        { ["--show-reminder", "--calibrate"], "--show-reminder and --calibrate cannot be used together" },
        { ["--mic-check", "5", "--list-mics"], "--mic-check and --list-mics cannot be used together" },
        { ["-x"], "unknown option '-x'" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void A_bad_command_line_gives_one_line_naming_the_option(string[] args, string expected)
    {
        CommandLine.Parse(args, out var error);

        Assert.NotNull(error);
        // Only the start is compared, so a row may leave out the tail of a message, such as what
        // was given instead.
        Assert.StartsWith(expected, error);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // The capital X in 720X1280 checks that the size separator is accepted in either case; the
        // rows of bad sizes use the small one.
        var spaced = CommandLine.Parse(["--data-dir", "/tmp/d", "--config", "c.json", "--windowed", "720X1280", "--trace", "t.jsonl"], out var e1);
        var joined = CommandLine.Parse(["--data-dir=/tmp/d", "--config=c.json", "--windowed=720X1280", "--trace=t.jsonl"], out var e2);

        foreach (var (options, error) in new[] { (spaced, e1), (joined, e2) })
        {
            // Checked first, so a refused command line fails by showing its error rather than a
            // puzzling difference in an option.
            Assert.Null(error);
            Assert.Equal("/tmp/d", options.dataDir);
            Assert.Equal("c.json", options.configPath);
            Assert.Equal((720, 1280), (options.windowWidth, options.windowHeight));
            Assert.Equal("t.jsonl", options.tracePath);
            Assert.False(options.showHelp);
        }
    }

    [Fact]
    public void No_arguments_give_the_portrait_default_window_and_no_files()
    {
        var options = CommandLine.Parse([], out var error);

        Assert.Null(error);
        Assert.Equal((540, 960), (options.windowWidth, options.windowHeight));
        Assert.Null(options.dataDir);
        Assert.Null(options.configPath);
        Assert.Null(options.tracePath);
    }

    [Fact]
    public void Help_is_asked_for_and_lists_every_option()
    {
        var options = CommandLine.Parse(["--help"], out var error);
        var usage = CommandLine.Usage();

        Assert.Null(error);
        Assert.True(options.showHelp);
        // The names carry their value placeholders, so renaming DIR or FILE in the usage text
        // fails here too.
        foreach (var name in new[] { "--data-dir DIR", "--config FILE", "--windowed WxH", "--trace FILE", "--fps", "-h, --help" })
        {
            Assert.Contains(name, usage, StringComparison.Ordinal);
        }

        // Every help text starts in the same column, at least two spaces past its option, the longest included.
        var lines = usage.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("  -", StringComparison.Ordinal)).ToList();
        // One distinct column must remain, which also fails when no option line was found at all.
        Assert.Single(lines.Select(HelpColumn).Distinct());
        Assert.Matches(@"\[SECONDS\]  +print", usage);
    }

    /// <summary>Where a help line's text starts: the first character after a run of two or more spaces.</summary>
    private static int HelpColumn(string line)
    {
        // Starts at 4 so that the two characters looked back at are 2 and 3, past the line's
        // indent. In "  --fps  show" the gap is at 7 and 8, so the answer is 9; the single space
        // in "-h, --help" is passed over.
        for (var i = 4; i < line.Length; i++)
        {
            if (line[i - 1] == ' ' && line[i - 2] == ' ' && line[i] != ' ')
            {
                return i;
            }
        }

        return -1;
    }

    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("two\nlines", "two\\nlines")]
    [InlineData("\u001b[31mred\u001b[0m", "\\x1B[31mred\\x1B[0m")]
    [InlineData("bell\u0007 and \u009b", "bell\\x07 and \\x9B")]
    [InlineData("right\u202eleft", "right\\u202Eleft")]
    [InlineData("caf\u00e9 \u6d4b\u8bd5", "caf\u00e9 \u6d4b\u8bd5")]
    public void Control_characters_are_shown_written_out_and_other_text_as_it_is(string text, string shown)
    {
        Assert.Equal(shown, LaunchChecks.Printable(text));
    }

    [Fact]
    public void The_frame_rate_readout_is_off_unless_asked_for()
    {
        Assert.False(CommandLine.Parse([], out _).showFps);
        Assert.True(CommandLine.Parse(["--fps"], out var error).showFps);
        Assert.Null(error);
    }
}
