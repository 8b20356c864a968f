using Lumecrest.Platform;
using static Lumecrest.Platform.SoundSynth;

namespace Lumecrest.Services.Sound;

/// <summary>
/// The in-game music: four bars in C major (C, Am, F, G) at 80 beats a minute, twelve seconds that loop
/// without a seam. A soft triangle pad holds each chord, a round sine bass marks beats one and three, and
/// a plucked pentatonic melody moves in eighths; the last bar's D leads back into the opening E.
/// </summary>
internal static class BackgroundTune
{
    private const float Beat = 0.75f;
    private const float Eighth = Beat / 2;
    private const float Bar = Beat * 4;
    private const int Rest = 0;
    private const int SampleRate = 22050;

    private static readonly int[][] Chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
    private static readonly int[] Roots = [48, 45, 41, 43];

    private static readonly int[][] Melody =
    [
        [76, 79, 81, 79, 76, Rest, 74, 72],
        [72, 76, 81, Rest, 79, 76, Rest, 74],
        [72, 77, 81, Rest, 79, 77, 76, Rest],
        [74, 79, 83, Rest, 81, 79, 74, Rest],
    ];

    // Nothing in the tune reaches far above 2 kHz, so half the usual rate halves the work for free.
    public static AudioClip Make(string name) =>
        SoundSynth.Clip(name, Bar * Chords.Length, 0.35f, Compose, loops: true, sampleRate: SampleRate);

    private static void Compose(SoundSynth synth)
    {
        for (var bar = 0; bar < Chords.Length; bar++)
        {
            var at = bar * Bar;
            // Each chord lasts a little into the next so the change is a cross-fade, not a gap.
            foreach (var note in Chords[bar])
                synth.Tone(at, Bar + 0.4f, Note(note), 0.09f, Envelope.Pad(0.45f, 0.8f), Waveform.Triangle);
            synth.Tone(at, Beat * 2, Note(Roots[bar]), 0.32f, new Envelope(0.01f, 0.6f, 0.15f, 0.2f));
            synth.Tone(at + Beat * 2, Beat * 2, Note(Roots[bar]), 0.26f, new Envelope(0.01f, 0.6f, 0.15f, 0.2f));
            for (var step = 0; step < Melody[bar].Length; step++)
            {
                var note = Melody[bar][step];
                if (note == Rest) continue;
                var start = at + step * Eighth;
                synth.Tone(start, 0.9f, Note(note), 0.16f, Envelope.Pluck(0.28f), Waveform.Triangle);
                synth.Tone(start, 0.6f, Note(note + 12), 0.03f, Envelope.Pluck(0.15f));
            }
        }
    }
}
