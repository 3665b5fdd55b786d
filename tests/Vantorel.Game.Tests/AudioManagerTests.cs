/*
 * Checks how AudioManager plays, stops, pauses, loops and fades sounds under the player's Sounds
 * and Music settings. Make builds a scene whose manager holds three known clips, writes both
 * settings to the store and runs one frame; tests then call the manager and read the audio source
 * behind each entry of manager.sounds. Playback moves only when the game is stepped, so positions
 * and endings are exact. The tests rely on the list order: music at 0, tap at 1, effect at 2,
 * anything added later from 3.
 */
using Vantorel.Engine;
using Vantorel.Game.Audio;
using Vantorel.Game.Core;

namespace Vantorel.Game.Tests;

public sealed class AudioManagerTests
{
    private static readonly AudioClip Music = Clip("Music", 2f);
    private static readonly AudioClip Tap = Clip("Tap", 0.1f);
    private static readonly AudioClip Effect = Clip("Effect", 0.5f);

    /// <summary>
    /// The samples are silent, 100 to the second, so a 0.5 s clip has 50 of them.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 100)], 100);

    /// <summary>A scene with only the store and a manager holding music (0.6), a tap and an effect (0.8).</summary>
    private static (TestGame game, AudioManager manager) Make(bool sounds = true, bool music = true, params Clip[] extra)
    {
        AudioManager? manager = null;
        var game = new TestGame(build: scene =>
        {
            manager = scene.CreateObject("AudioManager").AddComponent<AudioManager>();
            // The clips are assigned after AddComponent has returned, so the manager has to build
            // its sounds from them later than that.
            manager.clips =
            [
                new Clip { clip = Music, canLoop = true, maxVolume = 0.6f },
                new Clip { clip = Tap },
                new Clip { clip = Effect, maxVolume = 0.8f },
                .. extra,
            ];
        });
        // Written before the first Step, so the manager's first frame already sees the chosen
        // settings.
        game.store.SetInt(PlayerData.SOUNDS, sounds ? 1 : 0);
        game.store.SetInt(PlayerData.MUSIC, music ? 1 : 0);
        game.Step();
        return (game, manager!);
    }

    /// <summary>
    /// Only the setting that matches the loop flag counts: with Sounds off and Music on, the
    /// looping music plays and the effect does not. Restart does not override a setting that is
    /// off.
    /// </summary>
    [Theory]
    // Sounds, Music, looping clip, restart -> plays.
    [InlineData(true, true, false, false, true)]
    [InlineData(true, true, false, true, true)]
    [InlineData(true, true, true, false, true)]
    [InlineData(true, true, true, true, true)]
    [InlineData(false, true, false, false, false)]
    [InlineData(false, true, false, true, false)]
    [InlineData(false, true, true, false, true)]
    [InlineData(false, true, true, true, true)]
    [InlineData(true, false, false, false, true)]
    [InlineData(true, false, false, true, true)]
    [InlineData(true, false, true, false, false)]
    [InlineData(true, false, true, true, false)]
    [InlineData(false, false, false, false, false)]
    [InlineData(false, false, true, true, false)]
    public void A_looping_sound_obeys_Music_and_any_other_obeys_Sounds(bool sounds, bool music, bool looping, bool restart, bool plays)
    {
        var (game, manager) = Make(sounds, music);
        using var _ = game;
        var clip = looping ? Music : Effect;

        var sound = manager.PlaySound(clip, restart);

        Assert.Same(clip, sound.clip);
        Assert.Equal(plays, sound.source.isPlaying);
        Assert.Equal(3, manager.sounds.Count);
    }

    [Fact]
    public void Without_restart_a_playing_sound_is_untouched_and_a_stopped_or_paused_one_starts_over_at_its_volume()
    {
        var (game, manager) = Make();
        using var _ = game;
        var effect = manager.PlaySound(Effect, false);
        game.Step(21);
        // A marker that differs from the clip's maximum of 0.8, so the asserts can tell whether a
        // call reset the volume.
        effect.source.volume = 0.3f;

        manager.PlaySound(Effect, false);
        Assert.Equal(0.21f, effect.source.playbackTime, 3);
        Assert.Equal(0.3f, effect.source.volume);

        // A paused sound counts as not playing: the next call starts it from 0 rather than
        // resuming at 0.21 s, and puts the volume back to 0.8.
        effect.source.Pause();
        manager.PlaySound(Effect, false);
        Assert.True(effect.source.isPlaying);
        Assert.Equal(0f, effect.source.playbackTime);
        Assert.Equal(0.8f, effect.source.volume);

        game.Step(21);
        effect.source.volume = 0.3f;
        // Restarting a sound that is still playing rewinds it but keeps its current volume, unlike
        // starting a stopped one.
        manager.PlaySound(Effect, true);
        Assert.Equal(0f, effect.source.playbackTime);
        Assert.Equal(0.3f, effect.source.volume);
    }

