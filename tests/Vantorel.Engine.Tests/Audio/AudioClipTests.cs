/*
 * Checks how clip samples are read and when they are made. Clips built from an array are read
 * through wrapping offsets, and a ring of fixed size is written past its end and read back. Clips
 * built from a function count its calls, which shows when a render happens, that overlapping
 * readers share one, and that a failed or released render is made again on a later read.
 */
namespace Vantorel.Engine.Tests.Audio;

public class AudioClipTests
{
    /// <summary>
    /// The offset is taken modulo the five samples, also below zero: -11 becomes 4, so the read
    /// gives 4, then wraps to 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(0, new float[] { 0, 1, 2 })]
    [InlineData(3, new float[] { 3, 4, 0 })]
    [InlineData(-2, new float[] { 3, 4, 0 })]
    [InlineData(7, new float[] { 2, 3, 4 })]
    [InlineData(-11, new float[] { 4, 0, 1 })]
    public void GetData_wraps_around_both_ends(int offset, float[] expected)
    {
        var clip = new AudioClip("ramp", [0, 1, 2, 3, 4], 10);
        var buffer = new float[3];

        clip.GetData(buffer, offset);

        Assert.Equal(expected, buffer);
    }

    [Fact]
    public void GetData_longer_than_the_clip_repeats_it()
    {
        var clip = new AudioClip("two", [1, 2], 10);
        var buffer = new float[5];

        clip.GetData(buffer, 1);

        Assert.Equal([2f, 1f, 2f, 1f, 2f], buffer);
    }

    [Fact]
    public void Microphone_ring_wraps_its_write_position_and_keeps_the_newest_of_a_long_burst()
    {
        var ring = new MicrophoneClip("mic", 4, 10);

        ring.Write([1, 2, 3]);
        Assert.Equal(3, ring.position);
        ring.Write([4, 5]);
        Assert.Equal(1, ring.position);
        Assert.Equal([5f, 2f, 3f, 4f], ring.sampleData.ToArray());

        // Six samples exceed the ring of four, so 6 and 7 are overwritten. The total of 11 leaves
        // the position at 11 mod 4 = 3, and the oldest sample kept, 8, sits at index 3.
        ring.Write([6, 7, 8, 9, 10, 11]);
        Assert.Equal(11, ring.samplesWritten);
        Assert.Equal(3, ring.position);
        // The window of four ending just before the write position holds the newest samples in order.
        var window = new float[4];
        ring.GetData(window, ring.position - 4);
        Assert.Equal([8f, 9f, 10f, 11f], window);
    }

    [Fact]
    public async Task A_rendered_clip_makes_its_samples_once_when_first_read_even_by_readers_at_the_same_time()
    {
        var renders = 0;
        using var started = new ManualResetEventSlim();
        var clip = new AudioClip("slow", () =>
        {
            Interlocked.Increment(ref renders);
            started.Set();
            // Keeps the render running long enough for the read below to overlap it.
            Thread.Sleep(50);
            return [0f, 1f, 2f, 3f];
        }, 10, channels: 2);
        Assert.False(clip.isRendered);
        Assert.Equal(0, renders);

        var ahead = Task.Run(clip.Render);
        started.Wait();
        // Read while the render is under way: the reader waits for it instead of starting another.
        Assert.Equal(2, clip.samples);
        await ahead;

        Assert.True(clip.isRendered);
        Assert.Equal(0.2f, clip.length);
        Assert.Equal([0f, 1f, 2f, 3f], clip.sampleData.ToArray());
        Assert.Equal(1, renders);
    }

    [Fact]
    public void A_render_that_is_not_whole_frames_fails_when_read_and_is_tried_again_on_the_next_read()
    {
        var calls = 0;
        // Three values cannot fill frames of two channels, so the first call fails; the second
        // gives two values, which is one frame.
        var clip = new AudioClip("odd", () => ++calls == 1 ? [0f, 1f, 2f] : [0f, 1f], 10, channels: 2);

        Assert.Throws<ArgumentException>(() => clip.samples);
        Assert.False(clip.isRendered);
        Assert.Equal(1, clip.samples);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void A_rendered_clip_lets_its_samples_go_keeps_its_length_and_makes_them_again_when_read()
    {
        var renders = 0;
        var clip = new AudioClip("music", () =>
        {
            renders++;
            return [0f, 0.5f, 1f, 0.5f];
        }, 4);
        clip.Render();

        Assert.True(clip.ReleaseSamples());
        Assert.False(clip.isRendered);
        // The frame count and length outlive the samples, so reading them starts no render.
        Assert.Equal(4, clip.samples);
        Assert.Equal(1f, clip.length);
        Assert.Equal(1, renders);

        Assert.Equal([0f, 0.5f, 1f, 0.5f], clip.sampleData.ToArray());
        Assert.Equal(2, renders);

        // A clip given its samples has no function to make them again, so it refuses to release
        // them.
        var given = new AudioClip("given", [1f, 2f], 2);
        Assert.False(given.ReleaseSamples());
        Assert.Equal([1f, 2f], given.sampleData.ToArray());
    }
}
