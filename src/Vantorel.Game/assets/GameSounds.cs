using Vantorel.Engine;

namespace Vantorel.Game.Assets;

/// <summary>
/// The game's sound set, synthesized at start-up: short effects with soft attacks in C major so they sit
/// together, and a looping menu track. The same code always makes the same samples; each clip makes them when first
/// read, or ahead of that with <see cref="RenderAhead"/>.
/// </summary>
public sealed class GameSounds
{
    private GameSounds()
    {
    }

    public required AudioClip jump { get; init; }
    public required AudioClip bounce { get; init; }
    public required AudioClip fall { get; init; }
    public required AudioClip revive { get; init; }
    public required AudioClip doge { get; init; }
    public required AudioClip highScore { get; init; }
    public required AudioClip unlock { get; init; }
    public required AudioClip ting { get; init; }
    public required AudioClip windowOpen { get; init; }
    public required AudioClip menuJingle { get; init; }
    public required AudioClip buttonTap { get; init; }
    public required AudioClip bonus { get; init; }

    /// <summary>One tick a second, so it can loop under a countdown.</summary>
    public required AudioClip countdownTick { get; init; }

    public required AudioClip menuMusic { get; init; }

    /// <summary>Every clip of the set, effects first, the music last.</summary>
    public IReadOnlyList<AudioClip> all => [jump, bounce, fall, revive, doge, highScore, unlock, ting, windowOpen, menuJingle, buttonTap, bonus, countdownTick, menuMusic];

    private static readonly Lazy<GameSounds> SharedSet = new(Create);

    /// <summary>
    /// The set made once per process: clips are never changed after they are made, so every scene can share them
    /// and only the first pays for the synthesis.
    /// </summary>
    public static GameSounds shared => SharedSet.Value;

    public static GameSounds Create() => new()
    {
        jump = Make("Jump", Jump),
        bounce = Make("Bounce", Bounce),
        fall = Make("Fall", Fall),
        revive = Make("Revive", Revive),
        doge = Make("Doge", Doge),
        highScore = Make("HighScore", HighScore),
        unlock = Make("Unlock", Unlock),
        ting = Make("Ting", Ting),
        windowOpen = Make("WindowOpen", WindowOpen),
        menuJingle = Make("MenuJingle", MenuJingle),
        buttonTap = Make("ButtonTap", ButtonTap),
        bonus = Make("Bonus", Bonus),
        countdownTick = Make("CountdownTick", CountdownTick),
        menuMusic = Make("MenuMusic", MenuMusic.Render),
    };

    private static AudioClip Make(string name, Func<float[]> render) => new(name, render, SoundSynth.SampleRate);

    /// <summary>
    /// Makes every clip's samples on workers, the long music beside the effects, so a scene can be built with the
    /// clips at once and none is synthesized when it first plays.
    /// </summary>
    public void RenderAhead()
    {
        _ = Task.Run(menuMusic.Render);
        _ = Task.Run(RenderAll);
    }

    /// <summary>
    /// Lets every clip's samples go, for a session where nothing will play them (no sound device): the menu music's
    /// alone are over a megabyte. A clip read later makes them again.
    /// </summary>
    public void ReleaseSamples()
    {
        foreach (var clip in all)
        {
            _ = clip.ReleaseSamples();
        }
    }

    /// <summary>Makes every clip's samples now, on this thread; a clip already made costs nothing.</summary>
    public void RenderAll()
    {
        foreach (var clip in all)
        {
            clip.Render();
        }
    }

    private static float[] Jump()
    {
        var b = SoundSynth.Buffer(0.2f);
        SoundSynth.Tone(b, 0f, 0.2f, 330f, 740f, 1f, Wave.Triangle, attack: 0.004f, decay: 0.09f, release: 0.05f);
        SoundSynth.Tone(b, 0f, 0.2f, 660f, 1480f, 0.25f, Wave.Sine, attack: 0.004f, decay: 0.06f, release: 0.05f);
        return SoundSynth.Normalise(b, 0.6f);
    }

    private static float[] Bounce()
    {
        var b = SoundSynth.Buffer(0.22f);
        SoundSynth.Tone(b, 0f, 0.22f, 300f, 170f, 1f, Wave.Sine, attack: 0.004f, decay: 0.08f, release: 0.06f);
        SoundSynth.Tone(b, 0f, 0.12f, 600f, 340f, 0.3f, Wave.Triangle, attack: 0.004f, decay: 0.04f, release: 0.04f);
        return SoundSynth.Normalise(b, 0.55f);
    }

    private static float[] Fall()
    {
        var b = SoundSynth.Buffer(0.9f);
        SoundSynth.Tone(b, 0f, 0.9f, 660f, 110f, 1f, Wave.Triangle, attack: 0.01f, decay: 0.5f, release: 0.2f);
        SoundSynth.Tone(b, 0f, 0.9f, 990f, 165f, 0.2f, Wave.Sine, attack: 0.01f, decay: 0.3f, release: 0.2f);
        return SoundSynth.Normalise(b, 0.6f);
    }

    private static float[] Revive()
    {
        var b = SoundSynth.Buffer(0.8f);
        int[] notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
        {
            var f = SoundSynth.Note(notes[i]);
            SoundSynth.Tone(b, i * 0.09f, 0.8f - (i * 0.09f), f, f, 1f, Wave.Bell, attack: 0.006f, decay: 0.25f, release: 0.15f);
        }

        return SoundSynth.Normalise(b, 0.6f);
    }

