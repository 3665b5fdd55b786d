/*
 * Runs a character through small block worlds and checks landing, head bumps, side turns, jumping,
 * falling, squashing and the screen edges. Tests place the character a known gap from a block with
 * a chosen vertical speed, run a few steps and read its speed, flags or position. Most distances
 * are built from the world's own half sizes, so a case keeps its meaning when those sizes change.
 * The bounce-back sound serves as the sign that a bump or turn took place.
 */
using System.Numerics;
using Vantorel.Game.World;

namespace Vantorel.Game.Tests;

public sealed class PlayerTests
{
    public static TheoryData<PlatformType> SolidTypes => new() { PlatformType.White, PlatformType.OneWay };

    public static TheoryData<PlatformType> AllTypes => new() { PlatformType.Black, PlatformType.White, PlatformType.OneWay };

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Every_block_type_is_landed_on_from_above(PlatformType type)
    {
        using var w = new ClimbWorld();
        var block = w.Block(0f, 0f, type);
        // Starts 0.1 above the standing height and falling, so the landing has to be found by the
        // steps and is not given by the placement.
        var p = w.Place(0f, w.StandingY(0f) + 0.1f, vy: -1f);

        w.Step(6);

        Assert.True(p.isGrounded);
        Assert.True(p.wasGrounded);
        Assert.Equal(w.StandingY(0f), p.transform.position.Y, 3);
        Assert.Equal(0f, p.verticalSpeed);
        // Only a White block starts to shrink under the character.
        Assert.Equal(type == PlatformType.White, block.isAnimating);
    }

    [Theory]
    [InlineData(PlatformType.Black, false)]
    [InlineData(PlatformType.White, true)]
    [InlineData(PlatformType.OneWay, true)]
    public void Rising_into_a_block_from_below_bumps_the_head_unless_it_is_black(PlatformType type, bool bumps)
    {
        using var w = new ClimbWorld();
        w.Block(0f, 2f, type);
        // The block's underside is half a block height below 2, and the head starts 0.05 under it.
        // At speed 3 that gap closes in about 0.017 seconds.
        var p = w.Place(0f, 2f - (w.blockHeight * 0.5f) - w.halfHeight - 0.05f, vy: 3f);
        // The sound must be silent before the steps, otherwise hearing it afterwards would say
        // nothing about the bump.
        Assert.False(ClimbWorld.Playing(p.BounceBackSound));

        w.Step(2);

        Assert.Equal(bumps, ClimbWorld.Playing(p.BounceBackSound));
        if (bumps)
        {
            Assert.True(p.verticalSpeed <= 0f, "the rise is cut");
        }
        else
        {
            // The bound is below the starting 3 because gravity takes some speed during the two
            // steps.
            Assert.True(p.verticalSpeed > 2f, "it passes through");
        }
    }

    [Theory]
    [InlineData(PlatformType.Black, false)]
    [InlineData(PlatformType.White, true)]
    [InlineData(PlatformType.OneWay, true)]
    public void The_side_of_a_block_turns_a_rising_character_unless_it_is_black(PlatformType type, bool turns)
    {
        using var w = new ClimbWorld();
        var p = w.Place(0f, 2f, vy: 3f);
        // For a block one unit wide this leaves 0.02 between its left side and the character's
        // right side.
        w.Block(p.transform.position.X + w.halfWidth + 0.02f + 0.5f, 2f, type);

        w.Step(2);

        Assert.Equal(!turns, p.right);
        Assert.Equal(turns, ClimbWorld.Playing(p.BounceBackSound));
    }

    [Fact]
    public void A_falling_character_does_not_turn_at_a_side()
    {
        using var w = new ClimbWorld();
        // Same placement as the White case above; the downward speed is what keeps the character
        // from turning.
        var p = w.Place(0f, 2f, vy: -0.5f);
        w.Block(p.transform.position.X + w.halfWidth + 0.02f + 0.5f, 2f, PlatformType.White);

        w.Step(2);

        Assert.True(p.right);
    }

    /// <summary>
    /// The needed room lies between 0.12 and 0.2. Black counts here too, although a rising
    /// character passes through it.
    /// </summary>
    [Theory]
    [InlineData(PlatformType.Black, 0.12f, false)]
    [InlineData(PlatformType.White, 0.12f, false)]
    [InlineData(PlatformType.OneWay, 0.12f, false)]
    [InlineData(PlatformType.Black, 0.2f, true)]
    [InlineData(PlatformType.White, 0.2f, true)]
    public void A_jump_needs_room_above_the_head(PlatformType above, float gap, bool jumps)
    {
        using var w = new ClimbWorld();
        w.Block(0f, 0f, PlatformType.Black);
        var p = w.Place(0f, w.StandingY(0f) + 0.02f, vy: -0.5f);
        w.Step(4);
        Assert.True(p.isGrounded);
        var headY = p.transform.position.Y + w.halfHeight;
        // The gap runs from the head to the block's underside, so half a block height is added to
        // reach its centre.
        w.Block(0f, headY + gap + (w.blockHeight * 0.5f), above);

        p.Jump();

        // Read without a step in between: an accepted jump sets the speed at once and uses up
        // wasGrounded, while a refused one leaves 0 and the flag as they were.
        Assert.Equal(jumps ? p.jumpFoce : 0f, p.verticalSpeed);
        Assert.Equal(!jumps, p.wasGrounded);
    }

