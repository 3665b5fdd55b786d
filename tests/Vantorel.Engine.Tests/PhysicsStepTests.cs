namespace Vantorel.Engine.Tests;

public sealed class PhysicsStepTests : IDisposable
{
    private readonly Scene scene = new();

    public void Dispose() => scene.Dispose();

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
        Assert.Equal(0.1f, counter.transform.position.X, 4);
        Assert.Equal(-0.2f, counter.transform.position.Y, 4);
        Assert.Equal(0.1f, scene.clock.deltaTime, 6);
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
