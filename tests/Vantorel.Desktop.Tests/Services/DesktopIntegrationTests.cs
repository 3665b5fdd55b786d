/*
 * Checks how the game fits into a Linux desktop: the menu entry and icon it installs, the lookup
 * of the pictures folder, and the PNG files it writes. The tests call the services directly,
 * without starting the game, and work in a temporary folder of their own. Outside tools are either
 * really run, as the desktop file validator is, or replaced by small shell scripts that answer,
 * fail or hang as the case demands.
 */
using System.Runtime.Versioning;
using StbImageSharp;

namespace Vantorel.Desktop.Tests;

[SupportedOSPlatform("linux")]
public sealed class DesktopIntegrationTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives each case an empty
    /// folder, which Dispose deletes with all that was written there.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vantorel-desktop-" + Guid.NewGuid().ToString("N"));

    public DesktopIntegrationTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_desktop_entry_and_its_icon_are_installed_and_removed_again()
    {
        var output = new StringWriter();
        Assert.Null(DesktopEntry.Install(folder, ["/opt/My Games/$HOME/Vantorel", "--mute"], output));

        var entry = File.ReadAllText(DesktopEntry.EntryPath(folder));
        // Two layers of escaping meet here: the quoted argument needs a backslash before the
        // dollar sign, and the entry file's string rules double that backslash. The file therefore
        // holds two backslashes before $HOME, written as four in this literal.
        Assert.Contains("Exec=\"/opt/My Games/\\\\$HOME/Vantorel\" \"--mute\"\n", entry);
        Assert.Contains("Icon=vantorel\n", entry);
        Assert.Contains("Type=Application\n", entry);
        using (var icon = File.OpenRead(DesktopEntry.IconPath(folder)))
        {
            var picture = ImageResult.FromStream(icon);
            Assert.Equal((GameIcon.size, GameIcon.size), (picture.Width, picture.Height));
        }

        Assert.Null(DesktopEntry.Uninstall(folder, output));
        Assert.False(File.Exists(DesktopEntry.EntryPath(folder)));
        Assert.False(File.Exists(DesktopEntry.IconPath(folder)));
        // Removing what is already gone must also succeed, so uninstalling twice is harmless.
        Assert.Null(DesktopEntry.Uninstall(folder, output));
    }

    [Theory]
    [InlineData("/usr/games/vantorel/Vantorel")]
    [InlineData("/opt/My Games/$HOME/\"quoted\" `tick` back\\slash 50% 100%%/Vantorel")]
    public void The_desktop_entry_passes_the_desktop_file_validator(string program)
    {
        var output = new StringWriter();
        Assert.Null(DesktopEntry.Install(folder, [program, "--data-dir", "/home/ada/odd $HOME 50%"], output));

        var check = Harness.Tool.Run("desktop-file-validate", [DesktopEntry.EntryPath(folder)]);

        Assert.True(check.succeeded, check.output + check.errors);
        // The validator can print warnings and still exit with zero, so its output must be empty
        // too.
        Assert.Equal("", (check.output + check.errors).Trim());
    }

    /// <summary>
    /// A usable answer is an absolute path other than the home itself. The home, a failed command
    /// and a relative path all lead to Pictures in the home.
    /// </summary>
    [Theory]
    [InlineData("echo /data/pics", "/data/pics")]
    [InlineData("echo $HOME", "HOME/Pictures")]
    [InlineData("exit 1", "HOME/Pictures")]
    [InlineData("echo relative/pics", "HOME/Pictures")]
    public void The_pictures_folder_is_what_xdg_user_dir_says_else_Pictures_in_the_home(string answer, string expected)
    {
        var home = Path.Combine(folder, "home");
        var tool = Path.Combine(folder, "xdg-user-dir");
        // Sets HOME inside the script, so that "echo $HOME" prints the test's home and not that of
        // the user running the tests.
        File.WriteAllText(tool, $"#!/bin/sh\nHOME={home}\n{answer}\n");
        File.SetUnixFileMode(tool, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        var found = PicturesFolder.Find(name => name == "HOME" ? home : null, tool);

        Assert.Equal(expected.Replace("HOME", home, StringComparison.Ordinal), found);
    }

    /// <summary>
    /// In the second case the shell prints a path and exits at once, but the background sleep keeps
    /// the inherited output open, so reading to its end would block. Even then the fallback is
    /// expected, not the printed path.
    /// </summary>
    [Theory]
    [InlineData("sleep 120")]
    [InlineData("sleep 120 & echo /data/pics")]
    public async Task A_lookup_that_hangs_or_leaves_its_output_open_gives_up_and_falls_back(string answer)
    {
        var home = Path.Combine(folder, "home");
        var tool = Path.Combine(folder, "xdg-user-dir");
        File.WriteAllText(tool, $"#!/bin/sh\n{answer}\n");
        File.SetUnixFileMode(tool, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        // The limit is five seconds; far more is allowed here for a loaded machine, far less than the hang.
        var found = await Task.Run(() => PicturesFolder.Find(name => name == "HOME" ? home : null, tool)).WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Equal(Path.Combine(home, "Pictures"), found);
    }

    [Fact]
    public void A_missing_lookup_tool_falls_back_to_Pictures_in_the_home() =>
        Assert.Equal("/home/x/Pictures", PicturesFolder.Find(name => name == "HOME" ? "/home/x" : null, Path.Combine(folder, "absent")));

    [Fact]
    public void A_captured_frame_is_written_as_a_24_bit_RGB_PNG_with_its_pixels()
    {
        var rgba = new byte[3 * 2 * 4];
        for (var i = 0; i < 6; i++)
        {
            rgba[(i * 4) + 0] = (byte)(i * 40);
            rgba[(i * 4) + 1] = 200;
            rgba[(i * 4) + 2] = (byte)(255 - i);
            // An alpha far from opaque, which must not reach the file: the picture has three
            // channels.
            rgba[(i * 4) + 3] = 17;
        }

        var path = Path.Combine(folder, "card.png");
        FrameCapture.WriteRgbPng(rgba, 3, 2, path);

        using var file = File.OpenRead(path);
        var picture = ImageResult.FromStream(file, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal(ColorComponents.RedGreenBlue, picture.SourceComp);
        Assert.Equal((3, 2), (picture.Width, picture.Height));
        // The last pixel, i = 5: red 5 * 40 = 200, green 200, blue 255 - 5 = 250. The 255 is
        // filled in by the decoder, as the file holds no alpha.
        Assert.Equal([200, 200, 250, 255], picture.Data[(5 * 4)..(6 * 4)]);
        // No temporary file may stay beside the finished picture.
        Assert.False(File.Exists(path + ".tmp"));
    }
}
