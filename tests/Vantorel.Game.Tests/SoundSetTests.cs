/*
 * Checks the synthesized sound set by its raw samples, then how the scene hands it to the audio
 * manager. GameSounds.Create gives a fresh set for the tests of repeatability and late rendering,
 * while the others read the shared one. MaxStep and Peak reduce a clip to its largest jump and its
 * loudest sample, which the click, loudness and loop checks compare with limits.
 */
using Vantorel.Engine;
using Vantorel.Game.Assets;
using Vantorel.Game.Audio;

namespace Vantorel.Game.Tests;

public sealed class SoundSetTests
{
    /// <summary>Largest step between neighbouring samples: the brightest notes stay well under it, a click does not.</summary>
    private const float ClickStep = 0.35f;

    [Fact]
    public void The_same_code_makes_the_same_sounds()
    {
        var a = GameSounds.Create().all;
        var b = GameSounds.shared.all;

        Assert.Equal(14, a.Count);
        for (var i = 0; i < a.Count; i++)
        {
            Assert.Equal(a[i].name, b[i].name);
            Assert.True(a[i].sampleData.SequenceEqual(b[i].sampleData), a[i].name);
        }
    }

    [Fact]
    public void A_new_set_synthesizes_nothing_until_a_clip_is_read_or_rendered_ahead()
    {
        var set = GameSounds.Create();
        Assert.DoesNotContain(set.all, c => c.isRendered);

        set.RenderAhead();

        // The set may still be rendering when RenderAhead returns, so the test polls, for at most
        // 30 seconds.
        Assert.True(SpinWait.SpinUntil(() => set.all.All(c => c.isRendered), TimeSpan.FromSeconds(30)), "the set was not rendered ahead");
    }

    [Fact]
    public void Every_clip_is_short_starts_and_ends_in_silence_and_has_no_clicks()
    {
        foreach (var clip in GameSounds.shared.all)
        {
            var data = clip.sampleData;
            Assert.True(clip.length <= (clip == GameSounds.shared.menuMusic ? 12f : 1.25f), clip.name);
            // The lower bound rejects a silent or constant clip, whose largest step is 0.
            Assert.InRange(MaxStep(data), 0.0001f, ClickStep);
            Assert.InRange(Peak(data), 0.3f, 0.7f);
            // The music is exempt because it has to join its end to its start, which the loop test
            // checks instead.
            if (clip != GameSounds.shared.menuMusic)
            {
                Assert.True(MathF.Abs(data[0]) < 0.001f && MathF.Abs(data[^1]) < 0.001f, clip.name);
            }
        }
    }

    [Fact]
    public void The_clips_that_loop_join_their_end_to_their_start_smoothly()
    {
        foreach (var clip in (AudioClip[])[GameSounds.shared.menuMusic, GameSounds.shared.countdownTick])
        {
            var data = clip.sampleData;
            var seam = MathF.Abs(data[0] - data[^1]);
            Assert.True(seam < MaxStep(data), $"{clip.name}: the loop point jumps by {seam}");
            // The continuation past the end matches the start, as the slope across the seam shows.
            var slopeBefore = data[^1] - data[^2];
            var slopeAcross = data[0] - data[^1];
            // With made-up samples ending 0.10, 0.12 and starting at 0.14, both slopes are 0.02
            // and the seam passes. A start at 0.12 would give slopes of 0.02 and 0, a difference
            // over the limit, although the jump itself is nil.
            Assert.True(MathF.Abs(slopeAcross - slopeBefore) < 0.01f, clip.name);
        }
    }

    [Fact]
    public void The_scene_puts_the_button_tap_second_and_only_music_loops()
    {
        using var game = new TestGame();
        game.Step();
        var manager = AudioManager.instance!;
        var sounds = GameSounds.shared;

        Assert.Same(sounds.buttonTap, manager.clips[1].clip);
        // The tap is pinned to index 1 in both lists, so putting a clip in front of it breaks this
        // test.
        Assert.Same(sounds.buttonTap, manager.sounds[1].clip);
        Assert.Equal(manager.clips.Count, manager.sounds.Count);
        foreach (var entry in manager.clips)
        {
            // Works both ways: the music must be allowed to loop, and every other entry, the
            // countdown tick included, must not.
            Assert.Equal(entry.clip == sounds.menuMusic, entry.canLoop);
        }

        Assert.Equal(sounds.all.Count, manager.clips.Count);
    }

    private static float MaxStep(ReadOnlySpan<float> data)
    {
        var max = 0f;
        for (var i = 1; i < data.Length; i++)
        {
            max = MathF.Max(max, MathF.Abs(data[i] - data[i - 1]));
        }

        return max;
    }

    private static float Peak(ReadOnlySpan<float> data)
    {
        var max = 0f;
        foreach (var s in data)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        return max;
    }
}
