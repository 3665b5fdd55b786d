/*
 * Plays recorded climbs back in the full scene and checks the watching, its keys and the ghost.
 * ClimbedOnce has a bot climb and fall, waits for the main menu and leaves the replay on the
 * recorder's shelf, where the tests pick it up. Frames pass only when the harness steps, so a key
 * press is followed by a step before its effect is read. Moments keeps the trace events that tell
 * how a climb or a replay ended.
 */
using System.Diagnostics;
using Vantorel.Engine;
using Vantorel.Game.Core;
using Vantorel.Game.Replays;
using Vantorel.Game.Testing;
using Vantorel.Game.Ui;

namespace Vantorel.Game.Tests;

public sealed class ReplayWatchTests
{
    /// <summary>
    /// Real time, not game time, so a wait whose condition never comes true fails instead of
    /// hanging.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    private sealed class Moments : ITraceWriter
    {
        public readonly List<(string name, double number)> seen = [];

        public void Write(string name, string? numberKey, string? textKey, string? text, double number) => seen.Add((name, number));

        /// <summary>
        /// A name that was never written gives 0, because FindLast then returns the default pair;
        /// Saw tells the two apart.
        /// </summary>
        public double Last(string name) => seen.FindLast(m => m.name == name).number;

        public bool Saw(string name) => seen.Exists(m => m.name == name);
    }

    /// <summary>A bot climb to its fall in the real scene; the screens take it back to the main menu, and the shelf keeps it.</summary>
    private static (ClimbHarness h, Moments moments, int score) ClimbedOnce(int seed)
    {
        var h = new ClimbHarness(seed);
        var moments = new Moments();
        h.scene.trace.Attach(moments);
        var bot = new ClimbBot(h);
        h.PastLoading();
        h.StartClimb();
        // Both halves count: a climb that is over still needs frames to get back to the menu. The
        // bot acts before each step so that its input falls in that frame.
        while (h.climbing || !GameManager.insideMainMenu)
        {
            bot.BeforeFrame();
            h.Step();
        }

        Assert.True(moments.Saw("replay-saved"));
        return (h, moments, (int)moments.Last("climb-end"));
    }

