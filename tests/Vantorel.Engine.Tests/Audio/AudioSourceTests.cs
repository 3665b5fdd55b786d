/*
 * Checks when an audio source counts as playing and which commands it sends to the audio output.
 * Scenes are stepped by hand, so playback time is the sum of the steps, and the clip of 5 samples
 * at 10 per second lasts 0.5 seconds. RecordingOutput stands in for the host's player: its voices
 * write to one shared list, which the tests compare whole and in order, so an extra command fails
 * them as a missing one does.
 */
namespace Vantorel.Engine.Tests.Audio;

public class AudioSourceTests
{
    private static readonly AudioClip HalfSecond = new("half", new float[5], 10);

    /// <summary>
    /// Builds a scene with one source that stays quiet until Play is called, so the recorded
    /// commands come from the test's own calls. The caller owns the scene and must dispose it.
    /// </summary>
    private static (Scene scene, AudioSource source, RecordingOutput output) Make(bool loop = false)
    {
        var output = new RecordingOutput();
        var scene = new Scene(new SceneServices { audioOutput = output });
        var source = scene.CreateObject("speaker").AddComponent(new AudioSource { playOnAwake = false, clip = HalfSecond, loop = loop });
        return (scene, source, output);
    }

    [Fact]
    public void A_clip_that_does_not_loop_stops_at_its_end_in_real_time()
    {
        var (scene, source, _) = Make();
        using var _scene = scene;
        scene.clock.timeScale = 0f; // Paused game time does not hold sound back.

        source.Play();
        // 0.3 seconds is short of the clip's 0.5, and the second step brings it to 0.6, past the
        // end.
        scene.Step(0.3f);
        Assert.True(source.isPlaying);
        scene.Step(0.3f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_looping_clip_plays_on_until_its_flag_is_cleared_then_finishes_its_pass()
    {
        var (scene, source, output) = Make(loop: true);
        using var _scene = scene;

        source.Play();
        for (var i = 0; i < 7; i++)
        {
            scene.Step(0.1f);
        }

        Assert.True(source.isPlaying);
        // Seven steps make 0.7 seconds, one full pass of 0.5 plus 0.2 of the next.
        Assert.Equal(0.2f, source.playbackTime, 3);

        // The pass under way goes on from 0.2: the next step reaches 0.4, still inside the clip,
        // and the one after passes 0.5 and ends it.
        source.loop = false;
        scene.Step(0.2f);
        Assert.True(source.isPlaying);
        scene.Step(0.2f);
        Assert.False(source.isPlaying);
        // The end of that pass also stops the voice: a host's player may not let go of a loop by its flag alone.
        Assert.Equal(["play half loop", "loop False", "stop"], output.commands);
    }

    [Fact]
    public void Pause_reads_as_not_playing_holds_the_position_and_resumes()
    {
        var (scene, source, output) = Make();
        using var _scene = scene;

        source.Play();
        scene.Step(0.2f);
        source.Pause();
        Assert.False(source.isPlaying);
        // This second is longer than the whole clip, so the source would have ended here if its
        // position moved while paused. After resuming, the position goes from 0.2 to 0.4 and then
        // past 0.5.
        scene.Step(1f);
        source.UnPause();
        Assert.True(source.isPlaying);
        scene.Step(0.2f);
        Assert.True(source.isPlaying);
        scene.Step(0.2f);
        Assert.False(source.isPlaying);
        // A clip played once ends without a stop command, unlike the loop whose flag was cleared.
        Assert.Equal(["play half once", "pause", "resume"], output.commands);
    }

    [Fact]
    public void Play_restarts_from_the_beginning_and_stop_or_a_new_clip_ends_playback()
    {
        var (scene, source, output) = Make();
        using var _scene = scene;

        source.Play();
        scene.Step(0.4f);
        source.Play();
        // Without the restart the position would be 0.8 and the clip over; counted from the second
        // Play it is 0.4.
        scene.Step(0.4f);
        Assert.True(source.isPlaying);

        source.Stop();
        Assert.False(source.isPlaying);
        source.Play();
        source.clip = new AudioClip("other", new float[10], 10);
        Assert.False(source.isPlaying);
        // Playing again while playing sends a second play with no stop between. Changing the clip
        // stops the voice first and then prepares the new clip without starting it.
        Assert.Equal(["play half once", "play half once", "stop", "play half once", "stop", "prepare other"], output.commands);
    }

    [Fact]
    public void Play_at_creation_starts_the_clip_at_first_activation()
    {
        var output = new RecordingOutput();
        using var scene = new Scene(new SceneServices { audioOutput = output });
        var source = scene.CreateObject("speaker").AddComponent(new AudioSource { clip = HalfSecond });
        // The second source differs in its flag alone, which shows that playOnAwake is what starts
        // the first.
        var silent = scene.CreateObject("quiet").AddComponent(new AudioSource { clip = HalfSecond, playOnAwake = false });

        scene.Step(0.01f);

        Assert.True(source.isPlaying);
        Assert.False(silent.isPlaying);
    }

    [Fact]
    public void Listener_volume_is_clamped_and_reaches_the_output()
    {
        var output = new RecordingOutput();
        using var scene = new Scene(new SceneServices { audioOutput = output });

        // The recorder's master starts at -1, outside the clamped range, so reading 0 proves that
        // the output was really told.
        scene.audio.listenerVolume = 0f;
        Assert.Equal(0f, output.master);
        scene.audio.listenerVolume = 3f;
        Assert.Equal(1f, scene.audio.listenerVolume);
        Assert.Equal(1f, output.master);
    }

    /// <summary>
    /// Keeps commands as text. Volume changes are listed too, so a test that compares the list also
    /// proves that none was sent, while the volume given to Play is left out of the text.
    /// </summary>
    private sealed class RecordingOutput : IAudioOutput
    {
        public List<string> commands { get; } = [];

        public float master { get; private set; } = -1f;

        public IAudioVoice CreateVoice() => new Voice(commands);

        public void SetMasterVolume(float volume) => master = volume;

        private sealed class Voice(List<string> commands) : IAudioVoice
        {
            public void Prepare(AudioClip clip) => commands.Add($"prepare {clip.name}");

            public void Play(AudioClip clip, bool loop, float volume) => commands.Add($"play {clip.name} {(loop ? "loop" : "once")}");

            public void Stop() => commands.Add("stop");

            public void Pause() => commands.Add("pause");

            public void Resume() => commands.Add("resume");

            public void SetVolume(float volume) => commands.Add($"volume {volume}");

            public void SetLoop(bool loop) => commands.Add($"loop {loop}");

            public void Dispose()
            {
            }
        }
    }
}
