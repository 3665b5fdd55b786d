namespace Vantorel.Game.World;

/// <summary>The outcome of one step of the movement rules besides the new state.</summary>
public struct MotionStep
{
    public MotionEvents events;

    /// <summary>The White block stood on in this step, which shrinks away; null when none.</summary>
    public Platform? stoodOnWhite;

    public readonly bool Has(MotionEvents e) => (events & e) != 0;
}
