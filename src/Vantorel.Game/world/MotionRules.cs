using System.Numerics;

namespace Vantorel.Game.World;

/// <summary>What the movement rules take as given for a step: the box, the tuning, the turning positions and the speed.</summary>
public readonly record struct MotionRules(
    Vector2 size,
    float skinwidth,
    float gravity,
    float jumpFoce,
    float cayoteeTime,
    float minX,
    float maxX,
    float moveSpeed,
    int groundLayer);