    /// <summary>
    /// The new sound is added at the end of the list even when Sounds is off; the setting decides
    /// only whether it plays. A second call with the same clip finds that entry instead of adding
    /// another.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_clip_never_seen_gets_a_quiet_effect_source_played_only_with_Sounds_on(bool sounds)
    {
        var (game, manager) = Make(sounds);
        using var _ = game;
        var fresh = Clip("Fresh", 1f);

        var sound = manager.PlaySound(fresh, false);

        Assert.Equal(4, manager.sounds.Count);
        Assert.Same(sound, manager.sounds[3]);
        Assert.False(sound.source.loop);
        Assert.Equal(1f, sound.source.volume);
        Assert.False(sound.source.playOnAwake);
        Assert.Equal(sounds, sound.source.isPlaying);
        Assert.Same(sound, manager.PlaySound(fresh, true));
        Assert.Equal(4, manager.sounds.Count);
    }

    [Fact]
    public void StopSound_stops_every_looping_sound_of_the_name_and_leaves_effects_to_finish()
    {
        // A different clip object with the same name as Music. StopSound matches names, so
        // stopping Music has to stop this one too.
        var twin = new AudioClip("Music", new float[100], 100);
        var (game, manager) = Make(extra: new Clip { clip = twin, canLoop = true });
        using var _ = game;
        // Started through its own entry, so that both sounds named Music are playing when
        // StopSound is called.
        manager.sounds[3].Play();
        manager.PlaySound(Music, false);
        manager.PlaySound(Effect, false);

        manager.StopSound(Music);
        manager.StopSound(Effect);

        Assert.False(manager.sounds[0].source.isPlaying);
        Assert.False(manager.sounds[3].source.isPlaying);
        Assert.True(manager.sounds[2].source.isPlaying);
        // The effect lasts 0.5 s, so after 0.6 s it has ended by itself, untouched by StopSound.
        game.StepSeconds(0.6f);
        Assert.False(manager.sounds[2].source.isPlaying);
    }

    [Fact]
    public void MakeLooping_matches_the_clip_itself_not_its_name()
    {
        var lookalike = new AudioClip("Effect", new float[10], 100);
        var (game, manager) = Make(music: false);
        using var _ = game;

        // The lookalike is unknown to the manager, so it gets an entry of its own with looping on
        // and is not started. Matching by name would have changed the effect at index 2 instead.
        manager.MakeLooping(lookalike, true);

        Assert.False(manager.sounds[2].source.loop);
        Assert.Equal(4, manager.sounds.Count);
        Assert.True(manager.sounds[3].source.loop);
        Assert.False(manager.sounds[3].source.isPlaying);

        manager.MakeLooping(Effect, true);
        Assert.True(manager.sounds[2].source.loop);
        // Looping now, so it counts as music, which is off.
        Assert.False(manager.PlaySound(Effect, false).source.isPlaying);
    }

    [Fact]
    public void Clearing_the_loop_flag_of_a_playing_sound_lets_it_finish_its_pass()
    {
        var (game, manager) = Make();
        using var _ = game;
        var music = manager.PlaySound(Music, false);
        // Three seconds into a 2 s clip is halfway through its second pass. With looping cleared,
        // that pass ends at 4 s: still playing at 3.9 s, stopped at 4.1 s.
        game.StepSeconds(3f);

        manager.MakeLooping(Music, false);
        game.StepSeconds(0.9f);
        Assert.True(music.source.isPlaying);
        game.StepSeconds(0.2f);
        Assert.False(music.source.isPlaying);
    }

