namespace Vantorel.Engine;

/// <summary>The scene's clock. Only <see cref="Scene.Step"/> advances it.</summary>
public sealed class GameClock
{
    /// <summary>A stall longer than this counts as this long, so the simulation never explodes.</summary>
    public const float MaximumFrameTime = 1f / 3f;

    private float scale = 1f;
    private bool inPhysicsStep;
    private float frameDelta;

    /// <summary>Scaled time of this frame; inside a physics step, the step length.</summary>
    public float deltaTime => inPhysicsStep ? fixedDeltaTime : frameDelta;

    /// <summary>Scaled time of this frame, also inside a physics step.</summary>
    public float frameDeltaTime => frameDelta;

    /// <summary>Real time of this frame (capped like the scaled one).</summary>
    public float unscaledDeltaTime { get; private set; }

    /// <summary>Length of one physics step in seconds of game time.</summary>
    public float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Most physics steps run in one frame; the rest of a long stall is dropped.</summary>
    public int maximumStepsPerFrame { get; set; } = 17;

    public float timeScale
    {
        get => scale;
        set => scale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Game seconds since the scene began (scaled).</summary>
    public double time { get; private set; }

    /// <summary>Real seconds since the scene began.</summary>
    public double unscaledTime { get; private set; }

    /// <summary>Game time at the start of the current physics step.</summary>
    public double fixedTime { get; private set; }

    public long frameCount { get; private set; }

    public bool isInPhysicsStep => inPhysicsStep;

    internal float BeginFrame(float realFrameTime)
    {
        if (float.IsNaN(realFrameTime) || realFrameTime < 0f)
        {
            realFrameTime = 0f;
        }

        realFrameTime = MathF.Min(realFrameTime, MaximumFrameTime);
        frameCount++;
        unscaledDeltaTime = realFrameTime;
        unscaledTime += realFrameTime;
        frameDelta = realFrameTime * scale;
        time += frameDelta;
        return frameDelta;
    }

    internal void EnterPhysicsStep()
    {
        inPhysicsStep = true;
    }

    internal void LeavePhysicsStep()
    {
        inPhysicsStep = false;
        fixedTime += fixedDeltaTime;
        physicsStepsDone++;
    }

    /// <summary>
    /// Physics steps completed since the scene began. Inside a step it does not count that step yet, so a moment
    /// between two frames and the start of the step after them read the same number.
    /// </summary>
    public long physicsStepsDone { get; private set; }
}
