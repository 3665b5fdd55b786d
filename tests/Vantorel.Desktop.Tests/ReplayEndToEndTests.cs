using System.Text.Json;
using Vantorel.Desktop.Tests.Harness;

namespace Vantorel.Desktop.Tests;

/// <summary>
/// A climb played with Space in the built game is saved as a replay; the replay checks out headlessly at the climb's
/// score, a damaged copy is refused, and watching it in the window ends at the same score.
/// </summary>
public sealed class ReplayEndToEndTests : IClassFixture<DesktopFixture>
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan ClimbTimeout = TimeSpan.FromSeconds(120);
    private static readonly TimeSpan CommandTimeout = TimeSpan.FromSeconds(120);

    // Held for a few frames, so a busy machine's slow frame cannot miss the key.
    private static readonly TimeSpan KeyHold = TimeSpan.FromMilliseconds(250);
    private readonly DesktopFixture desktop;

    public ReplayEndToEndTests(DesktopFixture desktop) => this.desktop = desktop;

    [Fact]
    public void A_climb_played_with_Space_is_saved_verified_and_watched_to_the_same_score_and_a_damaged_copy_is_refused()
    {
        var folder = desktop.OutputFor(nameof(ReplayEndToEndTests));
        string file;
        int score;
        // A player who has seen how to play, in touch mode.
        var dataDir = Path.Combine(folder, "game-data");
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), """{ "version": 1, "ints": { "Scream": 0, "Tutorial": 1 } }""");
        using (var game = desktop.StartGame(folder, new GameLaunch { dataDir = dataDir, extraArgs = ["--no-mic"] }))
        {
            game.WaitForEvent("screen", StartTimeout, e => e.Text("name") == "main-menu");
            var window = game.Window();
            Thread.Sleep(500);
            game.Click("main-menu/play");
            game.WaitForEvent("screen", Soon, e => e.Text("name") == "game");
            for (var i = 0; i < 6; i++)
            {
                Thread.Sleep(450);
                window.PressKey("space", KeyHold);
            }

            game.WaitForEvent("jump", Soon);
            // The replay is saved as the climb ends, just before the climb's end is traced.
            var saved = game.WaitForEvent("replay-saved", ClimbTimeout, e => e.Text("file").EndsWith("last.vtreplay", StringComparison.Ordinal));
            var end = game.WaitForEvent("climb-end", Soon);
            score = (int)end.Number("score");
            Assert.Equal(score, (int)saved.Number("score"));
            file = saved.Text("file");
        }

        Assert.True(File.Exists(file), file);
        var copy = Path.Combine(folder, "climb.vtreplay");
        File.Copy(file, copy, overwrite: true);
        var verified = Verify(copy);
        Assert.Equal(0, verified.exitCode);
        using (var json = JsonDocument.Parse(verified.output.Trim()))
        {
            Assert.Equal(score, json.RootElement.GetProperty("score").GetInt32());
            Assert.True(json.RootElement.GetProperty("ok").GetBoolean());
        }

        var damaged = Path.Combine(folder, "damaged.vtreplay");
        var bytes = File.ReadAllBytes(copy);
        bytes[bytes.Length / 2] ^= 0x5A;
        File.WriteAllBytes(damaged, bytes);
        var refused = Verify(damaged);
        Assert.Equal(2, refused.exitCode);
        Assert.Contains("damaged", refused.errors, StringComparison.Ordinal);
        Assert.Equal("", refused.output.Trim());

        var watchData = Path.Combine(folder, "watch-data");
        Directory.CreateDirectory(watchData);
        File.WriteAllText(Path.Combine(watchData, "prefs.json"), """{ "version": 1, "ints": { "Tutorial": 1 } }""");
        using var watch = desktop.StartGame(folder, new GameLaunch { name = "watch", dataDir = watchData, extraArgs = ["--no-mic", "--play-replay", copy] });
        watch.WaitForEvent("replay-start", StartTimeout);
        watch.WaitForEvent("screen", Soon, e => e.Text("name") == "game");
        Thread.Sleep(800);
        watch.Window().Screenshot(Path.Combine(folder, "watching.png")).AssertNotFlat();
        var ended = watch.WaitForEvent("replay-end", ClimbTimeout);
        Assert.Equal(score, (int)ended.Number("score"));
        Assert.Equal(0, watch.WaitForExit(Soon));
    }

    private static ToolResult Verify(string file) =>
        Tool.Run("dotnet", [GameRun.programPath, "--verify-replay", file], new Dictionary<string, string?> { ["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1" }, CommandTimeout);
}
