/*
 * Runs the built game on data folders prepared by hand and checks both what it reports and what
 * prefs.json holds afterwards. Each test writes a prefs.json, starts the game, waits for its
 * first_frame trace event, then closes it through the window. The final values are read only after
 * WaitForExit has returned, because the game can still save while it is closing. The tests share
 * the fixture's virtual screen, but each takes its own output folder, named after the calling
 * method.
 */
using Vantorel.Desktop.Tests.Harness;

namespace Vantorel.Desktop.Tests;

/// <summary>The real program on a data folder that is damaged, or already in use by another copy.</summary>
public sealed class DataFolderEndToEndTests : IClassFixture<DesktopFixture>
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(20);

    private readonly DesktopFixture desktop;

    public DataFolderEndToEndTests(DesktopFixture desktop) => this.desktop = desktop;

    [Fact]
    public void A_second_copy_on_the_same_folder_says_so_and_leaves_the_first_ones_progress_alone()
    {
        var folder = desktop.OutputFor(nameof(DataFolderEndToEndTests));
        var dataDir = Path.Combine(folder, "data");
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), """{"version": 1, "ints": {"NoOfLogin": 5, "Tutorial": 1, "BestScore": 39}}""");
        using var first = desktop.StartGame(folder, new GameLaunch { dataDir = dataDir, name = "first" });
        first.WaitForEvent("first_frame", StartTimeout);
        // The stored count of 5 becomes 6 once this launch is saved. The snapshot below must wait
        // for that: a later save by the first copy would change the file and look like the second
        // copy's doing.
        Wait.Until(() => GameRun.StoredInt(dataDir, "NoOfLogin") == 6, Soon, "the first copy to save its launch");
        var prefsBefore = File.ReadAllBytes(first.prefsPath);

        // Both copies get the same data folder, but the launch name keeps their trace and output
        // files apart.
        using (var second = desktop.StartGame(folder, new GameLaunch { dataDir = dataDir, name = "second" }))
        {
            Assert.Equal(DataFolderLock.AlreadyRunning, second.WaitForExit(Soon));
            Assert.Contains($"already running with the data folder {dataDir}", second.standardError, StringComparison.Ordinal);
            // Dropping empty entries removes the piece after the final newline, so one entry means
            // the message stands alone, with no stack trace after it.
            Assert.Single(second.standardError.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }

        Assert.Equal(prefsBefore, File.ReadAllBytes(first.prefsPath));
        // The log lies inside the shared data folder, so a second start line would show that the
        // refused copy had written there too.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(first.log, "Vantorel starting"));
        Assert.False(first.hasExited, first.Describe());
        first.Window().RequestClose();
        Assert.Equal(0, first.WaitForExit(Soon));
        // Still 6: a counted second launch would have made it 7.
        Assert.Equal(6, GameRun.StoredInt(dataDir, "NoOfLogin"));
        Assert.Equal(39, GameRun.StoredInt(dataDir, "BestScore"));
    }

    [Fact]
    public void A_save_with_a_value_no_text_can_hold_starts_the_game_and_keeps_the_rest()
    {
        var folder = desktop.OutputFor(nameof(DataFolderEndToEndTests));
        var dataDir = Path.Combine(folder, "data");
        Directory.CreateDirectory(dataDir);
        // In a raw string the escape reaches the file as typed. It is half of a surrogate pair
        // without its partner: well-formed JSON grammar, but not decodable as text. It stands once
        // as a key and once inside a value.
        File.WriteAllText(
            Path.Combine(dataDir, "prefs.json"),
            """{"version": 1, "ints": {"Tutorial": 1, "BestScore": 39, "\ud800": 2}, "strings": {"UnlockedSkins": "Player,\ud800"}}""");

        using var game = desktop.StartGame(folder, new GameLaunch { dataDir = dataDir });
        game.WaitForEvent("first_frame", StartTimeout);

        Assert.Contains("could not be read", game.log, StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(dataDir, "prefs.json.damaged-*"));
        game.Window().RequestClose();
        Assert.Equal(0, game.WaitForExit(Soon));
        // BestScore sits in the same object as the undecodable key, so 39 shows that the
        // neighbours of a bad entry survive.
        Assert.Equal(39, GameRun.StoredInt(dataDir, "BestScore"));
    }

    [Fact]
    public void A_data_folder_on_a_read_only_disk_still_plays_reads_the_save_and_says_progress_cant_be_saved()
    {
        var folder = desktop.OutputFor(nameof(DataFolderEndToEndTests));
        var dataDir = Path.Combine(folder, "read-only");
        Directory.CreateDirectory(dataDir);

        // A small disk of its own, holding a save, then made read-only as a whole.
        Tool.RunOrFail("mount", ["-t", "tmpfs", "-o", "size=4m", "tmpfs", dataDir]);
        // The try starts only after the mount has succeeded, so the finally block has a disk to
        // detach. The game's using lies inside it, which ends the process before the unmount.
        try
        {
            File.WriteAllText(Path.Combine(dataDir, "prefs.json"), """{"version": 1, "ints": {"NoOfLogin": 5, "Tutorial": 1, "BestScore": 77}}""");
            // The save has to be written before this remount; afterwards the test could not write
            // it either.
            Tool.RunOrFail("mount", ["-o", "remount,ro", dataDir]);

            using var game = desktop.StartGame(folder, new GameLaunch { dataDir = dataDir, extraArgs = ["--no-mic"] });
            game.WaitForEvent("first_frame", StartTimeout);
            var notice = game.WaitForEvent("notice", Soon, e => e.Text("text").StartsWith("Progress can't be saved", StringComparison.Ordinal));

            Assert.Equal("Progress can't be saved: the data folder is read-only", notice.Text("text"));
            Assert.Contains("Nothing can be written in the data folder", game.standardError, StringComparison.Ordinal);
            Assert.Contains("BestScore", File.ReadAllText(Path.Combine(dataDir, "prefs.json")), StringComparison.Ordinal);
            game.Window().RequestClose();
            Assert.Equal(0, game.WaitForExit(Soon));
            Assert.Equal(77, GameRun.StoredInt(dataDir, "BestScore"));
            // The launch would have raised this to 6 on a writable disk.
            Assert.Equal(5, GameRun.StoredInt(dataDir, "NoOfLogin"));
        }
        finally
        {
            // The lazy option detaches the mount even if something still holds a file open on it.
            Tool.Run("umount", ["-l", dataDir]);
        }
    }
}
