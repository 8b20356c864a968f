/*
 * Each method turns a clip name into an AudioClip by handing Clip a length and a callback that
 * layers tones, noise and bells on the synth. GameSounds lists these methods in its recipe table
 * and calls each with the folder-prefixed name, so the name only labels the clip and does not
 * shape it. Times are seconds from the clip's start, and the layers are fitted to the length given
 * to Clip, so retiming a layer means checking that length too.
 */
using Lumecrest.Platform;
using static Lumecrest.Platform.SoundSynth;

namespace Lumecrest.Services.Sound;

/// <summary>
/// How each of the game's effects is made. All are short, soft at the edges and pitched within the
/// background tune's C major, so overlapping effects never clash with the music.
/// </summary>
internal static class GameSoundRecipes
{
    public static AudioClip Button(string name) => Clip(name, 0.08f, 0.6f, s => s
        .Tone(0, 0.08f, 1400f, 0.7f, Envelope.Pluck(0.018f), endFrequency: 900f)
        .Noise(0, 0.02f, 0.25f, Envelope.Pluck(0.004f), lowCut: 2000f));

    /// <summary>
    /// The second note starts at 0.08 while the first runs to 0.09, so they overlap slightly, and
    /// it ends exactly at 0.45.
    /// </summary>
    public static AudioClip Coin(string name) => Clip(name, 0.45f, 0.6f, s => s
        .Tone(0, 0.09f, Note(83), 0.5f, new Envelope(0.002f, 0.2f, 0.6f, 0.01f), Waveform.SoftSquare)
        .Tone(0.08f, 0.37f, Note(88), 0.5f, Envelope.Pluck(0.12f), Waveform.SoftSquare));

    public static AudioClip GameOver(string name) => Clip(name, 1.5f, 0.7f, s =>
    {
        int[] notes = [67, 64, 60];
        for (var i = 0; i < notes.Length; i++)
            s.Tone(i * 0.26f, 0.45f, Note(notes[i]), 0.5f, Envelope.Pluck(0.2f), Waveform.Triangle);
        // Starts at 3 * 0.26 = 0.78, the next beat after the three notes, and slides from note 55
        // to 53 until the clip ends at 1.5.
        s.Tone(0.78f, 0.72f, Note(55), 0.55f, new Envelope(0.01f, 0.35f, 0.2f, 0.3f), Waveform.Triangle, Note(53));
    });

    public static AudioClip Tick(string name) => Clip(name, 0.05f, 0.5f, s => s
        .Tone(0, 0.05f, 2100f, 0.6f, Envelope.Pluck(0.01f))
        .Noise(0, 0.015f, 0.2f, Envelope.Pluck(0.003f), lowCut: 3000f));

    public static AudioClip Rewarded(string name) => Clip(name, 0.9f, 0.7f, s =>
    {
        int[] notes = [72, 76, 79, 84, 88];
        // Each note is shortened by its own delay so that all end together at 0.9: the fifth
        // starts at 0.28 and lasts 0.62.
        for (var i = 0; i < notes.Length; i++)
            s.Tone(i * 0.07f, 0.9f - i * 0.07f, Note(notes[i]), 0.35f, Envelope.Pluck(0.25f), Waveform.Triangle);
        s.Bell(0.35f, 0.55f, Note(96), 0.12f, 0.2f);
    });

    public static AudioClip Unlock(string name) => Clip(name, 0.8f, 0.7f, s => s
        .Bell(0, 0.5f, Note(79), 0.5f, 0.18f)
        .Bell(0.14f, 0.66f, Note(86), 0.5f, 0.25f));

    public static AudioClip Win(string name) => Clip(name, 1.6f, 0.8f, s =>
    {
        int[] arpeggio = [72, 76, 79, 84];
        for (var i = 0; i < arpeggio.Length; i++)
            s.Tone(i * 0.09f, 0.5f, Note(arpeggio[i]), 0.4f, Envelope.Pluck(0.15f), Waveform.SoftSquare);
        // The chord enters at 4 * 0.09 = 0.36, where a fifth arpeggio note would fall; changing
        // the note count or spacing means moving it and the bell.
        foreach (var note in new[] { 84, 88, 91 })
            s.Tone(0.36f, 1.24f, Note(note), 0.22f, new Envelope(0.02f, 0.5f, 0.3f, 0.5f), Waveform.Triangle);
        s.Bell(0.36f, 1.0f, Note(96), 0.1f, 0.3f);
    });

