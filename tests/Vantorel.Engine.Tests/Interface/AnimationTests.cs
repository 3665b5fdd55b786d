/*
 * Checks the two ways of playing interface animations: InterfaceAnimator, which plays clips bound
 * to trigger names in real time, and AnimationPlayer, which plays one clip in game time. The
 * fixture's steps move time on, and a time scale of zero tells the two clocks apart. Poses are
 * read from the group's alpha and the transform's scale, partway through and after the end.
 */
using System.Numerics;

namespace Vantorel.Engine.Tests.Interface;

public class AnimationTests
{
    [Fact]
    public void A_window_opens_and_closes_in_real_time_even_while_the_game_is_paused()
    {
        using var f = new InterfaceFixture();
        var window = f.Add<Image>("window", Vector2.Zero, new Vector2(800f, 800f));
        var group = window.sceneObject.AddComponent<CanvasGroup>();
        var animator = window.sceneObject.AddComponent<InterfaceAnimator>();
        animator.Bind("Open", FadeScaleClip.WindowOpen(0.24f)).Bind("Close", FadeScaleClip.WindowClose(0.24f));
        f.scene.clock.timeScale = 0f;

        // The trigger applies the clip's first pose at once: alpha 0 and scale 0.85 are there
        // before any step, so the window is not shown at full size first.
        animator.SetTrigger("Open");
        Assert.Equal(0f, group.alpha);
        Assert.Equal(0.85f, window.transform.localScale.X, 3);
        // Seven steps land near the middle of the 0.24 second clip, and the eight after them carry
        // it past its end, where the final pose is exact.
        f.Steps(7);
        Assert.InRange(group.alpha, 0.4f, 0.6f);
        f.Steps(8);
        Assert.Equal(1f, group.alpha);
        Assert.Equal(1f, window.transform.localScale.X, 3);
        Assert.False(animator.isPlaying);

        // Closing shrinks first and fades late: half-way it is already small but still nearly opaque.
        animator.SetTrigger("Close");
        f.Steps(7);
        Assert.InRange(group.alpha, 0.8f, 0.95f);
        Assert.InRange(window.transform.localScale.X, 0.7f, 0.8f);
        f.Steps(8);
        Assert.Equal(0f, group.alpha);
        Assert.Equal(0.7f, window.transform.localScale.X, 3);

        // Switched off and on again, the window is back in its rest pose, and an unbound trigger is only recorded.
        window.sceneObject.SetActive(false);
        window.sceneObject.SetActive(true);
        Assert.Equal(1f, group.alpha);
        Assert.Equal(Vector2.One, window.transform.localScale);
        animator.SetTrigger("Indicate");
        Assert.Equal("Indicate", animator.lastTrigger);
        Assert.False(animator.isPlaying);
    }

    [Fact]
    public void A_one_clip_player_plays_for_its_clip_length_in_game_time()
    {
        using var f = new InterfaceFixture();
        var hider = f.Add<Image>("hider", Vector2.Zero, new Vector2(100f, 100f));
        var player = hider.sceneObject.AddComponent<AnimationPlayer>();
        player.clip = PulseClip.Punch("punch", 0.5f);
        Assert.Equal(0.5f, player.length);

        player.Play();
        f.Steps(15);
        Assert.True(player.isPlaying);
        Assert.True(hider.transform.localScale.X > 1.1f);
        f.scene.clock.timeScale = 0f;
        // Sixty steps would outlast the clip many times over if it ran in real time. With game
        // time stopped it stays where it was, and the 15 steps before and 16 after together pass
        // 0.5 seconds.
        f.Steps(60);
        Assert.True(player.isPlaying);
        f.scene.clock.timeScale = 1f;
        f.Steps(16);
        Assert.False(player.isPlaying);
        Assert.Equal(1f, hider.transform.localScale.X, 3);

        // An inactive object does not play.
        hider.sceneObject.SetActive(false);
        player.Play();
        Assert.False(player.isPlaying);
    }
}
