/*
 * Checks how Scene.Step turns frame times into fixed physics steps of 0.02 s, and how bodies move
 * and are drawn between them. StepCounter counts FixedUpdate calls and keeps the delta seen inside
 * them, which the tests compare with the scene's own count, the clock and the positions. Time left
 * over from a frame carries into the next, so the outcome of a frame depends on those before it.
 */
namespace Vantorel.Engine.Tests;

public sealed class PhysicsStepTests : IDisposable
{
    private readonly Scene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Each row lists steps for four successive frames. A frame of 0.05 s is worth 2.5 steps, so
    /// the carried half gives 2, 3, 2, 3; at scale 0.5, 0.04 s shrinks to exactly one step; at
    /// scale 0 nothing accumulates.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 1f, new[] { 0, 1, 0, 1 })]
    [InlineData(0.02f, 1f, new[] { 1, 1, 1, 1 })]
    [InlineData(0.05f, 1f, new[] { 2, 3, 2, 3 })]
    [InlineData(0.05f, 0f, new[] { 0, 0, 0, 0 })]
    [InlineData(0.04f, 0.5f, new[] { 1, 1, 1, 1 })]
    public void Physics_steps_per_frame_follow_the_scaled_frame_time(float frameTime, float timeScale, int[] expected)
    {
        scene.clock.timeScale = timeScale;
        var counter = scene.CreateObject("c").AddComponent<StepCounter>();
        var actual = new int[expected.Length];
        for (var i = 0; i < expected.Length; i++)
        {
            counter.steps = 0;
            scene.Step(frameTime);
            actual[i] = counter.steps;
            Assert.Equal(counter.steps, scene.physicsStepsLastFrame);
        }

        Assert.Equal(expected, actual);
    }

    [Fact]
    public void A_stall_counts_as_a_third_of_a_second_of_steps()
    {
        var counter = scene.CreateObject("c").AddComponent<StepCounter>();
        for (var i = 0; i < 3; i++)
        {
            scene.Step(5f);
            // A third of a second holds 16.67 steps, so a frame runs 16 or 17 depending on the
            // remainder carried in.
            Assert.InRange(scene.physicsStepsLastFrame, 16, 17);
        }

        // Three capped frames are one second of game time: fifty steps, none lost and none invented.
        Assert.Equal(50, counter.steps);
        Assert.Equal(1.0, scene.clock.time, 4);
    }

    [Fact]
    public void Inside_a_physics_step_the_frame_time_is_the_step_length_and_bodies_move_by_velocity()
    {
        var counter = scene.CreateObject("c").AddComponent<StepCounter>();
        var body = counter.sceneObject.AddComponent<Body>();
        body.velocity = new(1f, -2f);
        scene.Step(0.1f);
        Assert.Equal(0.02f, counter.lastDelta, 6);
        // The 0.1 s frame holds five steps of 0.02 s, each moving the body by velocity times 0.02,
        // which sums to (0.1, -0.2).
        Assert.Equal(0.1f, counter.transform.position.X, 4);
        Assert.Equal(-0.2f, counter.transform.position.Y, 4);
        Assert.Equal(0.1f, scene.clock.deltaTime, 6);
    }

    [Fact]
    public void A_moving_body_is_drawn_moving_every_frame_between_its_last_two_steps_while_its_position_keeps_the_steps()
    {
        var mover = scene.CreateObject("mover");
        var child = scene.CreateObject("face");
        child.transform.SetParent(mover.transform, keepWorldPosition: false);
        child.transform.localPosition = new(0f, 0.5f);
        mover.AddComponent<Body>().velocity = new(0f, 1f);

        // Frames of 0.01 s against steps of 0.02 s: the rules move the body every other frame, the drawing every frame.
        var positions = new List<float>();
        var drawn = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            scene.Step(0.01f);
            positions.Add(mover.transform.position.Y);
            // Read through the child, less its 0.5 offset, to show that the parent's smoothed
            // position reaches its children.
            drawn.Add(child.transform.drawPosition.Y - 0.5f);
        }

        Assert.Equal([0f, 0.02f, 0.02f, 0.04f, 0.04f, 0.06f, 0.06f, 0.08f], positions.Select(p => MathF.Round(p, 4)));
        // Drawing trails by one step. In the third frame the last two steps are 0 and 0.02 and
        // half a step of time is pending, so it is drawn at 0.01.
        Assert.Equal([0f, 0f, 0.01f, 0.02f, 0.03f, 0.04f, 0.05f, 0.06f], drawn.Select(d => MathF.Round(d, 4)));

        // Placed by hand between steps (a revive), it is drawn where it was put; paused, it stands still.
        mover.transform.position = new(0f, 5f);
        // Eight frames used up four whole steps, so this one only leaves half a step pending and
        // the body stays at y = 5.
        scene.Step(0.01f);
        Assert.Equal(mover.transform.position, mover.transform.drawPosition);
        scene.clock.timeScale = 0f;
        var before = child.transform.drawPosition;
        scene.Step(0.01f);
        scene.Step(0.01f);
        Assert.Equal(before, child.transform.drawPosition);
    }

    private sealed class StepCounter : Behaviour, IFixedUpdatable
    {
        public int steps;
        public float lastDelta;

        public void FixedUpdate()
        {
            steps++;
            lastDelta = time.deltaTime;
        }
    }
}
