/*
 * Covers the life of a Platform: taken from the pool, given a type, shrunk if white, and handed
 * back when it drops far enough below the view or the main menu opens. ClimbWorld places the
 * blocks and steps the game; the tests read scale, collider, type and active state. Pooled objects
 * are used again, so several tests check that nothing of the former use is left on a block. The
 * blocks of GroundPlatform are the exception that neither the menu nor the camera's height clears
 * away.
 */
using System.Numerics;
using Vantorel.Game.World;

namespace Vantorel.Game.Tests;

public sealed class PlatformTests
{
    [Fact]
    public void A_white_block_shrinks_once_per_take_and_is_then_not_solid()
    {
        using var w = new ClimbWorld();
        var block = w.Block(0f, 0f, PlatformType.White);
        block.ScaleDown();
        // After 0.09 s the block still has its full size: the shrink starts after a short wait. It
        // is under way at 0.2 s and done by 0.41 s.
        w.Step(9);
        Assert.Equal(Vector2.One, block.transform.localScale);
        w.Step(11);
        var midway = block.transform.localScale.X;
        Assert.InRange(midway, 0.4f, 0.8f);

        // A second request changes nothing: the shrink goes on from where it is.
        block.ScaleDown();
        w.Step();
        Assert.True(block.transform.localScale.X < midway);
        w.Step(20);
        Assert.Equal(Vector2.Zero, block.transform.localScale);
        Assert.False(block.boxCollider!.enabled);
        Assert.True(block.sceneObject.activeSelf, "it stays until it drops below the view");

        var p = w.Place(0f, w.StandingY(0f), vy: 0f);
        w.Step(30);
        Assert.False(p.isGrounded);
        // Standing height less 0.3 shows a real fall; isGrounded alone could also be false for a
        // moment.
        Assert.True(p.transform.position.Y < w.StandingY(0f) - 0.3f, "it falls through the shrunk block");

        block.poolObj!.Disable();
        var again = w.Block(0f, 0f, PlatformType.White);
        // The pool hands out the very same object, so scale, collider and shrink state must all
        // have been reset, or the next user would get an invisible block without a collider.
        Assert.Same(block, again);
        Assert.False(again.isAnimating);
        Assert.True(again.boxCollider!.enabled);
        Assert.Equal(Vector2.One, again.transform.localScale);
        // The shrink works once per take, so a block taken again must be able to start a new one.
        again.ScaleDown();
        Assert.True(again.isAnimating);
    }

    [Theory]
    [InlineData(PlatformType.Black, false)]
    [InlineData(PlatformType.OneWay, false)]
    [InlineData(PlatformType.Null, false)]
    public void Only_white_blocks_shrink(PlatformType type, bool shrinks)
    {
        using var w = new ClimbWorld();
        var block = w.Block(0f, 0f, type);
        block.ScaleDown();
        // Half a second is longer than a white block needs to vanish, so a shrink that had started
        // would show.
        w.Step(50);
        Assert.Equal(shrinks, block.isAnimating);
        Assert.Equal(Vector2.One, block.transform.localScale);
    }

    [Fact]
    public void Blocks_go_back_to_the_pool_only_when_more_than_the_margin_below_the_view()
    {
        using var w = new ClimbWorld();
        var bottom = w.camera.ScreenToWorldPoint(Vector2.Zero).Y;
        // Exactly at the margin the block stays; only 0.01 farther down does it go back to the
        // pool.
        var atMargin = w.Block(2f, bottom - Platform.RecycleMargin, PlatformType.Black);
        var past = w.Block(3f, bottom - Platform.RecycleMargin - 0.01f, PlatformType.White);

        w.Step();

        Assert.True(atMargin.sceneObject.activeSelf);
        Assert.False(past.sceneObject.activeSelf);
        // Going back also clears the type, so an idle block is not taken for a white one.
        Assert.Equal(PlatformType.Null, past.platformType);
        Assert.False(past.poolObj!.isHandedOut);
    }

    [Fact]
    public void The_main_menu_clears_every_block_but_the_ground_within_a_frame()
    {
        using var w = new ClimbWorld();
        var blocks = new List<Platform>();
        for (var i = 0; i < 12; i++)
        {
            // Ten columns from -4.5 to 4.5, the last two blocks in a second row at 3, with the
            // enum values 1 to 3 taking turns.
            blocks.Add(w.Block(-4.5f + (i % 10), 2f + (i / 10), (PlatformType)(1 + (i % 3))));
        }

        var ground = GroundPlatform.instance!.groundPlatforms;
        w.harness.ShowMainMenu();
        w.Step();

        Assert.All(blocks, b => Assert.False(b.sceneObject.activeSelf));
        Assert.All(ground, g => Assert.True(g.sceneObject.activeSelf && g.isGroundType));
    }

    [Fact]
    public void Ground_blocks_stay_below_the_view()
    {
        using var w = new ClimbWorld();
        // At this height the ground is far below the view, where an ordinary block would be
        // recycled.
        w.camera.transform.position = new Vector2(0f, 40f);
        w.Step(3);
        Assert.All(GroundPlatform.instance!.groundPlatforms, g => Assert.True(g.sceneObject.activeSelf));
    }

    /// <summary>
    /// A type with a look of its own replaces the ground look and ends the ground state. The jump
    /// pad and Null have none, so the type changes while the sprite and isGroundType stay.
    /// </summary>
    [Theory]
    [InlineData(PlatformType.OneWay, false)]
    [InlineData(PlatformType.White, false)]
    [InlineData(PlatformType.JumpPad, true)]
    [InlineData(PlatformType.Null, true)]
    public void Setting_a_type_after_the_ground_look(PlatformType type, bool staysGround)
    {
        using var w = new ClimbWorld();
        var block = w.Block(0f, 3f, PlatformType.Black);
        block.SetGroundType();
        var groundSprite = block.render!.sprite;

        block.SetType(type);

        Assert.Equal(type, block.platformType);
        Assert.Equal(staysGround, block.isGroundType);
        if (staysGround)
        {
            // Types without a look leave the look as it was.
            Assert.Same(groundSprite, block.render.sprite);
        }
    }

    [Fact]
    public void A_recycled_ground_block_is_an_ordinary_block_until_made_ground_again()
    {
        using var w = new ClimbWorld();
        var ground = GroundPlatform.instance!.groundPlatforms[0];
        // Deactivating the object is enough to reset it, with no call to the pool.
        ground.sceneObject.SetActive(false);
        Assert.False(ground.isGroundType);
        Assert.Equal(PlatformType.Null, ground.platformType);
    }
}
