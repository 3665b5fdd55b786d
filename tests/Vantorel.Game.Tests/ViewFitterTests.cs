/*
 * Checks how a climb and the main menu react when the screen changes size. Resize writes the new
 * size into the scene's screen and steps once, and the tests then compare the camera, the turning
 * positions, the fall trigger, the floor and the backdrop with values worked out from the new
 * shape. A resize during a climb leaves it paused, so a test must call OnContinue and let the
 * resume count pass before the character moves again. Trace gathers the named events that tell a
 * test what happened inside the game.
 */
using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Core;
using Vantorel.Game.Scenes;
using Vantorel.Game.Ui;
using Vantorel.Game.World;

namespace Vantorel.Game.Tests;

public sealed class ViewFitterTests
{
    private sealed class Trace : ITraceWriter
    {
        public readonly List<(string name, double first, double second)> seen = [];

        /// <summary>
        /// The text and both keys are dropped, and 0 stands in as the second number. Only events
        /// written through the two-number overload, such as "resize", carry a real one.
        /// </summary>
        public void Write(string name, string? numberKey, string? textKey, string? text, double number) => seen.Add((name, number, 0d));

        public void Write(string name, string numberKey, double number, string secondKey, double secondNumber) => seen.Add((name, number, secondNumber));
    }

    /// <summary>
    /// The step is part of the resize: the new layout is read straight after this returns, without
    /// another frame.
    /// </summary>
    private static void Resize(ClimbWorld w, int width, int height)
    {
        w.scene.screen.width = width;
        w.scene.screen.height = height;
        w.Step();
    }

    /// <summary>
    /// The size is half the view's height, so a camera at Y 20 with size 9 has its bottom at 11. It
    /// is worked out from the live camera at each call, so it follows a camera that moves.
    /// </summary>
    private static float Bottom(Camera cam) => cam.transform.position.Y - cam.orthographicSize;

    [Theory]
    [InlineData(800, 600)]
    [InlineData(400, 900)]
    [InlineData(1920, 1080)]
    public void A_resize_mid_climb_keeps_the_field_one_row_wide_with_the_turns_at_its_edges_and_the_fall_trigger_at_the_bottom(int width, int height)
    {
        using var w = new ClimbWorld(width: 540, height: 960);
        var trace = new Trace();
        w.scene.trace.Attach(trace);
        w.StartClimb();
        w.Step(300);
        Assert.True(w.harness.climbing);

        Resize(w, width, height);
        var cam = w.camera;
        // The field is 10 units wide and never less than 17.78 high. At 400 by 900 the height is
        // 10 x 900 / 400 = 22.5; 800 by 600 would give 7.5 and 1920 by 1080 would give 5.63, so
        // both take the minimum.
        var fieldHeight = MathF.Max(10f * height / width, 10f * 1920f / 1080f);
        Assert.Equal(fieldHeight, 2f * cam.orthographicSize, 3);
        // The turning positions apply to the character's centre, so they lie half its width inside
        // the field's edges, which are 5 units either side of the camera.
        var half = w.halfWidth;
        Assert.Equal(cam.transform.position.X + 5f - half, w.player.maxX, 3);
        Assert.Equal(cam.transform.position.X - 5f + half, w.player.minX, 3);
        // The trigger's top edge meets the bottom of the view, so the character touches it only on
        // leaving the view.
        var trigger = w.scene.FindWithTag(Player.GameOverTriggerTag)!.GetComponent<BoxCollider>()!;
        Assert.Equal(Bottom(cam), trigger.bounds.max.Y, 3);
        Assert.Contains(trace.seen, e => e.name == "resize" && Math.Abs(e.first - 10d) < 0.01 && Math.Abs(e.second - fieldHeight) < 0.01);

        // The climb is held until the player has seen the new view, then goes on from where it was.
        Assert.Equal(RunPhase.Paused, w.manager.run.phase);
        Assert.Equal(0f, w.scene.clock.timeScale);
        var held = w.player.transform.position;
        // Thirty frames without any movement show that the hold lasts, not just that the phase
        // reads Paused.
        w.Step(30);
        Assert.Equal(held, w.player.transform.position);
        PauseMenuLogic.instance!.OnContinue();
        w.PastResumeCount();
        Assert.Equal(RunPhase.Climbing, w.manager.run.phase);

        // The character is still in view, and the tower reaches past the top of the new view.
        Assert.True(w.player.transform.position.Y > Bottom(cam));
        w.Step(5);
        var spawner = w.scene.Find(GameManager.SpawnerName)!.GetComponent<PlatformSpawner>()!;
        Assert.True(spawner.lastPlatformPos.Y > cam.transform.position.Y + cam.orthographicSize);

        // It turns at the field's edges, where it turned before.
        w.player.playerMoveSpeed = SceneValues.RunSpeed;
        // Turns recorded before the resize must go, or the loop below would end at once on an old
        // one.
        trace.seen.Clear();
        // Runs until the first turn, for at most 600 frames. A fallen character is revived, since
        // a climb that ended would leave no turn to measure.
        for (var i = 0; i < 600 && !trace.seen.Exists(e => e.name == "turn"); i++)
        {
            w.Step();
            w.harness.ReviveIfFallen();
        }

        var turn = trace.seen.Find(e => e.name == "turn");
        Assert.Equal("turn", turn.name);
        // At most one physics step's run past the turning position.
        Assert.InRange(MathF.Abs((float)turn.first - cam.transform.position.X), 5f - half, 5f - half + 0.1f);
    }

