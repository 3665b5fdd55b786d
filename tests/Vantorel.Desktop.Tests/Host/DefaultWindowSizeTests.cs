/*
 * Checks the window size chosen for a given usable screen height, and that the command line
 * records whether a size was given.
 */
namespace Vantorel.Desktop.Tests;

public sealed class DefaultWindowSizeTests
{
    /// <summary>
    /// The rows keep 120 pixels free and a 9 to 16 shape, rounded down: 1024 leaves 904, and 904 *
    /// 9 / 16 = 508.5 gives 508. Height stops at 960, neither side goes below 100, and a height of
    /// 0 gives the full default.
    /// </summary>
    [Theory]
    [InlineData(1080, 540, 960)]
    [InlineData(1440, 540, 960)]
    [InlineData(0, 540, 960)]
    [InlineData(1024, 508, 904)]
    [InlineData(768, 364, 648)]
    [InlineData(150, 100, 100)]
    public void The_default_window_keeps_its_shape_and_leaves_room_for_the_frame(int usableHeight, int width, int height) =>
        Assert.Equal((width, height), DefaultWindowSize.Fit(usableHeight));

    [Fact]
    public void Only_a_window_without_a_size_on_the_command_line_is_fitted()
    {
        Assert.False(CommandLine.Parse([], out _).windowSizeGiven);
        Assert.True(CommandLine.Parse(["--windowed", "540x960"], out _).windowSizeGiven);
    }
}