    /// <summary>
    /// Tests the condition before stepping, so one that already holds costs no frame.
    /// </summary>
    private static void StepUntil(ClimbHarness h, Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < Patience, "waited too long");
            h.Step();
        }
    }

    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 4)]
    [InlineData(4, 4)]
    public void A_watched_replay_ends_at_its_score_at_any_speed_and_leaves_the_progress_as_it_was(int speed, int seed)
    {
        var (h, moments, score) = ClimbedOnce(seed);
        using var scope = h;
        // Read before watching: the replay runs the same climb through the same scene and store,
        // and would raise these numbers if it counted as a played one.
        var climbs = h.scene.store.GetInt(PlayerData.TOTAL_CLIMBS);
        var total = h.scene.store.GetInt(PlayerData.TOTALSCORE);
        var best = ReplayRecorder.instance!.shelf!.best!;
        var watch = ReplayWatch.instance!;

        Assert.True(watch.Watch(best));
        Assert.True(h.player.replayDriven || h.manager.run.phase == RunPhase.Starting);
        h.scene.keyboard.Press(speed == 1 ? Key.Digit1 : speed == 2 ? Key.Digit2 : Key.Digit4);
        h.Step();
        Assert.Equal(speed, watch.playbackSpeed);
        StepUntil(h, () => !watch.watching);

        Assert.True(moments.Saw("replay-start"));
        Assert.Equal(score, (int)moments.Last("replay-end"));
        Assert.Equal(climbs, h.scene.store.GetInt(PlayerData.TOTAL_CLIMBS));
        Assert.Equal(total, h.scene.store.GetInt(PlayerData.TOTALSCORE));
        Assert.False(h.player.replayDriven);
        // A time scale left over from the replay would change the pace of the next climb.
        Assert.Equal(1f, h.scene.clock.timeScale);
    }

    [Fact]
    public void Space_holds_a_watched_replay_and_Esc_leaves_it_for_the_main_menu()
    {
        var (h, moments, _) = ClimbedOnce(6);
        using var scope = h;
        var watch = ReplayWatch.instance!;
        Assert.True(watch.Watch(ReplayRecorder.instance!.shelf!.best!));
        // Waits for the climb proper and lets it run 50 frames, so that there is movement for
        // Space to hold.
        StepUntil(h, () => h.manager.run.phase == RunPhase.Climbing);
        h.Step(50);
        var banner = watch.banner!;
        Assert.True(banner.sceneObject.activeInHierarchy, "the banner says a replay runs");
        Assert.StartsWith("REPLAY · ", banner.text, StringComparison.Ordinal);

        h.scene.keyboard.Press(Key.Space);
        h.Step();
        // Taken after the frame that handles the key, so the 30 frames that follow must not move
        // the player at all.
        var y = h.player.transform.position.Y;
        h.Step(30);
        Assert.Equal(0f, watch.playbackSpeed);
        Assert.Equal(y, h.player.transform.position.Y);

        // A player's tap does nothing to a replay.
        h.scene.keyboard.Press(Key.Space);
        h.PressTap();
        h.Step();
        h.ReleaseTap();
        Assert.Equal(1f, watch.playbackSpeed);

        h.scene.keyboard.Press(Key.Escape);
        h.Step();
        StepUntil(h, () => GameManager.insideMainMenu && !watch.watching);
        Assert.True(moments.Saw("replay-end"));
        // Escape has to leave the replay, not open a pause as it might in a played climb.
        Assert.NotEqual(RunPhase.Paused, h.manager.run.phase);
    }

    [Fact]
    public void The_ghost_of_the_best_climb_runs_beside_a_new_climb_unless_the_option_is_off()
    {
        var (h, _, _) = ClimbedOnce(8);
        using var scope = h;
        var ghost = h.scene.Find(ReplayGhost.ObjectName)!.GetComponent<ReplayGhost>()!;
        Assert.True(ReplayGhost.Enabled(h.scene.store), "on by default");
        // The track is not there at once; a climb started earlier would have no ghost to show.
        StepUntil(h, () => ghost.currentTrack != null);

        h.StartClimb();
        h.Step(20);
        Assert.True(ghost.shown);

        // Racing the ghost costs nothing per frame: its track was worked out before the climb. A collection by
        // another test's thread retires this thread's allocation buffer, which the count takes for bytes: measure again.
        var allocated = -1L;
        // A try counts if no collection came in between or if nothing was allocated. For example,
        // 8,000 bytes with a collection are measured again, while 8,000 without one are kept and
        // fail the test. After five spoilt tries the value stays -1, which fails too.
        for (var attempt = 0; attempt < 5 && allocated < 0; attempt++)
        {
            var collections = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            h.Step(50);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (GC.CollectionCount(0) == collections || bytes == 0)
            {
                allocated = bytes;
            }
        }

        Assert.Equal(0, allocated);
        Assert.True(ghost.shown);
        var track = ghost.currentTrack!;
        // Compares the ghost with its track at the step before the recorder's counter; a ghost
        // running ahead or behind fails once it is more than half a unit off.
        Assert.True(track.TryAt(ReplayRecorder.instance!.step - 1, 1f, out var x, out var y, out _));
        var at = ghost.transform.position;
        Assert.InRange(at.Y, y - 0.5f, y + 0.5f);
        Assert.InRange(at.X, x - 0.5f, x + 0.5f);

        // The climb above is still running, so it is brought to the menu and declared over before
        // another starts with the option off.
        h.scene.store.SetInt(ReplayGhost.StoreKey, 0);
        h.ShowMainMenu();
        EventManager.Instance!.TriggerEvent(new GameOverEvent());
        h.StartClimb();
        h.Step(20);
        Assert.False(ghost.shown);
    }
}
