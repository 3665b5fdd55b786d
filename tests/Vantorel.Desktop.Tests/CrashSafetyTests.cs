using System.Globalization;
using System.Text.Json;
using Vantorel.Desktop.Tests.Harness;
using Vantorel.Engine;

namespace Vantorel.Desktop.Tests;

/// <summary>The saved progress survives the game being killed at any moment.</summary>
[Collection(KillSeries.Name)]
public sealed class CrashSafetyTests : IClassFixture<DesktopFixture>
{
    private const int Rounds = 20;

    private readonly DesktopFixture desktop;

    public CrashSafetyTests(DesktopFixture desktop) => this.desktop = desktop;

    [Fact]
    public void KillingTheGameAtRandomMomentsNeverLeavesAnUnreadableSave()
    {
        var folder = desktop.OutputFor(nameof(CrashSafetyTests));
        var dataDir = Path.Combine(folder, "data");
        var seed = Random.Shared.Next();
        var random = new Random(seed);
        var firstSave = TimeToFirstSave(folder);
        var launches = 0;
        var written = 0;
        var report = new List<string> { $"first save {firstSave.TotalMilliseconds:0} ms after start" };

        for (var round = 0; round < Rounds; round++)
        {
            // Half the moments anywhere from start-up to just past the first save, half close around the save itself.
            var ms = round % 2 == 0
                ? random.Next(0, (int)firstSave.TotalMilliseconds + 500)
                : random.Next((int)firstSave.TotalMilliseconds - 300, (int)firstSave.TotalMilliseconds + 300);
            var moment = TimeSpan.FromMilliseconds(ms);
            using (var game = desktop.StartGame(folder, new GameLaunch { dataDir = dataDir, name = $"round-{round:00}" }))
            {
                Thread.Sleep(moment);
                Assert.False(game.hasExited, $"round {round}: the game ended by itself\n{game.Describe()}");
                game.Kill();
            }

            var where = string.Create(CultureInfo.InvariantCulture, $"round {round} (seed {seed}, killed {moment.TotalMilliseconds:0} ms after start)");
            var prefs = Path.Combine(dataDir, "prefs.json");
            Assert.Empty(Directory.GetFiles(dataDir, "prefs.json.damaged-*"));
            Assert.True(File.Exists(prefs), $"{where}: prefs.json is gone");
            var bytes = File.ReadAllBytes(prefs);
            StoreSnapshot saved;
            try
            {
                using (JsonDocument.Parse(bytes))
                {
                }

                saved = JsonPrefsFile.Parse(bytes);
            }
            catch (Exception e) when (e is JsonException or InvalidDataException or FormatException)
            {
                File.Copy(prefs, Path.Combine(folder, $"unreadable-round-{round:00}.json"));
                throw new Xunit.Sdk.XunitException($"{where}: prefs.json does not parse: {e.Message}");
            }

            // Each launch that got as far as a save counts itself once more; a save is never a step back.
            var count = saved.ints["NoOfLogin"];
            Assert.True(count >= launches, $"{where}: NoOfLogin went back from {launches} to {count}");
            Assert.Equal(1, saved.ints["Tutorial"]);
            written += count > launches ? 1 : 0;
            launches = count;
            report.Add($"{where}: NoOfLogin {count}");
        }

        File.WriteAllLines(Path.Combine(folder, "rounds.txt"), report);
        File.AppendAllText(Path.Combine(TestOutput.root, "measurements.txt"), string.Create(
            CultureInfo.InvariantCulture,
            $"SIGKILL at {Rounds} random moments (seed {seed}): {written} rounds saved before the kill, the save parsed every time\n"));

        // Some kills must have come after the round's save, or the test never raced a save at all.
        Assert.True(written >= 3, $"only {written} of {Rounds} rounds saved before being killed (seed {seed})");
    }

    /// <summary>Launches once on the same data folder and measures when the first save lands; that launch counts as launch 0.</summary>
    private TimeSpan TimeToFirstSave(string folder)
    {
        var dataDir = Path.Combine(folder, "data");
        var prefs = Path.Combine(dataDir, "prefs.json");
        using var game = desktop.StartGame(folder, new GameLaunch { dataDir = dataDir, name = "first-save" });
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Harness.Wait.Until(() => File.Exists(prefs) || game.hasExited, TimeSpan.FromSeconds(60), "the first save");
        var elapsed = clock.Elapsed;
        Assert.False(game.hasExited, game.Describe());
        game.Kill();
        Assert.Equal(0, GameRun.StoredInt(dataDir, "NoOfLogin"));
        return elapsed;
    }
}
