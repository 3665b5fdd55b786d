/*
 * Checks a Routine used as a reusable slot with rewindable RoutineSteps in place of an iterator.
 * StartRoutine runs the first step at once and each frame runs one more, so stepsRun exposes a
 * step too many or too few. Steps must be rewound before each start.
 */
namespace Vantorel.Engine.Tests;

public sealed class RoutineSlotTests : IDisposable
{
    private readonly Scene scene = new();

    public void Dispose() => scene.Dispose();

    private sealed class Host : Behaviour
    {
    }

    /// <summary>Counts its steps; waits a frame between them, <see cref="length"/> steps a run.</summary>
    private sealed class CountingSteps : RoutineSteps
    {
        public int length = 3;
        public int stepsRun;

        protected override bool Step()
        {
            // With length 2, steps run at states 1 and 2, and state 3 returns false to end the
            // run.
            if (state > length)
            {
                return false;
            }

            stepsRun++;
            state++;
            Current = Wait.NextFrame;
            return true;
        }
    }

    [Fact]
    public void A_restarted_slot_runs_its_new_steps_once_a_frame_and_not_the_old_queue_entry()
    {
        var host = scene.CreateObject("h").AddComponent<Host>();
        var slot = new Routine();
        var steps = new CountingSteps { length = 100 };
        host.StartRoutine(slot, steps.Rewind());
        scene.Step(0.01f);
        Assert.Equal(2, steps.stepsRun);

        // Restarting with the same, rewound steps while queued: one step now, then one a frame.
        host.StartRoutine(slot, steps.Rewind());
        Assert.Equal(3, steps.stepsRun);
        scene.Step(0.01f);
        // Were the entry queued before the restart still honoured, this frame would run two steps
        // and the count would be 5.
        Assert.Equal(4, steps.stepsRun);
        Assert.True(slot.isRunning);
        Assert.Equal(1, scene.routines.runningCount);
    }

    [Fact]
    public void A_slot_ends_with_its_steps_and_with_its_object()
    {
        var host = scene.CreateObject("h").AddComponent<Host>();
        var slot = new Routine();
        var steps = new CountingSteps { length = 2 };
        host.StartRoutine(slot, steps.Rewind());
        scene.Step(0.01f);
        // The start ran step one and the first frame step two; this frame finds nothing left and
        // ends the run.
        scene.Step(0.01f);
        Assert.False(slot.isRunning);
        Assert.False(steps.isBusy);

        host.StartRoutine(slot, steps.Rewind());
        Assert.True(slot.isRunning);
        // The run still has a step left, so only the deactivation can have ended it.
        host.sceneObject.SetActive(false);
        Assert.False(slot.isRunning);
    }
}
