/*
 * Starts the real game round after round on one data folder, kills it at a random moment and
 * compares the save left behind with the game's own trace. Even rounds are killed during a climb,
 * odd rounds up to a second after a fall. The counts read from the file in one round become the
 * least the next round may hold, so progress must never go back. Each round adds a line to a
 * report, and a summary closes the series.
 */
using System.Globalization;
using System.Text.Json;
using Vantorel.Desktop.Tests.Harness;
using Vantorel.Engine;

namespace Vantorel.Desktop.Tests;

/// <summary>
/// The game killed (SIGKILL) at random moments of a climb and within a second of a fall, round after round on one
/// data folder. After every kill the save must parse and hold everything the game had reported saved. The suite
/// runs a short series; tests/kill-series.sh runs a long one through <see cref="RoundsVariable"/>.
/// </summary>
[Collection(KillSeries.Name)]
public sealed class ClimbKillSeriesTests : IClassFixture<DesktopFixture>
{
    public const string RoundsVariable = "VANTOREL_KILL_ROUNDS";
    private const int DefaultRounds = 6;

    // A save takes milliseconds: a kill this long after a fall must find the climb on disk.
    private const int SavedWithinMs = 300;

    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(20);

    private readonly DesktopFixture desktop;

    public ClimbKillSeriesTests(DesktopFixture desktop) => this.desktop = desktop;

