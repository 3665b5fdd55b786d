/*
 * Checks that a climb is decided by its seed and inputs alone. BotClimb has a bot play and record
 * one tower, and returns the recording together with an Outcome read from the live player, score
 * manager and recorder. The tests then pass the recording to ReplayVerifier.Verify and compare the
 * score it reaches with the score of the climb.
 */
using Vantorel.Game.Core;
using Vantorel.Game.Replays;
using Vantorel.Game.Scenes;
using Vantorel.Game.Testing;

namespace Vantorel.Game.Tests;

public sealed class ReplayDeterminismTests
{
    /// <summary>What a climb ended with: enough to tell two climbs apart.</summary>
    internal readonly record struct Outcome(int score, int doge, int steps, float x, float y, float vy, bool right, int events);

    /// <summary>A recorded bot climb of tower <paramref name="seed"/> (see <see cref="RecordedClimb"/>) and how it ended.</summary>
    internal static (Outcome outcome, Replay replay) BotClimb(int seed, int cap = 150)
    {
        // Filled in by the callback, the one place where the harness and its player are at hand;
        // it has to run before Play returns.
        Outcome outcome = default;
        var replay = RecordedClimb.Play(seed, cap, h =>
        {
            var p = h.player;
            outcome = new Outcome(ScoreManager.shownScore, ScoreManager.instance!.lastgameDoge, ReplayRecorder.instance!.step, p.transform.position.X, p.transform.position.Y, p.verticalSpeed, p.right, ReplayRecorder.instance.recordedCount);
        });
        return (outcome, replay);
    }

    [Fact]
    public void A_hundred_seeded_bot_climbs_played_twice_end_the_same_and_their_replays_reach_the_same_scores()
    {
        var revives = 0;
        var mismatches = new List<string>();
        for (var seed = 1; seed <= 100; seed++)
        {
            var (first, replay) = BotClimb(seed);
            var (second, _) = BotClimb(seed);
            // Record equality compares the floats exactly, so even a tiny drift in position or
            // speed fails here.
            Assert.Equal(first, second);

            // Re-run headlessly at one physics step a frame: the frame rate decides nothing.
            var verdict = ReplayVerifier.Verify(replay);
            // Collected instead of asserted, so one run names each seed whose replay went astray.
            if (verdict.score != first.score || !verdict.ok)
            {
                mismatches.Add($"seed {seed}: climbed {first.score}, replay gave {verdict.score}");
            }

            revives += replay.events.Count(e => e.input == ReplayInput.Revive);
        }

        Assert.Empty(mismatches);
        // Without a single revive the comparison above would say nothing about second chances.
        Assert.True(revives > 0, "some climbs took the second chance");
    }

    [Fact]
    public void A_replay_with_a_higher_claim_than_its_climb_is_not_ok_and_checks_run_on_several_threads_alike()
    {
        var (outcome, replay) = BotClimb(5, cap: 80);
        var verdicts = new ReplayVerdict[4];
        Parallel.For(0, verdicts.Length, i => verdicts[i] = ReplayVerifier.Verify(replay));
        Assert.All(verdicts, v => Assert.Equal(verdicts[0], v));
        Assert.Equal(outcome.score, verdicts[0].score);
        Assert.True(verdicts[0].ok);
        // Five points a second: a score of 80 must give between 15.9 and 16.5 seconds.
        Assert.InRange(verdicts[0].seconds, outcome.score / 5.0 - 0.1, outcome.score / 5.0 + 0.5);

        // Only the claimed score differs, by 50; the verdict must still report the score the
        // inputs reach.
        var forged = ReplayVerifier.Verify(new Replay
        {
            seed = replay.seed,
            score = outcome.score + 50,
            screenWidth = replay.screenWidth,
            screenHeight = replay.screenHeight,
            inputMode = replay.inputMode,
            steps = replay.steps,
            events = replay.events,
        });
        Assert.False(forged.ok);
        Assert.Equal(outcome.score, forged.score);
    }
}