    public static AudioClip Ping(string name) => Clip(name, 0.6f, 0.6f, s => s
        .Bell(0, 0.6f, Note(93), 0.6f, 0.18f));

    public static AudioClip FireColl(string name) => Clip(name, 0.18f, 0.6f, s => s
        .Tone(0, 0.18f, 240f, 0.8f, new Envelope(0.002f, 0.05f, 0f, 0.03f), endFrequency: 90f)
        .Noise(0, 0.04f, 0.3f, Envelope.Pluck(0.01f), highCut: 1500f));

    /// <summary>
    /// Three layers start together: a low rumble for the full length, a brief bright crack and a
    /// tone sinking from 90 to 38 Hz.
    /// </summary>
    public static AudioClip Bomb(string name) => Clip(name, 0.9f, 0.8f, s => s
        .Noise(0, 0.9f, 0.9f, new Envelope(0.004f, 0.18f, 0f, 0.15f), highCut: 900f)
        .Noise(0, 0.12f, 0.3f, Envelope.Pluck(0.03f), lowCut: 1500f)
        .Tone(0, 0.6f, 90f, 0.6f, new Envelope(0.003f, 0.15f, 0f, 0.1f), endFrequency: 38f));

    /// <summary>Played for every segment of a stroke, so it is the softest and among the shortest.</summary>
    public static AudioClip Draw(string name) => Clip(name, 0.22f, 0.3f, s =>
    {
        float[] bands = [2400f, 3200f, 2000f, 2800f];
        // Each burst outlasts the 0.045 step by 0.015, so neighbours overlap; the last ends at
        // 0.195, inside the 0.22 clip.
        for (var i = 0; i < bands.Length; i++)
            s.Noise(i * 0.045f, 0.06f, 0.5f, new Envelope(0.015f, 0.03f, 0f, 0.02f), lowCut: bands[i] * 0.6f, highCut: bands[i]);
    });

    public static AudioClip Shells(string name) => Clip(name, 0.3f, 0.7f, s => s
        .Noise(0, 0.05f, 0.8f, Envelope.Pluck(0.012f), lowCut: 300f, highCut: 4000f)
        .Tone(0, 0.3f, 170f, 0.9f, new Envelope(0.002f, 0.07f, 0f, 0.05f), endFrequency: 60f));

    public static AudioClip Pass(string name) => Clip(name, 1.3f, 0.75f, s =>
    {
        int[] lead = [67, 72, 76, 79];
        for (var i = 0; i < lead.Length; i++)
            s.Tone(i * 0.11f, 0.3f, Note(lead[i]), 0.35f, Envelope.Pluck(0.1f), Waveform.SoftSquare);
        // Follows the four lead notes at 4 * 0.11 = 0.44 and fills the remaining 0.86.
        foreach (var note in new[] { 72, 79, 84 })
            s.Tone(0.44f, 0.86f, Note(note), 0.25f, new Envelope(0.01f, 0.4f, 0.25f, 0.4f), Waveform.Triangle);
    });

    /// <summary>Little high bells scattered over half a second; their order is fixed, so every run sparkles alike.</summary>
    public static AudioClip Stars(string name) => Clip(name, 0.8f, 0.55f, s =>
    {
        int[] notes = [96, 100, 103, 108, 103, 105, 100, 108];
        for (var i = 0; i < notes.Length; i++)
        {
            // The i % 3 term makes the spacing uneven: starts run 0, 0.072, 0.144, 0.18, so every
            // third gap shrinks to 0.036.
            var at = i * 0.06f + (i % 3) * 0.012f;
            // Every bell may ring to the clip's end, and loudness falls from 0.3 to 0.16 over
            // eight notes; a sixteenth would reach zero.
            s.Bell(at, 0.8f - at, Note(notes[i]), 0.3f - i * 0.02f, 0.09f);
        }
    });
}
