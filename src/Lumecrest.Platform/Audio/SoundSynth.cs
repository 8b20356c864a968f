using System.Runtime.CompilerServices;

namespace Lumecrest.Platform;

/// <summary>
/// A small mixing desk for making sounds in code: tones with glides, filtered noise, each with its
/// own envelope, summed into one buffer and turned into a clip. A looping buffer wraps notes that run
/// past its end round to its start, so the loop has no seam. Output is the same on every run.
/// </summary>
public sealed class SoundSynth
{
    public const int DefaultSampleRate = 44100;

    private readonly float[] mix;
    private readonly bool loops;
    private uint noiseState = 0x9E3779B9u;

    public SoundSynth(float seconds, bool loops = false, int sampleRate = DefaultSampleRate)
    {
        SampleRate = sampleRate;
        this.loops = loops;
        mix = new float[FramesFor(seconds, sampleRate)];
    }

    /// <summary>
    /// A clip of <paramref name="seconds"/> whose samples are made by <paramref name="compose"/> on a new synth
    /// (then scaled to <paramref name="peak"/>) only when the clip is first heard.
    /// </summary>
    public static AudioClip Clip(string name, float seconds, float peak, Action<SoundSynth> compose,
        bool loops = false, int sampleRate = DefaultSampleRate)
    {
        return AudioClip.Rendered(name, FramesFor(seconds, sampleRate), sampleRate, 1, () =>
        {
            var synth = new SoundSynth(seconds, loops, sampleRate);
            compose(synth);
            return synth.Render(peak);
        });
    }

    /// <summary>The pitch of a MIDI note number (69 = A4 = 440 Hz, 60 = middle C).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    public int SampleRate { get; }
    public float Seconds => (float)mix.Length / SampleRate;

    /// <summary>Adds a tone from <paramref name="frequency"/> Hz gliding (exponentially) to <paramref name="endFrequency"/> Hz.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // runs once per sound: no time to warm up through tiers
    public SoundSynth Tone(float start, float duration, float frequency, float gain, Envelope envelope,
        Waveform waveform = Waveform.Sine, float? endFrequency = null)
    {
        var n = Samples(duration);
        var at = FirstIndex(start, ref n);
        var level = new EnvelopeCursor(envelope, n, SampleRate);
        // The pitch glides by the same ratio every sample; a steady sine turns a phasor instead of calling Sin.
        var ratio = MathF.Exp(MathF.Log((endFrequency ?? frequency) / frequency) / Math.Max(1, n));
        if (ratio == 1f && waveform == Waveform.Sine)
        {
            var step = 2 * Math.PI * frequency / SampleRate;
            double re = 1, im = 0, stepRe = Math.Cos(step), stepIm = Math.Sin(step);
            for (var i = 0; i < n; i++)
            {
                mix[at] += gain * level.Next() * (float)im;
                (re, im) = (re * stepRe - im * stepIm, re * stepIm + im * stepRe);
                if (++at == mix.Length) at = 0;
            }
            return this;
        }
        double f = frequency, phase = 0;
        for (var i = 0; i < n; i++)
        {
            mix[at] += gain * level.Next() * Shape(waveform, (float)phase, (float)f);
            phase += f / SampleRate;
            if (phase >= 1) phase -= 1;
            f *= ratio;
            if (++at == mix.Length) at = 0;
        }
        return this;
    }

    /// <summary>A tone with the quiet inharmonic partials of a small bell.</summary>
    public SoundSynth Bell(float start, float duration, float frequency, float gain, float decay)
    {
        Tone(start, duration, frequency, gain, Envelope.Pluck(decay));
        Tone(start, duration, frequency * 2.76f, gain * 0.3f, Envelope.Pluck(decay * 0.5f));
        return Tone(start, duration, frequency * 5.4f, gain * 0.12f, Envelope.Pluck(decay * 0.25f));
    }

    /// <summary>Adds white noise kept between <paramref name="lowCut"/> and <paramref name="highCut"/> Hz (0 = no limit).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public SoundSynth Noise(float start, float duration, float gain, Envelope envelope, float lowCut = 0f, float highCut = 0f)
    {
        var low = lowCut > 0 ? Coefficient(lowCut) : 0f;
        var high = highCut > 0 ? Coefficient(highCut) : 1f;
        float lowState = 0, highState = 0;
        var n = Samples(duration);
        var at = FirstIndex(start, ref n);
        var level = new EnvelopeCursor(envelope, n, SampleRate);
        for (var i = 0; i < n; i++)
        {
            var white = NextNoise();
            highState += high * (white - highState);      // one-pole low-pass: keeps what is under highCut
            lowState += low * (highState - lowState);     // its own low-pass, subtracted: drops what is under lowCut
            mix[at] += gain * level.Next() * (highState - lowState);
            if (++at == mix.Length) at = 0;
        }
        return this;
    }

    /// <summary>The mix scaled so its loudest sample reaches <paramref name="peak"/> (0..1).</summary>
    public AudioClip ToClip(string name, float peak = 0.8f) => AudioClip.FromPcm16(name, Render(peak), SampleRate);

    private short[] Render(float peak)
    {
        var max = 0f;
        foreach (var s in mix) max = Math.Max(max, Math.Abs(s));
        var scale = max > 0 ? Math.Clamp(peak, 0f, 1f) / max * short.MaxValue : 0f;
        var pcm = new short[mix.Length];
        for (var i = 0; i < mix.Length; i++) pcm[i] = (short)MathF.Round(mix[i] * scale);
        return pcm;
    }

    private static int FramesFor(float seconds, int sampleRate)
    {
        if (seconds <= 0) throw new ArgumentOutOfRangeException(nameof(seconds), "a sound lasts some time");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "a sound needs a positive sample rate");
        return (int)MathF.Ceiling(seconds * sampleRate);
    }

    private int Samples(float seconds) => (int)MathF.Round(Math.Max(0f, seconds) * SampleRate);

    private float Coefficient(float cutoff) => 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);

    /// <summary>
    /// Where a sound starting at <paramref name="start"/> goes in the mix. Without a loop its
    /// <paramref name="count"/> of samples is cut at the end (its release fade then ends there, so a cut
    /// note never clicks); with one, it wraps round (at most once).
    /// </summary>
    private int FirstIndex(float start, ref int count)
    {
        var first = Samples(start);
        if (loops)
        {
            count = Math.Min(count, mix.Length);
            return first % mix.Length;
        }
        count = Math.Max(0, Math.Min(count, mix.Length - first));
        return Math.Min(first, mix.Length - 1);
    }

    private float NextNoise()
    {
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return noiseState / (float)uint.MaxValue * 2f - 1f;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Shape(Waveform waveform, float phase, float frequency) => waveform switch
    {
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.SoftSquare => SoftSquare(phase, frequency),
        _ => MathF.Sin(2f * MathF.PI * phase),
    };

    /// <summary>The odd harmonics of a square up to 5 kHz: enough for brightness, nothing that aliases.</summary>
    private static float SoftSquare(float phase, float frequency)
    {
        // sin((k+2)x) = 2 cos(2x) sin(kx) - sin((k-2)x): one Sin call for all the harmonics.
        var s1 = MathF.Sin(2f * MathF.PI * phase);
        var cos2 = 1f - 2f * s1 * s1;
        float previous = -s1, current = s1, sum = 0f; // sin(-x), sin(x)
        for (var k = 1; k * frequency < 5000f && k <= 9; k += 2)
        {
            sum += current / k;
            (previous, current) = (current, 2f * cos2 * current - previous);
        }
        return sum * 0.9f;
    }
}
