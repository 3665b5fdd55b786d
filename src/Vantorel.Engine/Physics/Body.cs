using System.Numerics;

namespace Vantorel.Engine;

/// <summary>A body whose velocity the game sets; each physics step moves its object by velocity × step.</summary>
public sealed class Body : Component
{
    public Vector2 velocity { get; set; }

    /// <summary>A simulated body moves; a non-simulated one keeps still and sees no triggers.</summary>
    public bool simulated { get; set; } = true;
}
