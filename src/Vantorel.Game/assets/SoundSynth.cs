namespace Vantorel.Game.Assets;

/// <summary>Tone shapes of the synthesizer.</summary>
public enum Wave
{
    Sine,
    Triangle,
    /// <summary>Odd harmonics 1, 3 and 5: a rounded square, brighter than a sine without buzzing.</summary>
    SoftSquare,
    /// <summary>A sine with two inharmonic partials that die away faster: a small bell.</summary>
    Bell,
}

/// <summary>
/// A tiny deterministic synthesizer: notes with a pitch glide, a soft attack, an exponential decay and a
/// smooth release that ends exactly at zero, mixed into a buffer. Notes may wrap around the end of a loop.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>Shortest attack: anything faster than a few milliseconds clicks.</summary>
    public const float MinimumAttack = 0.003f;

    public static float[] Buffer(float seconds) => new float[(int)MathF.Round(seconds * SampleRate)];

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>
    /// Adds one note to <paramref name="buffer"/>: it starts at <paramref name="start"/> seconds and lasts
    /// <paramref name="duration"/>, gliding from <paramref name="fromHz"/> to <paramref name="toHz"/>.
    /// <paramref name="decay"/> is the time constant of the fall after the attack (0: none).
    /// </summary>
    public static void Tone(float[] buffer, float start, float duration, float fromHz, float toHz, float amplitude,
        Wave wave = Wave.Sine, float attack = 0.005f, float decay = 0f, float release = 0.02f, bool wrap = false)
    {
        attack = MathF.Max(attack, MinimumAttack);
        var first = (int)MathF.Round(start * SampleRate);
        var count = (int)MathF.Round(duration * SampleRate);
        release = MathF.Min(release, duration * 0.5f);
        double phase = 0;
        // An exponential glide sounds even to the ear: the pitch moves by the same ratio every sample.
        double hz = fromHz;
        var ratio = Math.Pow(toHz / fromHz, 1.0 / Math.Max(count, 1));
        for (var i = 0; i < count; i++)
        {
            var index = first + i;
            if (wrap)
            {
                index %= buffer.Length;
            }
            else if (index >= buffer.Length)
            {
                break;
            }

            var t = (float)i / SampleRate;
            phase += hz / SampleRate;
            hz *= ratio;
            buffer[index] += amplitude * Envelope(t, duration, attack, decay, release) * Shape(wave, phase, t);
        }
    }

    /// <summary>Adds soft noise (for whooshes): deterministic for a given seed.</summary>
    public static void Noise(float[] buffer, float start, float duration, float amplitude, uint seed,
        float attack = 0.01f, float decay = 0f, float release = 0.03f, float smoothing = 0.9f)
    {
        attack = MathF.Max(attack, MinimumAttack);
        var first = (int)MathF.Round(start * SampleRate);
        var count = (int)MathF.Round(duration * SampleRate);
        release = MathF.Min(release, duration * 0.5f);
        var state = seed == 0 ? 1u : seed;
        var smooth = 0f;
        for (var i = 0; i < count && first + i < buffer.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = (state / (float)uint.MaxValue * 2f) - 1f;
            // A one-pole low-pass takes the hiss off.
            smooth = (smooth * smoothing) + (white * (1f - smoothing));
            var t = (float)i / SampleRate;
            buffer[first + i] += amplitude * Envelope(t, duration, attack, decay, release) * smooth * 3f;
        }
    }

    /// <summary>Scales the buffer so its loudest sample reaches <paramref name="peak"/>.</summary>
    public static float[] Normalise(float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var s in buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max <= 0f)
        {
            return buffer;
        }

        var gain = peak / max;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= gain;
        }

        return buffer;
    }

    private static float Envelope(float t, float duration, float attack, float decay, float release)
    {
        // Raised-cosine ramps in and out: no corner, so no click.
        var level = t < attack ? 0.5f - (0.5f * MathF.Cos(MathF.PI * t / attack)) : 1f;
        if (decay > 0f && t > attack)
        {
            level *= MathF.Exp(-(t - attack) / decay);
        }

        var left = duration - t;
        if (left < release)
        {
            level *= 0.5f - (0.5f * MathF.Cos(MathF.PI * MathF.Max(left, 0f) / release));
        }

        return level;
    }

    private static float Shape(Wave wave, double phase, float t)
    {
        // The whole phase, not its fraction: inharmonic partials must not jump when the fundamental wraps.
        var x = 2.0 * Math.PI * phase;
        switch (wave)
        {
            case Wave.Triangle:
                var p = (float)(phase - Math.Floor(phase));
                return p < 0.5f ? (4f * p) - 1f : 3f - (4f * p);
            case Wave.SoftSquare:
                return (float)(Math.Sin(x) + (Math.Sin(3 * x) / 3) + (Math.Sin(5 * x) / 5)) * 0.8f;
            case Wave.Bell:
                return (float)(Math.Sin(x) + (0.35 * Math.Sin(2.76 * x) * Math.Exp(-t * 9.0)) + (0.18 * Math.Sin(5.4 * x) * Math.Exp(-t * 14.0))) * 0.7f;
            default:
                return (float)Math.Sin(x);
        }
    }
}
