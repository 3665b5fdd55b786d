using System.Numerics;
using Vantorel.Engine;

namespace Vantorel.Game.World;

/// <summary>
/// The character's movement rules as one pure step: a state and the rules in, the next state out, reading the blocks
/// only through ray casts. <see cref="Player"/> runs it every physics step and the climbing bot runs it ahead to
/// predict a jump, so both always agree; the same start, rules and blocks give the same states.
/// </summary>
public static class PlayerMotion
{
    /// <summary>
    /// One physics step: ground check, then in the air the ceiling and side checks and gravity, the grace countdown,
    /// then the sideways move. The vertical move (the body's velocity × step) is left to the physics, as
    /// <see cref="Integrate"/> does it for a prediction.
    /// </summary>
    public static MotionState Step(MotionState s, in MotionRules rules, PhysicsWorld physics, float dt, out MotionStep step)
    {
        step = default;
        GroundCheck(ref s, rules, physics, ref step);
        if (!s.isGrounded)
        {
            CeilingCheck(ref s, rules, physics, ref step);
            if (!s.wasGrounded)
            {
                SideCheck(ref s, rules, physics, ref step);
            }

            if (s.verticalSpeed >= Player.FallSpeedCap || s.wasGrounded)
            {
                s.verticalSpeed -= rules.gravity * dt;
            }

            // The grace countdown: the ground check refills the timer whenever the probe finds nothing, so it only runs
            // out when a step is longer than the grace time.
            if (s.wasGrounded)
            {
                if (s.wasGroundedTimer >= 0f)
                {
                    s.wasGroundedTimer -= dt;
                }
                else
                {
                    s.wasGrounded = false;
                }
            }
        }

        HorizontalMove(ref s, rules, dt, ref step);
        return s;
    }

    /// <summary>The body's share of a step: the vertical speed moves the character, as the physics integrates it.</summary>
    public static MotionState Integrate(MotionState s, float dt)
    {
        if (s.verticalSpeed != 0f)
        {
            s.position += new Vector2(0f, s.verticalSpeed) * dt;
        }

        return s;
    }

    /// <summary>A jump is taken only when standing (or within the grace time), not rising, and with room above.</summary>
    public static bool CanJump(in MotionState s, in MotionRules rules, PhysicsWorld physics) =>
        s.wasGrounded && s.verticalSpeed <= 0f && !UpProbe(s, rules, physics, Player.JumpRoomProbeLength).hit;

    /// <summary>The state right after a taken jump.</summary>
    public static MotionState Jump(MotionState s, in MotionRules rules)
    {
        s.verticalSpeed = rules.jumpFoce;
        s.wasGrounded = false;
        return s;
    }

    /// <summary>One ray up from the front top corner, moved inwards by the skin width.</summary>
    public static HitVariables UpProbe(in MotionState s, in MotionRules rules, PhysicsWorld physics, float length)
    {
        var half = rules.size * 0.5f;
        var x = s.right ? s.position.X + half.X - rules.skinwidth : s.position.X - half.X + rules.skinwidth;
        return Cast(physics, new Vector2(x, s.position.Y + half.Y), Vector2.UnitY, length, rules.groundLayer);
    }

    /// <summary>
    /// Two rays down, from the front bottom corner and from the bottom centre: a Black block under the front corner
    /// wins, else whatever the centre ray met, else the front ray's hit.
    /// </summary>
    public static HitVariables DownProbe(in MotionState s, in MotionRules rules, PhysicsWorld physics, float length)
    {
        var half = rules.size * 0.5f;
        var pos = s.position;
        var bottom = pos.Y - half.Y;
        var front = Cast(physics, new Vector2(s.right ? pos.X + half.X : pos.X - half.X, bottom), -Vector2.UnitY, length, rules.groundLayer);
        if (front.hit && front.type == PlatformType.Black)
        {
            return front;
        }

        var centre = Cast(physics, new Vector2(pos.X, bottom), -Vector2.UnitY, length, rules.groundLayer);
        return centre.hit ? centre : front;
    }

