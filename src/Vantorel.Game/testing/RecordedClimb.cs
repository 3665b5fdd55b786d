using Vantorel.Game.Core;
using Vantorel.Game.Replays;
using Vantorel.Game.World;

namespace Vantorel.Game.Testing;

/// <summary>
/// A bot climb of a seeded tower in the real scene at 0.01 s a frame (two frames a physics step), recorded as it
/// runs: it takes the second chance at its first fall from 30 points and ends at its next fall or at the cap.
/// </summary>
public static class RecordedClimb
{
    public static readonly DateTime Ended = new(2027, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The climb's replay; <paramref name="atEnd"/> sees the scene as the climb ends.</summary>
    public static Replay Play(int seed, int cap, Action<ClimbHarness>? atEnd = null)
    {
        using var h = new ClimbHarness(seed);
        var bot = new ClimbBot(h);
        h.PastLoading();
        PlatformSpawner.instance!.SeedNextClimb(seed);
        h.StartClimb();
        var revived = false;
        while (ScoreManager.shownScore < cap)
        {
            if (!h.player.isReady && !h.player.sceneObject.activeSelf)
            {
                if (revived || ScoreManager.shownScore < RunState.SecondChanceMinimumScore)
                {
                    break;
                }

                revived = h.ReviveIfFallen();
            }

            bot.BeforeFrame();
            h.Step();
        }

        atEnd?.Invoke(h);
        return ReplayRecorder.instance!.Finish(ScoreManager.shownScore, ScoreManager.instance!.lastgameDoge, Ended);
    }
}