    private static float[] Doge()
    {
        var b = SoundSynth.Buffer(0.3f);
        SoundSynth.Tone(b, 0f, 0.08f, 988f, 988f, 0.8f, Wave.SoftSquare, attack: 0.003f, decay: 0.05f, release: 0.02f);
        SoundSynth.Tone(b, 0.07f, 0.23f, 1319f, 1319f, 1f, Wave.SoftSquare, attack: 0.003f, decay: 0.09f, release: 0.08f);
        return SoundSynth.Normalise(b, 0.5f);
    }

    private static float[] HighScore()
    {
        var b = SoundSynth.Buffer(1.2f);
        int[] notes = [72, 76, 79];
        for (var i = 0; i < notes.Length; i++)
        {
            var f = SoundSynth.Note(notes[i]);
            SoundSynth.Tone(b, i * 0.12f, 0.14f, f, f, 0.8f, Wave.SoftSquare, attack: 0.005f, decay: 0.1f, release: 0.04f);
        }

        foreach (var n in (int[])[72, 76, 79, 84])
        {
            var f = SoundSynth.Note(n);
            SoundSynth.Tone(b, 0.36f, 0.84f, f, f, 0.45f, Wave.Triangle, attack: 0.01f, decay: 0.45f, release: 0.25f);
        }

        return SoundSynth.Normalise(b, 0.65f);
    }

    private static float[] Unlock()
    {
        var b = SoundSynth.Buffer(0.8f);
        int[] notes = [79, 83, 86, 91];
        for (var i = 0; i < notes.Length; i++)
        {
            var f = SoundSynth.Note(notes[i]);
            SoundSynth.Tone(b, i * 0.07f, 0.8f - (i * 0.07f), f, f, 0.8f, Wave.Bell, attack: 0.004f, decay: 0.18f, release: 0.2f);
        }

        SoundSynth.Noise(b, 0f, 0.25f, 0.15f, 7u, attack: 0.03f, decay: 0.1f, release: 0.1f, smoothing: 0.6f);
        return SoundSynth.Normalise(b, 0.55f);
    }

    private static float[] Ting()
    {
        var b = SoundSynth.Buffer(0.4f);
        SoundSynth.Tone(b, 0f, 0.4f, 1760f, 1760f, 1f, Wave.Bell, attack: 0.003f, decay: 0.12f, release: 0.1f);
        return SoundSynth.Normalise(b, 0.4f);
    }

    private static float[] WindowOpen()
    {
        var b = SoundSynth.Buffer(0.2f);
        SoundSynth.Noise(b, 0f, 0.16f, 0.5f, 11u, attack: 0.04f, decay: 0f, release: 0.08f, smoothing: 0.85f);
        SoundSynth.Tone(b, 0.02f, 0.18f, 440f, 880f, 0.7f, Wave.Sine, attack: 0.02f, decay: 0.08f, release: 0.06f);
        return SoundSynth.Normalise(b, 0.45f);
    }

    private static float[] MenuJingle()
    {
        var b = SoundSynth.Buffer(1.1f);
        int[] notes = [67, 72, 76, 79];
        for (var i = 0; i < notes.Length; i++)
        {
            var f = SoundSynth.Note(notes[i]);
            SoundSynth.Tone(b, i * 0.11f, 0.16f, f, f, 0.8f, Wave.Triangle, attack: 0.006f, decay: 0.12f, release: 0.05f);
        }

        var top = SoundSynth.Note(84);
        SoundSynth.Tone(b, 0.44f, 0.66f, top, top, 0.9f, Wave.Bell, attack: 0.005f, decay: 0.3f, release: 0.25f);
        return SoundSynth.Normalise(b, 0.55f);
    }

    private static float[] ButtonTap()
    {
        var b = SoundSynth.Buffer(0.09f);
        SoundSynth.Tone(b, 0f, 0.09f, 900f, 700f, 1f, Wave.Sine, attack: 0.003f, decay: 0.025f, release: 0.03f);
        return SoundSynth.Normalise(b, 0.45f);
    }

    private static float[] Bonus()
    {
        var b = SoundSynth.Buffer(0.5f);
        int[] notes = [84, 88, 91];
        for (var i = 0; i < notes.Length; i++)
        {
            var f = SoundSynth.Note(notes[i]);
            SoundSynth.Tone(b, i * 0.08f, 0.5f - (i * 0.08f), f, f, 0.8f, Wave.SoftSquare, attack: 0.003f, decay: 0.08f, release: 0.1f);
        }

        return SoundSynth.Normalise(b, 0.5f);
    }

    private static float[] CountdownTick()
    {
        // A short wooden tick, then silence to the end of the second: looping it ticks once a second.
        var b = SoundSynth.Buffer(1f);
        SoundSynth.Tone(b, 0f, 0.08f, 1250f, 1100f, 1f, Wave.Sine, attack: 0.003f, decay: 0.018f, release: 0.03f);
        SoundSynth.Tone(b, 0f, 0.05f, 2500f, 2200f, 0.3f, Wave.Sine, attack: 0.003f, decay: 0.01f, release: 0.02f);
        return SoundSynth.Normalise(b, 0.45f);
    }
}
