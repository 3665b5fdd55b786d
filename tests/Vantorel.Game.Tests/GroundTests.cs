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
        Assert.Equal(view.max.X - (SceneValues.BlockWidth * 0.5f), blocks[29].transform.position.X, 3);
        Assert.Equal(blocks[0].transform.position.Y + SceneValues.BlockHeight, blocks[30].transform.position.Y, 3);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(800, 800)]
    [InlineData(600, 1400)]
    public void The_view_is_a_row_of_blocks_wide_on_every_window_shape(int width, int height)
    {
        using var w = new ClimbWorld(width: width, height: height);
        var view = w.camera.viewBounds;
        Assert.Equal(SceneValues.BlocksPerRow * SceneValues.BlockWidth, view.size.X, 3);
        Assert.Equal(view.size.X * height / width, view.size.Y, 3);
    }

    [Fact]
    public void After_a_game_over_far_up_the_character_and_the_trigger_are_back_at_the_start()
    {
        using var w = new ClimbWorld();
        w.StartClimb();
        w.Step(5);
        w.camera.transform.position = new Vector2(0f, 95f);
        w.player.transform.position = new Vector2(2f, 100f);

        EventManager.Instance!.TriggerEvent(new GameOverEvent());

        Assert.Equal(Vector2.Zero, w.camera.transform.position);
        var bottom = w.camera.ScreenToWorldPoint(Vector2.Zero).Y;
        var expected = bottom + SceneValues.PlayerOffset + (SceneValues.BlockHeight * SceneValues.GroundRows);
        Assert.Equal(0f, w.player.transform.position.X, 3);
        Assert.Equal(expected, w.player.transform.position.Y, 3);
        var trigger = GroundPlatform.instance!.gameOverTrigger!.bounds;
        Assert.Equal(bottom, trigger.max.Y, 3);
        Assert.True(w.player.isReady);
        Assert.True(w.player.right);
    }
}
