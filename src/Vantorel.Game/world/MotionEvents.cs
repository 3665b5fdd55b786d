namespace Vantorel.Game.World;

/// <summary>What happened in one step of the movement rules, for the sounds, looks and traces that follow it.</summary>
[Flags]
public enum MotionEvents
{
    None = 0,
    Landed = 1,

    /// <summary>A landing fast enough to squash the character.</summary>
    HardLanding = 2,

    /// <summary>Rising into a block that stops the rise.</summary>
    HeadBump = 4,

    /// <summary>Rising into the side of a block, which turns the character back.</summary>
    SideBounce = 8,
    TurnedAtRightEdge = 16,
    TurnedAtLeftEdge = 32,
}
