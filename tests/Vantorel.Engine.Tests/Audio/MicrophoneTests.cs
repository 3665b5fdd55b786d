/*
 * Drives a scene's microphone with a scripted device and checks what reaches the clip. Fed samples
 * reach the ring when the scene steps, and the same steps carry the time after which a missing
 * device is tried again. The tests take the device away and bring it back to check the silence,
 * the logged lines and the number of openings. Each test disposes its scene at the end.
 */
namespace Vantorel.Engine.Tests.Audio;

public class MicrophoneTests
{
    /// <summary>
    /// The device and the log sink go into the services before the scene is built from them, so a
    /// test can script the one and read the other.
    /// </summary>
    private static (Scene scene, ScriptedMicrophone device, MemoryLogSink log) Make()
    {
        var device = new ScriptedMicrophone();
        var services = new SceneServices { microphone = device };
        var log = new MemoryLogSink();
        services.log.AddSink(log);
        return (new Scene(services), device, log);
    }

    [Fact]
    public void Samples_captured_between_frames_all_reach_the_ring_at_the_next_frame()
    {
        var (scene, device, _) = Make();
        using var _scene = scene;
        var clip = scene.microphone.Start(null, true, 999, 44100);

        device.Feed(0.5f, 10000);
        device.Feed(0.25f, 3);
        scene.Step(0.01f);

        Assert.True(scene.microphone.IsRecording(null));
        Assert.Equal(10003, scene.microphone.GetPosition(null));
        var newest = new float[4];
        // Starts at 10003 - 4 = 9999, the last of the 10000 louder samples, and so catches the
        // seam between the two feeds.
        clip.GetData(newest, scene.microphone.GetPosition(null) - 4);
        Assert.Equal([0.5f, 0.25f, 0.25f, 0.25f], newest);
    }

    [Fact]
    public void The_ring_holds_a_second_whatever_length_is_asked()
    {
        var (scene, _, _) = Make();
        using var _scene = scene;

        var clip = scene.microphone.Start(null, true, 999, 44100);

        Assert.Equal(44100 * Microphone.MaximumRingSeconds, clip.samples);
    }

    [Fact]
    public void Without_a_device_the_clip_is_silent_one_warning_is_logged_and_opening_is_retried_later()
    {
        var (scene, device, log) = Make();
        using var _scene = scene;
        device.available = false;

        var clip = scene.microphone.Start(null, true, 1, 100);
        // Ten more starts and one second of steps must add no second warning.
        for (var i = 0; i < 10; i++)
        {
            scene.microphone.Start(null, true, 1, 100);
            scene.Step(0.1f);
        }

        Assert.False(scene.microphone.IsRecording(null));
        Assert.All(clip.sampleData.ToArray(), s => Assert.Equal(0f, s));
        Assert.Single(log.lines, e => e.level == LogLevel.Warning);

        // A device that comes later is found by itself, at the next try.
        device.available = true;
        // Half-delay steps reach the next try within a few rounds; the bound of five ends the loop
        // if the device is never opened.
        for (var i = 0; i < 5 && !scene.microphone.IsRecording(null); i++)
        {
            scene.Step(Microphone.ReopenDelaySeconds / 2);
        }

        Assert.True(scene.microphone.IsRecording(null));
        Assert.Equal(1, device.opens);
        Assert.True(log.Contains(LogLevel.Information, "recording again"));
    }

    [Fact]
    public void A_lost_device_is_never_stopped_reads_as_silence_and_is_opened_again_when_back()
    {
        var (scene, device, log) = Make();
        using var _scene = scene;
        var clip = scene.microphone.Start(null, true, 1, 100);
        device.Feed(0.9f, 50);
        scene.Step(0.01f);

        device.Lose();
        scene.Step(0.01f);

        Assert.False(scene.microphone.IsRecording(null));
        Assert.All(clip.sampleData.ToArray(), s => Assert.Equal(0f, s));
        // Ending a recording whose device is gone must not close that device, which
        // closedWhileLost would count.
        scene.microphone.End(null);
        Assert.Equal(0, device.closedWhileLost);
        Assert.True(log.Contains(LogLevel.Warning, "lost"));

        device.available = true;
        // An explicit Start opens the device at once, with no step and no waiting for the next
        // timed try.
        scene.microphone.Start(null, true, 1, 100);
        Assert.True(scene.microphone.IsRecording(null));
        Assert.Equal(2, device.opens);
    }

    [Fact]
    public void A_lost_device_comes_back_by_itself_once_its_sound_server_is_back_and_an_ended_recording_stays_ended()
    {
        var (scene, device, _) = Make();
        using var _scene = scene;
        var clip = scene.microphone.Start(null, true, 1, 100);
        device.Lose();
        scene.Step(0.01f);
        Assert.False(scene.microphone.IsRecording(null));

        // The server is still away: tries come every few seconds, not every frame.
        for (var i = 0; i < 100; i++)
        {
            scene.Step(0.01f);
        }

        Assert.Equal(1, device.opens);

        device.available = true;
        // Up to five seconds of frames, enough for a try to fall due. No Start is called here, so
        // the reopening comes from the steps alone.
        for (var i = 0; i < 500 && !scene.microphone.IsRecording(null); i++)
        {
            scene.Step(0.01f);
        }

        Assert.True(scene.microphone.IsRecording(null));
        Assert.Equal(2, device.opens);
        device.Feed(0.5f, 10);
        scene.Step(0.01f);
        // The clip handed out before the loss receives the new samples, so its holder need not
        // fetch another.
        Assert.Contains(0.5f, clip.sampleData.ToArray());

        scene.microphone.End(null);
        device.Lose();
        device.available = true;
        // Five seconds with a device available again: long enough for a retry, had End not
        // cancelled it.
        for (var i = 0; i < 500; i++)
        {
            scene.Step(0.01f);
        }

        Assert.False(scene.microphone.IsRecording(null));
        Assert.Equal(2, device.opens);
    }
}
