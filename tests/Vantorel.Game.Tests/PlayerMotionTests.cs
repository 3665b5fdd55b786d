/*
 * Compares the pure motion functions with the running character, step for step. Course builds a
 * world whose character stands on the lower row; StepPure carries a local motion state from there
 * through 300 steps, jumping at the listed ones. The world is then stepped for real and must match
 * state by state, so StepPure has to run before the character moves.
 */
using Vantorel.Game.World;

namespace Vantorel.Game.Tests;

public sealed class PlayerMotionTests
{
    private static readonly int[] JumpSteps = [3, 40, 41, 90, 150, 230];

    /// <summary>A few rows of blocks the character runs, jumps, bumps and turns on.</summary>
    private static ClimbWorld Course()
    {
        var w = new ClimbWorld();
        // With a frame as long as a physics step, frame i can be paired with pure state i.
        w.harness.frameTime = w.scene.clock.fixedDeltaTime;
        for (var i = 0; i < 10; i++)
        {
            w.Block(-4.5f + i, 0f, PlatformType.OneWay);
            w.Block(-4.5f + (i * 0.8f), 2f, i % 3 == 0 ? PlatformType.Black : PlatformType.OneWay);
        }

        w.Block(1.5f, 4f, PlatformType.JumpPad);
        var p = w.Place(0f, w.StandingY(0f));
        p.playerMoveSpeed = 10f;
        w.Step();
        return w;
    }

    private static List<MotionState> StepPure(ClimbWorld w, int steps)
    {
        var p = w.player;
        var s = p.motion;
        var rules = p.motionRules;
        var dt = w.scene.clock.fixedDeltaTime;
        var states = new List<MotionState>(steps);
        for (var i = 0; i < steps; i++)
        {
            if (Array.IndexOf(JumpSteps, i) >= 0 && PlayerMotion.CanJump(s, rules, w.scene.physics))
            {
                s = PlayerMotion.Jump(s, rules);
            }

            // The jump goes in before the step, in the same order as p.Jump() and w.Step() below.
            s = PlayerMotion.Integrate(PlayerMotion.Step(s, rules, w.scene.physics, dt, out _), dt);
            states.Add(s);
        }

        return states;
    }

    [Fact]
    public void The_same_start_and_jumps_give_the_same_states_in_the_pure_step_and_in_the_character()
    {
        const int steps = 300;
        using var w = Course();
        var first = StepPure(w, steps);
        var second = StepPure(w, steps);
        Assert.Equal(first, second);
        // A rise and a turn must occur, or equal states would prove little.
        Assert.Contains(first, s => s.verticalSpeed > 0f);
        Assert.Contains(first, s => !s.right);

        // The character itself, one physics step a frame, asked to jump at the same steps.
        var p = w.player;
        for (var i = 0; i < steps; i++)
        {
            if (Array.IndexOf(JumpSteps, i) >= 0)
            {
                p.Jump();
            }

            w.Step();
            Assert.Equal(first[i], p.motion);
        }
    }
}