    /// <summary>Two rays sideways from the box edge, just above the bottom and at mid-height; the first that hits.</summary>
    public static HitVariables SideProbe(in MotionState s, in MotionRules rules, PhysicsWorld physics, bool towardsRight, float length)
    {
        var half = rules.size * 0.5f;
        var pos = s.position;
        var x = towardsRight ? pos.X + half.X : pos.X - half.X;
        var dir = towardsRight ? Vector2.UnitX : -Vector2.UnitX;
        var low = Cast(physics, new Vector2(x, pos.Y - half.Y + rules.skinwidth), dir, length, rules.groundLayer);
        return low.hit ? low : Cast(physics, new Vector2(x, pos.Y), dir, length, rules.groundLayer);
    }

    private static void GroundCheck(ref MotionState s, in MotionRules rules, PhysicsWorld physics, ref MotionStep step)
    {
        var hit = DownProbe(s, rules, physics, Player.DownProbeLength);
        if (!hit.hit)
        {
            s.wasGroundedTimer = rules.cayoteeTime;
            if (!UpProbe(s, rules, physics, Player.CeilingProbeLength).hit)
            {
                s.canSideCheck = true;
            }

            s.isGrounded = false;
            return;
        }

        if (s.verticalSpeed <= 0f)
        {
            s.canSideCheck = false;
            var h = rules.size.Y;
            var bottom = s.position.Y - (h * 0.5f);
            if (SideProbe(s, rules, physics, s.right, Player.WedgeProbeLength).hit && SideProbe(s, rules, physics, !s.right, Player.WedgeProbeLength).hit)
            {
                // Wedged between blocks: stand only when the block under the box is close enough.
                var platformY = hit.obj!.transform.position.Y;
                var gap = MathF.Abs(platformY + (h * 0.5f) - bottom);
                if (gap > h * 0.5f)
                {
                    s.isGrounded = false;
                    return;
                }
            }

            s.position.Y += hit.point.Y - bottom;
            if (!s.isGrounded)
            {
                step.events |= MotionEvents.Landed;
                if (MathF.Abs(s.verticalSpeed) > Player.SquashSpeed)
                {
                    step.events |= MotionEvents.HardLanding;
                }
            }

            s.verticalSpeed = 0f;
            s.isGrounded = true;
            s.wasGrounded = true;
            s.wasGroundedTimer = rules.cayoteeTime;
        }

        if (hit.type == PlatformType.White)
        {
            step.stoodOnWhite = hit.platform;
        }
    }

    private static void CeilingCheck(ref MotionState s, in MotionRules rules, PhysicsWorld physics, ref MotionStep step)
    {
        if (s.verticalSpeed < 0f)
        {
            return;
        }

        var hit = UpProbe(s, rules, physics, Player.CeilingProbeLength);
        if (!hit.hit)
        {
            s.canSideCheck = true;
            return;
        }

        s.canSideCheck = false;
        if (hit.type == PlatformType.Black)
        {
            return;
        }

        s.verticalSpeed = 0f;
        step.events |= MotionEvents.HeadBump;
    }

    private static void SideCheck(ref MotionState s, in MotionRules rules, PhysicsWorld physics, ref MotionStep step)
    {
        var hit = SideProbe(s, rules, physics, s.right, Player.SideProbeLength);
        if (hit.hit && s.canSideCheck && s.verticalSpeed > 0f && hit.type != PlatformType.Black)
        {
            s.right = !s.right;
            step.events |= MotionEvents.SideBounce;
        }
    }

    private static void HorizontalMove(ref MotionState s, in MotionRules rules, float dt, ref MotionStep step)
    {
        s.position.X += rules.moveSpeed * dt * (s.right ? 1f : -1f);
        if (s.position.X >= rules.maxX && s.right)
        {
            s.right = false;
            step.events |= MotionEvents.TurnedAtRightEdge;
        }
        else if (s.position.X <= rules.minX && !s.right)
        {
            s.right = true;
            step.events |= MotionEvents.TurnedAtLeftEdge;
        }
    }

    private static HitVariables Cast(PhysicsWorld physics, Vector2 origin, Vector2 direction, float length, int layer) =>
        HitVariables.From(physics.Raycast(origin, direction, length, layer));
}
