using System.Numerics;

namespace Vantorel.Game.World;

/// <summary>Everything about the character that its movement rules read and change between two physics steps.</summary>
public struct MotionState
{
    public Vector2 position;
    public float verticalSpeed;
    public bool right;
    public bool isGrounded;
    public bool wasGrounded;
    public float wasGroundedTimer;
    public bool canSideCheck;
}
