/*
 * Takes a ClimbWorld through the turns of a climb: the fall, the revive, a change of skin, a jump
 * under a block and the return to the main menu. Each test builds its own world, sets the player's
 * state by hand, advances it with Step and then reads the player, the camera and the game and
 * score managers. The managers are reached through static instances, so they are read only while
 * the world is alive. A fall has to come before RevivePlayer, as the revive starts from a player
 * whose object the fall has switched off.
 */
using System.Numerics;
using Vantorel.Game.Core;
using Vantorel.Game.World;

namespace Vantorel.Game.Tests;

public sealed class LifeCycleTests
{
    [Fact]
    public void The_fall_ends_the_climb_and_contacts_are_ignored_until_the_revive_is_over()
    {
        using var w = new ClimbWorld();
        w.StartClimb();
        var p = w.player;
        p.isReady = false;
        p.transform.position = new Vector2(0f, 3f);
        ScoreAndOrbTests.Fall(w);
        Assert.False(p.sceneObject.activeSelf);
        Assert.False(ScoreManager.instance!.startScore);
        Assert.True(ClimbWorld.Playing(p.gameOverSfx));

        p.RevivePlayer();
        // The position is read after RevivePlayer has moved the player, so the orb lies right on
        // top of it.
        var orb = PoolManager.doge!.Take(p.transform.position)!.GetComponent<Orb>()!;
        // At 0.01 s a frame this is 1 s, still inside the 1.5 s revive, so the overlapping orb
        // must neither start moving nor pay out.
        w.Step(100);
        Assert.False(orb.canMove);
        Assert.Equal(0, w.store.GetInt(PlayerData.TOTAL_DOGE));
    }

    [Fact]
    public void A_revive_puts_the_character_at_the_centre_and_ends_after_one_and_a_half_seconds_of_physics_steps()
    {
        using var w = new ClimbWorld();
        w.StartClimb();
        var p = w.player;
        // Cleared by hand, because the loop below waits for the revive to set it again.
        p.isReady = false;
        w.camera.transform.position = new Vector2(0f, 20f);
        p.transform.position = new Vector2(1f, 23f);
        ScoreAndOrbTests.Fall(w);
        // It fell at full speed; the revive holds it still all the same.
        p.rb!.velocity = new Vector2(0f, -10f);
        var size = w.camera.orthographicSize;
        var cameraY = w.camera.transform.position.Y;

        w.manager.run.OfferSecondChance();
        p.RevivePlayer();

        Assert.True(p.sceneObject.activeSelf);
        Assert.Equal(w.camera.transform.position, p.transform.position);
        Assert.True(p.transform.localScale.X < 0.01f, "it grows from nothing");
        var frames = 0;
        var smallest = size;
        // The limit of 300 frames, 3 s, keeps a revive that never ends from hanging the test; the
        // range check on the frames fails instead.
        while (!p.isReady && frames < 300)
        {
            w.Step();
            frames++;
            smallest = MathF.Min(smallest, w.camera.orthographicSize);
            // Game over must hold all through the revive; only the frame that sets isReady may
            // clear it.
            Assert.True(w.manager.isGameOver || p.isReady);
        }

        // 1.5 s of growing and spinning: 75 physics steps of 0.02 s, at 0.01 s a frame (a step may be banked already).
        Assert.InRange(frames, 149, 150);
        Assert.False(w.manager.isGameOver);
        Assert.True(ScoreManager.instance!.startScore);
        Assert.Equal(size, w.camera.orthographicSize);
        // The view dips to three quarters and comes back: from a size of 5 the smallest would be
        // 3.75 to 3.8. The slack is there because the size is sampled once a frame and can miss
        // the lowest point.
        Assert.InRange(smallest, size * 0.75f, size * 0.76f);
        Assert.Equal(Vector2.One, p.transform.localScale);
        Assert.Equal(0f, p.transform.localRotation);
        Assert.Equal(cameraY, w.camera.transform.position.Y);
        Assert.Equal(w.camera.transform.position, p.transform.position);
    }

    [Fact]
    public void A_larger_skin_enlarges_the_box_at_once()
    {
        using var w = new ClimbWorld();
        var p = w.player;
        var before = p.getCollider()!.bounds.size;
        // Half the pixels per unit over the same region doubles the size in the world: 100 pixels
        // at 100 a unit are 1 wide, at 50 they are 2.
        var big = new Vantorel.Engine.Sprite("big", p.PlayerSprite!.texture, p.PlayerSprite.region, p.PlayerSprite.pixelsPerUnit / 2f, new Vector2(0.5f, 0.5f));

        p.ApplyPlayerSkin(big);

        Assert.Same(big, p.PlayerSprite);
        // No step runs in between, so the box has to be resized within ApplyPlayerSkin itself.
        Assert.Equal(before.X * 2f, p.getCollider()!.bounds.size.X, 3);
    }

    [Fact]
    public void A_jump_stretch_is_cut_short_under_a_solid_block()
    {
        using var w = new ClimbWorld();
        w.Block(0f, 0f, PlatformType.Black);
        var p = w.Place(0f, w.StandingY(0f), vy: 0f);
        w.Step(4);
        var head = p.transform.position.Y + w.halfHeight;
        // The position is the block's centre, so half its height is added to leave its underside
        // exactly 0.5 above the head.
        w.Block(0f, head + 0.5f + (w.blockHeight * 0.5f), PlatformType.White);
        p.Jump();

        // Rising fast, the block comes within reach of the head: the stretch ends and the scale is reset.
        w.Step(6);
        Assert.Equal(p.InitialScale, p.scalar!.transform.localScale);
    }

    [Fact]
    public void Without_a_revive_the_fall_returns_to_the_main_menu_state()
    {
        using var w = new ClimbWorld();
        w.StartClimb();
        var p = w.player;
        p.isReady = false;
        // Screen point zero gives the bottom edge of the view; half a unit below it the player
        // counts as fallen without the Fall helper.
        p.transform.position = new Vector2(0f, w.camera.ScreenToWorldPoint(Vector2.Zero).Y - 0.5f);
        w.Step(200);

        Assert.True(GameManager.insideMainMenu);
        Assert.True(w.manager.isGameOver);
        Assert.True(p.sceneObject.activeSelf);
        Assert.True(p.isReady);
        Assert.Equal(Vector2.Zero, w.camera.transform.position);
    }
}
