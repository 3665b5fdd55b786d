/*
 * Checks where the ground, the play field and the character end up in world units, using a
 * ClimbWorld whose camera, player and GroundPlatform have been set up together. Positions are
 * expected from the SceneValues block sizes and from the camera's view, so the tests hold for
 * different window shapes. The field is centred on x = 0 and its width comes from the row of
 * blocks, not from the window.
 */
using System.Numerics;
using Vantorel.Game.Core;
using Vantorel.Game.Scenes;
using Vantorel.Game.World;

namespace Vantorel.Game.Tests;

public sealed class GroundTests
{
    [Fact]
    public void Thirty_blocks_in_four_rows_make_a_hundred_and_twenty_ground_blocks_across_the_view()
    {
        // The counts have to be set in beforeStart, since the ground is laid when the world starts
        // and later changes would miss it.
        using var w = new ClimbWorld(beforeStart: h =>
        {
            GroundPlatform.instance!.platformsInRow = 30;
            GroundPlatform.instance.rows = 4;
        });
        var ground = GroundPlatform.instance!;
        var blocks = ground.groundPlatforms;

        Assert.Equal(120, blocks.Count);
        Assert.All(blocks, b => Assert.True(b.platformType == PlatformType.Black && b.isGroundType));
        var view = w.camera.viewBounds;
        Assert.Equal(30f * SceneValues.BlockWidth, view.size.X, 3);
        // Laid row by row from the bottom, each from left to right, filling the view from edge to edge.
        Assert.Equal(view.min.X + (SceneValues.BlockWidth * 0.5f), blocks[0].transform.position.X, 3);
        Assert.Equal(view.min.Y + (SceneValues.BlockHeight * 0.5f), blocks[0].transform.position.Y, 3);
        // With 30 to a row, index 29 is the right end of the bottom row and index 30 opens the
        // second row, one block higher. Positions are block centres, hence the half block at each
        // edge.
        Assert.Equal(view.max.X - (SceneValues.BlockWidth * 0.5f), blocks[29].transform.position.X, 3);
        Assert.Equal(blocks[0].transform.position.Y + SceneValues.BlockHeight, blocks[30].transform.position.Y, 3);
    }

    /// <summary>
    /// Whatever the window's shape, the climb happens on the same field: one row of blocks wide, at least as tall as
    /// portrait shows it, centred; a wider window shows backdrop beside it, never more blocks, and the rows laid,
    /// their coins and the character's turns all stay inside it.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 17.778f)]
    [InlineData(540, 960, 17.778f)]
    [InlineData(600, 1400, 23.333f)]
    [InlineData(800, 800, 17.778f)]
    [InlineData(1280, 800, 17.778f)]
    [InlineData(1920, 1080, 17.778f)]
    [InlineData(2560, 1080, 17.778f)]
    public void The_play_field_is_a_row_of_blocks_wide_and_at_least_portraits_height_on_every_window_shape(int width, int height, float fieldHeight)
    {
        using var w = new ClimbWorld(width: width, height: height);
        const float Row = SceneValues.BlocksPerRow * SceneValues.BlockWidth;
        const float Edge = Row * 0.5f;
        var ground = GroundPlatform.instance!;
        var view = w.camera.viewBounds;
        Assert.Equal(Row, ground.CamX, 3);
        Assert.Equal(fieldHeight, view.size.Y, 3);
        // The height is settled first and the width follows from the window's shape: 1920 x 1080
        // sees 17.778 x 1920 / 1080 = 31.6 units across, while 600 x 1400 sees 23.333 x 600 / 1400
        // = 10.
        Assert.Equal(MathF.Max(Row, view.size.Y * width / height), view.size.X, 3);

        var xs = ground.groundPlatforms.Select(b => b.transform.position.X).ToList();
        Assert.Equal(-Edge + (SceneValues.BlockWidth * 0.5f), xs.Min(), 3);
        Assert.Equal(Edge - (SceneValues.BlockWidth * 0.5f), xs.Max(), 3);
        // The limits hold for the character's centre, so half its width is taken off and its side,
        // not its middle, turns at the edge of the field.
        Assert.Equal(Edge - w.halfWidth, w.player.maxX, 3);
        Assert.Equal(-Edge + w.halfWidth, w.player.minX, 3);

        w.StartClimb();
        // Enough frames for platforms to be laid during the climb. Ground blocks are filtered out
        // below, having been checked above.
        w.Step(600);
        var platforms = new List<Platform>();
        w.scene.FindObjectsOfType(platforms);
        var orbs = new List<Orb>();
        w.scene.FindObjectsOfType(orbs);
        var laid = platforms.Where(p => !p.isGroundType).ToList();
        Assert.NotEmpty(laid);
        Assert.All(laid, p => Assert.InRange(p.transform.position.X, -Edge, Edge));
        Assert.All(orbs, o => Assert.InRange(o.transform.position.X, -Edge, Edge));
    }

    [Fact]
    public void After_a_game_over_far_up_the_character_and_the_trigger_are_back_at_the_start()
    {
        using var w = new ClimbWorld();
        w.StartClimb();
        w.Step(5);
        // Camera and character are both moved far up, so each has to be brought back by the event.
        w.camera.transform.position = new Vector2(0f, 95f);
        w.player.transform.position = new Vector2(2f, 100f);

        EventManager.Instance!.TriggerEvent(new GameOverEvent());

        // No frame is stepped after the event: its handlers must have finished the reset by the
        // time TriggerEvent returns.
        Assert.Equal(Vector2.Zero, w.camera.transform.position);
        // Measured after the camera is back, as the start height is counted from the lower edge of
        // the view: the ground rows, then the player's offset on top.
        var bottom = w.camera.ScreenToWorldPoint(Vector2.Zero).Y;
        var expected = bottom + SceneValues.PlayerOffset + (SceneValues.BlockHeight * SceneValues.GroundRows);
        Assert.Equal(0f, w.player.transform.position.X, 3);
        Assert.Equal(expected, w.player.transform.position.Y, 3);
        var trigger = GroundPlatform.instance!.gameOverTrigger!.bounds;
        // The trigger's top lies flush with the bottom of the view, so it is met on leaving the
        // screen and not before.
        Assert.Equal(bottom, trigger.max.Y, 3);
        Assert.True(w.player.isReady);
        Assert.True(w.player.right);
    }
}
