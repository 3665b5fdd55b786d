/*
 * Checks when DisplayCheck.Problem lets the program start: null means go ahead. The environment is
 * passed in as a lookup, so the result doesn't depend on the machine running the test.
 */
namespace Vantorel.Desktop.Tests;

public sealed class DisplayCheckTests
{
    /// <summary>
    /// Any one of the three variables is enough on Linux, but empty or blank text counts as unset.
    /// Elsewhere none is needed.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, true, false)]
    [InlineData("", " ", null, true, false)]
    [InlineData(":7", null, null, true, true)]
    [InlineData(null, "wayland-0", null, true, true)]
    [InlineData(null, null, "offscreen", true, true)]
    [InlineData(null, null, null, false, true)]
    public void A_linux_start_needs_a_display_unless_the_video_driver_is_chosen(string? display, string? wayland, string? driver, bool linux, bool starts)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland, ["SDL_VIDEODRIVER"] = driver };

        var problem = DisplayCheck.Problem(name => env.GetValueOrDefault(name), linux);

        Assert.Equal(starts, problem == null);
    }
}