    [Fact]
    public void A_character_caught_in_the_air_by_a_shrinking_view_comes_down_on_a_block_in_view()
    {
        using var w = new ClimbWorld(width: 400, height: 900);
        w.StartClimb();
        w.Step(300);
        Resize(w, 800, 600);
        PauseMenuLogic.instance!.OnContinue();
        w.PastResumeCount();

        // Just above the lowest place the view keeps a character, over a column emptied down to a block under the bottom.
        var cam = w.camera;
        var size = cam.orthographicSize;
        var y = Bottom(cam) + (ViewFitter.KeepInView * 2f * size) + 0.2f;
        // The landing block is placed a full block height under the bottom of the view, so the
        // landing stays in view only if the camera follows the fall.
        var blockY = Bottom(cam) - w.blockHeight;
        // It runs on while it falls: the column is as wide as its run.
        var x = cam.transform.position.X - 2.5f;
        w.Place(x, y);
        var under = y - w.halfHeight - 0.01f;
        // Clears a strip from 0.6 left of the character to 4.6 right of it, in steps of 0.1. A ray
        // reports one hit, so each column is cast again after its block is switched off, until
        // nothing is left down to the landing height. The landing blocks are added afterwards, or
        // this would remove them too.
        for (var dx = -0.6f; dx <= 4.6f; dx += 0.1f)
        {
            var from = new Vector2(x + dx, under);
            for (var hit = w.scene.physics.Raycast(from, -Vector2.UnitY, under - blockY); hit.hit; hit = w.scene.physics.Raycast(from, -Vector2.UnitY, under - blockY))
            {
                hit.collider!.sceneObject.SetActive(false);
            }
        }

        for (var i = 0; i < 5; i++)
        {
            w.Block(x + (i * SceneValues.BlockWidth), blockY, PlatformType.White);
        }

        // Fits the view again with the character in its new place and no change of size. The climb
        // then has to be continued once more before the fall can run.
        cam.GetComponent<ViewFitter>()!.Fit();
        PauseMenuLogic.instance!.OnContinue();
        w.PastResumeCount();
        for (var i = 0; i < 300 && !w.player.isGrounded && w.harness.climbing; i++)
        {
            w.Step();
        }

        Assert.True(w.harness.climbing, "the character fell out of the view");
        Assert.True(w.player.isGrounded);
        Assert.Equal(w.StandingY(blockY), w.player.transform.position.Y, 1);
        // The bottom is read afresh here, so this compares the feet with the view as it is after
        // the landing, not as it was when the block was placed.
        Assert.True(w.player.transform.position.Y - w.halfHeight > Bottom(cam));
    }

    /// <summary>
    /// The view grows from 17.78 to 22.5 units high and then returns. The floor must follow both
    /// ways, so its place has to come from the current view and not pile up from one resize to the
    /// next.
    /// </summary>
    [Fact]
    public void In_the_main_menu_the_floor_the_character_and_the_backdrop_follow_the_new_view()
    {
        using var w = new ClimbWorld(width: 540, height: 960);
        w.harness.ShowMainMenu();
        Resize(w, 400, 900);
        var cam = w.camera;
        var ground = GroundPlatform.instance!;
        var lowest = ground.groundPlatforms[0].GetComponent<BoxCollider>()!.bounds;
        Assert.Equal(Bottom(cam), lowest.min.Y, 3);
        Assert.Equal(cam.transform.position.X - 5f, lowest.min.X, 3);
        Assert.True(w.player.transform.position.Y > ground.groundTop);

        // The sky covers the whole view; the hills stand behind the ground's top.
        var sky = w.scene.Find("Bg")!.GetComponent<SpriteRenderer>()!.bounds;
        Assert.Equal(cam.viewBounds.size, sky.size);
        var hills = w.scene.FindIncludingInactive("Hills")!.GetComponent<SpriteRenderer>()!.bounds;
        Assert.Equal(ground.groundTop - SceneValues.HillsSink, hills.min.Y, 3);

        // Back to the first shape, the first layout.
        Resize(w, 540, 960);
        Assert.Equal(Bottom(w.camera), ground.groundPlatforms[0].GetComponent<BoxCollider>()!.bounds.min.Y, 3);
    }

    /// <summary>
    /// The character's height is checked as a range because a frame runs after the game over: it
    /// may still be at its starting offset above the floor or may already have come down to half
    /// its height.
    /// </summary>
    [Fact]
    public void A_climb_ended_after_a_resize_starts_the_next_one_on_a_floor_at_the_new_bottom()
    {
        using var w = new ClimbWorld(width: 540, height: 960);
        w.StartClimb();
        w.Step(200);
        Resize(w, 800, 600);
        w.harness.ShowMainMenu();
        EventManager.Instance!.TriggerEvent(new GameOverEvent());
        w.Step();
        var ground = GroundPlatform.instance!;
        Assert.Equal(Bottom(w.camera), ground.groundPlatforms[0].GetComponent<BoxCollider>()!.bounds.min.Y, 3);
        // Put just above the floor, it stands on it.
        Assert.InRange(w.player.transform.position.Y - ground.groundTop, w.halfHeight - 0.01f, SceneValues.PlayerOffset + 0.01f);
    }
}
