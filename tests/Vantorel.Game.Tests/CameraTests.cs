/*
 * Checks how CameraFollow moves the camera of a ClimbWorld scene: its scroll speed, its catch-up
 * with a high character, and when it rests or resets. Three tests set the character's place or the
 * follow settings, step frames and compare the camera's position or speed. The last calls
 * CameraFollow.SmoothDamp directly and needs no scene.
 */
using System.Numerics;
using Vantorel.Game.Core;
using Vantorel.Game.World;

namespace Vantorel.Game.Tests;

public sealed class CameraTests
{
    /// <summary>
    /// Up to 5 units above the camera adds nothing to the scroll; beyond that the excess is added
    /// in the same step. At 5.5 above, the camera moves 0.5 plus speed times dt.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f)]
    [InlineData(5.5f, 0.5f)]
    [InlineData(3f, 0f)]
    public void The_camera_catches_up_with_a_character_too_far_above_its_centre(float above, float catchUp)
    {
        using var w = new ClimbWorld();
        w.StartClimb();
        w.Step(3);
        var follow = w.camera.sceneObject.GetComponent<CameraFollow>()!;
        var p = w.player;
        p.isReady = false;
        var y0 = w.camera.transform.position.Y;
        p.transform.position = new Vector2(0f, y0 + above);
        var speed = follow.cameraMoveUpSpeed;

        // The camera moves in physics steps: one frame of one step.
        var dt = w.scene.clock.fixedDeltaTime;
        w.harness.frameTime = dt;
        w.Step();

        Assert.Equal(y0 + catchUp + (speed * dt), w.camera.transform.position.Y, 4);
    }

    [Theory]
    [InlineData(100f)]
    [InlineData(-100f)]
    public void The_scroll_speed_stays_between_its_start_and_its_top(float progression)
    {
        using var w = new ClimbWorld();
        var follow = w.camera.sceneObject.GetComponent<CameraFollow>()!;
        follow.cameraSpeedProgression = progression;
        w.StartClimb();
        w.player.isReady = false;
        w.player.transform.position = new Vector2(0f, 0f);

        w.Step(20);

        // Exact equality holds only if the speed was clamped: a progression of 100 must stop at
        // the top, and -100 must not sink below the start.
        Assert.Equal(progression > 0f ? follow.cameraSpeedMax : follow.startSpeed, follow.cameraMoveUpSpeed);
    }

    [Fact]
    public void A_game_over_resets_the_camera_and_a_fallen_or_idle_game_keeps_it_still()
    {
        using var w = new ClimbWorld();
        var follow = w.camera.sceneObject.GetComponent<CameraFollow>()!;
        w.Step(50);
        Assert.Equal(Vector2.Zero, w.camera.transform.position);

        w.StartClimb();
        w.player.isReady = false;
        w.player.transform.position = new Vector2(0f, 2f);
        w.Step(300);
        Assert.True(w.camera.transform.position.Y > 1f);
        Assert.True(follow.cameraMoveUpSpeed > follow.startSpeed);

        // Fallen: the climb is over but the main menu is not back yet.
        w.manager.run.Fall();
        var fallenAt = w.camera.transform.position;
        w.Step(50);
        Assert.Equal(fallenAt, w.camera.transform.position);

        EventManager.Instance!.TriggerEvent(new GameOverEvent());
        Assert.Equal(Vector2.Zero, w.camera.transform.position);
        Assert.Equal(follow.startSpeed, follow.cameraMoveUpSpeed);
    }

    [Fact]
    public void The_damped_step_lands_on_its_target_within_the_catch_up()
    {
        var v = 0f;
        var y = 0f;
        var sum = 0f;
        // Runs seven times, as 0.48 still passes the check, so the fourth argument grows from 0.16
        // to 1.12 while v carries the velocity between calls.
        while (sum <= 0.5f)
        {
            sum += 0.08f;
            y = CameraFollow.SmoothDamp(y, 1f, ref v, sum / 0.5f, 0.08f);
        }

        Assert.Equal(1f, y, 4);
    }
}