    /// <summary>
    /// The first argument of PauseAllLoopingSound chooses pause (true) or resume (false); the
    /// second selects looping sounds (true) or the others (false).
    /// </summary>
    [Fact]
    public void Pausing_and_resuming_by_loop_flag_and_nothing_resumes_while_Music_is_off()
    {
        var (game, manager) = Make();
        using var _ = game;
        var music = manager.PlaySound(Music, false);
        var effect = manager.PlaySound(Effect, false);

        manager.PauseAllLoopingSound(true, true);
        Assert.True(music.source.isPaused);
        Assert.True(effect.source.isPlaying);

        game.store.SetInt(PlayerData.MUSIC, 0);
        // Resuming looping sounds obeys the Music setting, so with it off the call leaves the
        // music paused.
        manager.PauseAllLoopingSound(false, true);
        Assert.True(music.source.isPaused);

        manager.PauseAllLoopingSound(true, false);
        Assert.True(effect.source.isPaused);
        game.store.SetInt(PlayerData.MUSIC, 1);
        // Resuming with the second argument false leaves the paused effect as it is, even with
        // both settings on.
        manager.PauseAllLoopingSound(false, false);
        Assert.True(effect.source.isPaused);
        manager.PauseAllLoopingSound(false, true);
        Assert.True(music.source.isPlaying);
    }

    [Fact]
    public void The_button_tap_is_the_second_sound_from_its_start_and_obeys_Sounds_only()
    {
        var (game, manager) = Make(music: false);
        using var _ = game;

        manager.PlayButtonTap();
        // Five frames are 0.05 s, half the tap's length, so the second tap comes while the first
        // is still sounding and must rewind it.
        game.Step(5);
        manager.PlayButtonTap();
        Assert.True(manager.sounds[1].source.isPlaying);
        Assert.Equal(0f, manager.sounds[1].source.playbackTime);

        // Lets the 0.1 s tap run out, so that silence after the next call can only mean that
        // Sounds blocked it.
        game.StepSeconds(0.2f);
        game.store.SetInt(PlayerData.SOUNDS, 0);
        manager.PlayButtonTap();
        Assert.False(manager.sounds[1].source.isPlaying);
    }

    [Fact]
    public void A_fade_at_a_fifth_of_a_second_a_frame_moves_the_volumes_over_three_frames_and_stops_the_old_on_the_fourth()
    {
        var (game, manager) = Make();
        using var _ = game;
        var oldMusic = manager.PlaySound(Music, false);
        var newMusic = manager.sounds[2];
        // The effect lasts 0.5 s but the fade is watched for 0.8 s; without looping it would end
        // before the last assert.
        newMusic.source.loop = true;
        newMusic.maxVolume = 0.5f;
        // Each 0.2 s frame moves a volume by 0.4 of its maximum. The new one gains 0.4 × 0.5 = 0.2
        // and is capped at 0.5; the old one loses 0.4 × 0.6 = 0.24 and is held at 0.
        float[] newVolumes = [0.2f, 0.4f, 0.5f];
        float[] oldVolumes = [0.36f, 0.12f, 0f];

        // FadeSound takes the incoming name first, then the outgoing one. Calling it from a
        // component's Update puts the first volume change inside the first stepped frame.
        game.scene.CreateObject("fader").AddComponent(new Driver(() => manager.FadeSound("Effect", "Music")));
        for (var frame = 0; frame < 3; frame++)
        {
            game.Step(frameTime: 0.2f);
            Assert.Equal(newVolumes[frame], newMusic.source.volume, 4);
            Assert.Equal(oldVolumes[frame], oldMusic.source.volume, 4);
            Assert.True(oldMusic.source.isPlaying);
        }

        game.Step(frameTime: 0.2f);
        Assert.False(oldMusic.source.isPlaying);
        Assert.True(newMusic.source.isPlaying);
    }

    [Fact]
    public void A_fade_between_names_that_are_not_there_changes_nothing()
    {
        var (game, manager) = Make();
        using var _ = game;
        var music = manager.PlaySound(Music, false);

        // Only the incoming name is missing here, yet the outgoing music must keep playing at full
        // volume. The 60 frames that follow last 0.6 s, longer than a whole fade.
        manager.FadeSound("Nothing", "Music");
        game.Step(60);

        Assert.True(music.source.isPlaying);
        Assert.Equal(0.6f, music.source.volume);
    }

    [Fact]
    public void A_second_manager_removes_itself()
    {
        var (game, manager) = Make();
        using var _ = game;

        // The first manager already holds the static instance, so the newcomer destroys its own
        // scene object by the end of the next frame and the instance stays as it was.
        var second = game.scene.CreateObject("AudioManager2").AddComponent<AudioManager>();
        game.Step();

        Assert.Same(manager, AudioManager.instance);
        Assert.True(second.sceneObject.isDestroyed);
    }

    /// <summary>Runs an action in its first frame, as a game component would.</summary>
    private sealed class Driver(Action action) : Behaviour, IUpdatable
    {
        private bool done;

        public void Update()
        {
            if (!done)
            {
                // Set before the action runs, so an action that throws is not tried again in the
                // next frame.
                done = true;
                action();
            }
        }
    }
}
