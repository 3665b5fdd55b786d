/*
 * Checks that the static managers and flags belong to a scene, not to the whole process. Building
 * or stepping a TestGame makes its scene the one the statics answer for, on the thread that does
 * it. One test takes turns between two games on one thread; the other steps two games on two
 * threads at once.
 */
using Vantorel.Game.Core;
using Vantorel.Game.Ui;
using Vantorel.Game.World;
namespace Vantorel.Game.Tests;

public sealed class SceneIsolationTests
{
    [Fact]
    public void Each_scene_keeps_its_own_managers_and_flags_and_tearing_one_down_leaves_the_other_alone()
    {
        // Not a using declaration, as this game is torn down halfway while the second lives on.
        var first = new TestGame();
        var firstManager = GameManager.instance;
        using var second = new TestGame();
        var secondManager = GameManager.instance;
        Assert.NotNull(firstManager);
        Assert.NotNull(secondManager);
        Assert.NotSame(firstManager, secondManager);

        first.Step();
        Assert.Same(firstManager, GameManager.instance);
        GameManager.inputType = InputType.Touch;
        ScoreManager.score = 12f;
        Assert.Same(first.scene, Player.instance!.scene);

        second.Step();
        Assert.Same(secondManager, GameManager.instance);
        // The second scene still has its own input type and score, untouched by the values set
        // while the first was current.
        Assert.Equal(InputType.Voice, GameManager.inputType);
        Assert.Equal(0f, ScoreManager.score);

        first.Dispose();
        Assert.Same(secondManager, GameManager.instance);
        Assert.Same(second.scene, UiManager.instance!.scene);
        Assert.NotNull(EventManager.Instance);
        Assert.NotNull(PoolManager.platform);
        second.Step();
        Assert.Same(second.scene, Player.instance!.scene);
    }

    [Fact]
    public void Scenes_stepped_on_two_threads_at_once_only_ever_see_their_own_managers()
    {
        using var start = new Barrier(2);
        var mixUps = new int[2];
        var threads = new Thread[2];
        for (var t = 0; t < threads.Length; t++)
        {
            // The lambda needs its own copy: the loop goes on changing t after the thread has
            // started.
            var index = t;
            threads[t] = new Thread(() =>
            {
                using var game = new TestGame(seed: 11 + index);
                // Both games are built before either is stepped, so the two runs of frames
                // overlap.
                start.SignalAndWait();
                for (var frame = 0; frame < 300; frame++)
                {
                    game.Step();
                    ScoreManager.score = index;
                    if (GameManager.instance?.scene != game.scene || Player.instance?.scene != game.scene
                        || EventManager.Instance?.scene != game.scene || ScoreManager.score != index)
                    {
                        // Each thread writes only its own slot, and the slots are read after both
                        // joins, so no lock is needed.
                        mixUps[index]++;
                    }
                }
            });
            threads[t].Start();
        }

        foreach (var thread in threads)
        {
            thread.Join();
        }

        Assert.Equal([0, 0], mixUps);
    }
}
