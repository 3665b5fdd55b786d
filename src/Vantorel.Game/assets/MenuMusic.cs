namespace Vantorel.Game.Assets;

/// <summary>
/// The looping menu track: four bars of C, A minor, F and G at 105 beats a minute (a beat is exactly 25,200
/// samples). A soft pad, a bass and a bell arpeggio; notes that ring past the end wrap to the start, so the loop
/// point is seamless.
/// </summary>
public static class MenuMusic
{
    public const int BeatsPerMinute = 105;
    public const int Bars = 4;
    public const int BeatsPerBar = 4;

    public static float BeatSeconds => 60f / BeatsPerMinute;

    public static float LengthSeconds => Bars * BeatsPerBar * BeatSeconds;

    // Chord tones (MIDI), one chord a bar.
    private static readonly int[][] Chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
    private static readonly int[] Roots = [36, 33, 29, 31];
    // Arpeggio steps over the chord tones, an octave up, eighth notes.
    private static readonly int[] ArpeggioPattern = [0, 1, 2, 1, 0, 2, 1, 2];

    public static float[] Render()
    {
        var samples = Bars * BeatsPerBar * SoundSynth.SampleRate * 60 / BeatsPerMinute;
        var b = new float[samples];
        var beat = BeatSeconds;
        for (var bar = 0; bar < Bars; bar++)
        {
            var barStart = bar * BeatsPerBar * beat;
            foreach (var n in Chords[bar])
            {
                var f = SoundSynth.Note(n);
                SoundSynth.Tone(b, barStart, (BeatsPerBar * beat) + 0.25f, f, f, 0.07f, Wave.Triangle, attack: 0.12f, decay: 3f, release: 0.3f, wrap: true);
            }

            var root = SoundSynth.Note(Roots[bar]);
            for (var k = 0; k < BeatsPerBar; k += 2)
            {
                SoundSynth.Tone(b, barStart + (k * beat), 1.6f * beat, root, root, 0.22f, Wave.Sine, attack: 0.01f, decay: 0.5f, release: 0.15f, wrap: true);
            }

            for (var step = 0; step < ArpeggioPattern.Length; step++)
            {
                var f = SoundSynth.Note(Chords[bar][ArpeggioPattern[step]] + 12);
                SoundSynth.Tone(b, barStart + (step * beat / 2f), 0.5f, f, f, 0.09f, Wave.Bell, attack: 0.004f, decay: 0.18f, release: 0.12f, wrap: true);
            }
        }

        return SoundSynth.Normalise(b, 0.5f);
    }
}