    [Fact]
    public void A_jump_is_refused_while_rising_or_in_the_air_after_a_jump()
    {
        using var w = new ClimbWorld();
        w.Block(0f, 0f, PlatformType.Black);
        var p = w.Place(0f, w.StandingY(0f), vy: 0f);
        w.Step(4);

        p.Jump();
        Assert.Equal(p.jumpFoce, p.verticalSpeed);
        // A speed of 1 differs from jumpFoce, so it shows whether the second jump was refused and
        // left the speed alone.
        p.rb!.velocity = new Vector2(0f, 1f);
        p.Jump();
        Assert.Equal(1f, p.verticalSpeed);

        // Grace set by hand but still rising: refused as well.
        p.wasGrounded = true;
        p.Jump();
        Assert.Equal(1f, p.verticalSpeed);
    }

    [Fact]
    public void Falling_after_a_jump_levels_off_but_walking_off_keeps_accelerating()
    {
        using var w = new ClimbWorld();
        // Starting with wasGrounded false stands for a fall after a jump; the second half of the
        // test starts with true, as when walking off a block.
        var p = w.Place(0f, 8f, vy: 0f, wasGrounded: false);
        var slowest = 0f;
        for (var i = 0; i < 130; i++)
        {
            w.Step();
            slowest = MathF.Min(slowest, p.verticalSpeed);
        }

        // The fastest fall is tracked over 130 steps and must settle close to -10, with about 0.2
        // allowed for overshoot.
        Assert.InRange(slowest, -10.21f, -10f);

        p = w.Place(0f, 8f, vy: 0f, wasGrounded: true);
        w.Step(130);
        Assert.True(p.verticalSpeed < -12f, $"still accelerating, at {p.verticalSpeed}");
    }

    [Fact]
    public void After_walking_off_the_grace_is_refilled_every_physics_step_whatever_the_frame_times()
    {
        using var w = new ClimbWorld();
        var block = w.Block(0f, 0f, PlatformType.Black);
        var p = w.Place(0f, w.StandingY(0f), vy: 0f);
        w.Step(4);
        // Removing the block under a standing character starts a fall without a jump.
        block.sceneObject.SetActive(false);
        w.Step(30);
        Assert.False(p.isGrounded);
        Assert.True(p.wasGrounded);

        // A frame longer than the grace, then a frame with no physics step: frame times decide nothing of a climb.
        w.harness.frameTime = 0.15f;
        w.Step();
        w.harness.frameTime = 0.001f;
        w.Step();
        Assert.True(p.wasGrounded);
        p.Jump();
        Assert.Equal(p.jumpFoce, p.verticalSpeed);
    }

    [Fact]
    public void A_fast_landing_squashes_and_a_small_step_down_does_not()
    {
        using var w = new ClimbWorld();
        w.Block(0f, 0f, PlatformType.Black);
        var p = w.Place(0f, w.StandingY(0f) + 1f, vy: 0f);
        var scalar = p.scalar!.transform;
        // The limit of 60 steps makes a missed landing end in a failed assertion and not in an
        // endless loop.
        for (var i = 0; i < 60 && !p.isGrounded; i++)
        {
            w.Step();
        }

        w.Step();
        Assert.True(scalar.localScale.X > p.InitialScale.X + 0.01f, "squashed wide");
        Assert.True(scalar.localScale.Y < p.InitialScale.Y - 0.01f, "squashed flat");
        w.Step(40);
        Assert.Equal(p.InitialScale, scalar.localScale);

        // A drop of 0.03 lands too slowly to squash, so the scale must still be the initial one.
        p = w.Place(0f, w.StandingY(0f) + 0.03f, vy: 0f);
        w.Step(6);
        Assert.True(p.isGrounded);
        Assert.Equal(p.InitialScale, scalar.localScale);
    }

    [Fact]
    public void The_character_turns_at_the_screen_edges_and_mirrors_its_sprite()
    {
        using var w = new ClimbWorld();
        var p = w.Place(0f, 4f);
        // Without gravity the character stays at height 4 and only the sideways motion matters.
        p.gravity = 0f;
        p.playerMoveSpeed = 4f;
        p.transform.position = new Vector2(p.maxX - 0.05f, 4f);

        w.Step(2);
        Assert.False(p.right);
        Assert.True(p.render!.flipX);
        var x = p.transform.position.X;
        w.Step(2);
        Assert.True(p.transform.position.X < x, "now running left");

        p.transform.position = new Vector2(p.minX + 0.05f, 4f);
        w.Step(2);
        Assert.True(p.right);
        Assert.False(p.render.flipX);
        // The edges sit half a box inside the view.
        var view = w.camera.viewBounds;
        Assert.Equal(view.max.X - w.halfWidth, p.maxX, 3);
        Assert.Equal(view.min.X + w.halfWidth, p.minX, 3);
    }
}