    [Fact]
    public void Killing_the_game_mid_climb_or_just_after_a_fall_never_loses_a_saved_value()
    {
        // Unset, unreadable, zero or negative values all fall back to 6 rounds.
        var rounds = int.TryParse(Environment.GetEnvironmentVariable(RoundsVariable), CultureInfo.InvariantCulture, out var n) && n > 0 ? n : DefaultRounds;
        var folder = desktop.OutputFor(nameof(ClimbKillSeriesTests));
        var dataDir = Path.Combine(folder, "data");
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), """{ "version": 1, "ints": { "Scream": 0, "Tutorial": 1 } }""");
        // Drawn afresh for each run and printed in the messages, so the waits of a failed series
        // can be repeated by putting the same seed here.
        var seed = Random.Shared.Next();
        var random = new Random(seed);
        var report = new List<string>();
        var (climbs, total) = (0, 0);
        var (midClimb, afterFall, fallSavedBeforeKill) = (0, 0, 0);

        for (var round = 0; round < rounds; round++)
        {
            // Rounds count from 0, so 6 rounds give 3 of each kind and 7 give 4 mid-climb and 3
            // after a fall.
            var afterAFall = round % 2 == 1;
            double killedAt;
            double? fellAt = null;
            double fallScore = 0;
            var waitedMs = 0;
            IReadOnlyList<TraceEvent> events;
            // The data folder is shared by all rounds, so the saved counts grow from one to the
            // next; only the run's name changes.
            using (var game = desktop.StartGame(folder, new GameLaunch { dataDir = dataDir, name = $"round-{round:000}", extraArgs = ["--no-mic", "--mute"] }))
            {
                game.WaitForEvent("screen", StartTimeout, e => e.Text("name") == "main-menu");
                game.Window().PressKey("Return");
                game.WaitForEvent("climb-start", Soon);
                if (afterAFall)
                {
                    // The test sends no taps, so the climb is left to end in a fall by itself.
                    var fall = game.WaitForEvent("fall", StartTimeout);
                    fellAt = fall.time;
                    fallScore = fall.Number("score");
                    // The upper bound is exclusive: 0 to 999 ms.
                    waitedMs = random.Next(0, 1000);
                    Thread.Sleep(waitedMs);
                }
                else
                {
                    Thread.Sleep(random.Next(50, 3000));
                }

                // Checked just before the kill, so that a crash of the game is not taken for the
                // kill.
                Assert.False(game.hasExited, $"round {round}: the game ended by itself\n{game.Describe()}");
                game.Kill();
                // Read after the kill, when the trace can no longer grow; a save reported at the
                // last moment is thus included.
                events = game.Events();
                killedAt = events.Count > 0 ? events[^1].time : 0;
            }

            var where = string.Create(CultureInfo.InvariantCulture, $"round {round} (seed {seed}, {(afterAFall ? "after a fall" : "mid-climb")})");
            // At start the game sets an unreadable save aside and carries on, so a damaged file
            // from an earlier round would show up here even if the present one parses.
            Assert.Empty(Directory.GetFiles(dataDir, "prefs.json.damaged-*"));
            var bytes = File.ReadAllBytes(Path.Combine(dataDir, "prefs.json"));
            StoreSnapshot saved;
            try
            {
                saved = JsonPrefsFile.Parse(bytes);
            }
            catch (Exception e) when (e is JsonException or InvalidDataException)
            {
                // Keeps the bytes that failed, named by round, for a look afterwards.
                File.WriteAllBytes(Path.Combine(folder, $"unreadable-round-{round:000}.json"), bytes);
                throw new Xunit.Sdk.XunitException($"{where}: prefs.json does not parse: {e.Message}");
            }

            // A kill before the first climb is saved can leave these entries out, which counts as
            // 0.
            var nowClimbs = saved.ints.GetValueOrDefault("Totalclimbs");
            var nowTotal = saved.ints.GetValueOrDefault("TotalScore");
            var lastSave = events.LastOrDefault(e => e.name == "saved");
            if (lastSave != null)
            {
                // The file may be ahead of the trace, since a kill can fall between the write and
                // its event, but it must never be behind.
                Assert.True(nowClimbs >= lastSave.Number("climbs") && nowTotal >= lastSave.Number("totalScore"), $"{where}: the file holds {nowClimbs} climbs and {nowTotal} points, but the game had saved {lastSave.Number("climbs")} and {lastSave.Number("totalScore")}");
            }

            Assert.True(nowClimbs >= climbs && nowTotal >= total, $"{where}: went back from {climbs} climbs, {total} points to {nowClimbs}, {nowTotal}");
            if (afterAFall)
            {
                afterFall++;
                // Here total still holds the count from the round before. With 40 points stored
                // and a fall at 7, only a save at or after the fall with at least 47 points
                // counts.
                var fallSaved = events.Any(e => e.name == "saved" && e.time >= fellAt && e.Number("totalScore") >= total + fallScore);
                fallSavedBeforeKill += fallSaved ? 1 : 0;
                // An unsaved climb is excused only when the kill came early: 120 ms after the fall
                // passes, 300 ms or more fails.
                Assert.True(fallSaved || waitedMs < SavedWithinMs, $"{where}: killed {waitedMs} ms after the fall, and the climb was not saved");
                report.Add(string.Create(CultureInfo.InvariantCulture, $"{where}: fell with {fallScore} at {fellAt:F2} s, killed {waitedMs} ms later (last trace event at {killedAt:F2} s); climb {(fallSaved ? "saved before the kill" : "not yet saved")}; file {nowClimbs} climbs, {nowTotal} points"));
            }
            else
            {
                midClimb++;
                report.Add(string.Create(CultureInfo.InvariantCulture, $"{where}: killed after the last trace event at {killedAt:F2} s; file {nowClimbs} climbs, {nowTotal} points"));
            }

            (climbs, total) = (nowClimbs, nowTotal);
        }

        // The sentence may say that every save parsed, because a single failure would have thrown
        // before this point.
        var summary = string.Create(
            CultureInfo.InvariantCulture,
            $"SIGKILL in climbs (seed {seed}): {rounds} kills, {midClimb} mid-climb and {afterFall} within a second of a fall; the save parsed {rounds} of {rounds} times and held every value reported saved; {fallSavedBeforeKill} of {afterFall} falls were on disk before the kill");
        report.Add(summary);
        File.WriteAllLines(Path.Combine(folder, "rounds.txt"), report);
        File.AppendAllText(Path.Combine(TestOutput.root, "measurements.txt"), summary + "\n");
        // Integer division gives the number of rounds with a fall, 3 for 6 or 7 rounds. Without
        // this check, a series in which no climb was ever stored could pass by comparing zeros.
        Assert.True(climbs >= rounds / 2, $"only {climbs} climbs reached the file in {rounds} rounds (seed {seed})");
    }
}
