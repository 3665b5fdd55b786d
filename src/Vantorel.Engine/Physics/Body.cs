using System.Numerics;

namespace Vantorel.Engine;

/// <summary>
/// A body whose velocity the game sets; each physics step moves its object by velocity × step.
/// <para>
/// Physics steps come at their own rate (every 0.02 s), frames at the display's. So that a moving body is drawn
/// moving every frame, it is drawn between the positions before and after its last step, by the share of the next
/// step already banked (the standard render interpolation): at most one step behind, and never where the rules have
/// not had it. A body moved outside the physics steps (placed, revived) is drawn where it is.
/// </para>
/// </summary>
public sealed class Body : Component
{
    private Vector2 stepFrom;
    private Vector2 stepTo;
    private bool stepped;

    public Vector2 velocity { get; set; }

    /// <summary>A simulated body moves; a non-simulated one keeps still and sees no triggers.</summary>
    public bool simulated { get; set; } = true;

    /// <summary>Where the body is drawn, <paramref name="blend"/> (0 to 1) of the way from its last step's start to its end.</summary>
    public Vector2 DrawnPosition(float blend)
    {
        var now = transform.position;
        return stepped && now == stepTo ? Vector2.Lerp(stepFrom, stepTo, blend) : now;
    }

    internal void BeforeStep() => stepFrom = transform.position;

    internal void AfterStep()
    {
        stepTo = transform.position;
        stepped = true;
    }

    internal void PrepareDraw(float blend) => transform.renderOffset = simulated && sceneObject.activeInHierarchy ? DrawnPosition(blend) - transform.position : Vector2.Zero;
}
