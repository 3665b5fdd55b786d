/*
 * Checks how CommandLine.Parse reads the sound and microphone switches, which message it gives for
 * a bad one, and that the usage text names them. Parse reports failure through its out error,
 * which stays null on success.
 */
namespace Vantorel.Desktop.Tests;

public sealed class MicOptionsTests
{
    [Fact]
    public void Sound_and_microphone_switches_are_read()
    {
        var options = CommandLine.Parse(["--no-mic", "--mute", "--mic", "USB Mic (front)", "--list-mics"], out var error);

        Assert.Null(error);
        Assert.True(options.noMic);
        Assert.True(options.mute);
        Assert.True(options.listMics);
        Assert.Equal("USB Mic (front)", options.micName);
        // Null means that no check was asked for, which differs from --mic-check without a number:
        // that gives 10 seconds.
        Assert.Null(options.micCheckSeconds);
    }

    /// <summary>
    /// In the last case --mute follows directly: it is not taken as the number, so the default of
    /// 10 stays.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--mic-check" }, 10.0)]
    [InlineData(new[] { "--mic-check", "2.5" }, 2.5)]
    [InlineData(new[] { "--mic-check=3" }, 3.0)]
    [InlineData(new[] { "--mic-check", "--mute" }, 10.0)]
    public void The_microphone_check_takes_an_optional_number_of_seconds(string[] args, double seconds)
    {
        var options = CommandLine.Parse(args, out var error);

        Assert.Null(error);
        Assert.Equal(seconds, options.micCheckSeconds);
    }

    /// <summary>
    /// Zero and negative numbers are refused like words. Here -1 is read as the value of
    /// --mic-check, unlike --mute above.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--mic-check", "0" }, "--mic-check: '0' is not a number of seconds")]
    [InlineData(new[] { "--mic-check", "soon" }, "--mic-check: 'soon' is not a number of seconds")]
    [InlineData(new[] { "--mic-check", "-1" }, "--mic-check: '-1' is not a number of seconds")]
    [InlineData(new[] { "--mic" }, "--mic needs a value (NAME)")]
    [InlineData(new[] { "--mute=yes" }, "--mute takes no value")]
    public void A_bad_microphone_option_names_itself(string[] args, string expected)
    {
        CommandLine.Parse(args, out var error);

        Assert.NotNull(error);
        Assert.StartsWith(expected, error);
    }

    [Fact]
    public void Help_lists_the_sound_options()
    {
        var usage = CommandLine.Usage();

        foreach (var name in new[] { "--no-mic", "--mic NAME", "--list-mics", "--mute", "--mic-check [SECONDS]" })
        {
            Assert.Contains(name, usage, StringComparison.Ordinal);
        }
    }
}
