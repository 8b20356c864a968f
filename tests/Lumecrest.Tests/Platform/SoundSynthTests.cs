/*
 * Checks the sound synthesizer: envelopes, wrapping of notes at the loop point, scaling to a peak,
 * rendering on demand, repeatable output and note pitches. Recipes are built by chaining Tone and
 * Noise on a SoundSynth and turned into samples by ToClip, or left until first read by
 * SoundSynth.Clip and AudioClip.Rendered.
 */
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

public class SoundSynthTests
{
    public static TheoryData<Envelope, float> Envelopes => new()
    {
        { Envelope.Pluck(0.05f), 0.3f },
        { Envelope.Pad(0.2f, 0.3f), 1f },
        { new Envelope(0.01f, 0.1f, 0.4f, 0.05f), 0.5f },
        { new Envelope(0f, 0f, 0.7f, 0f), 0.2f },
    };

    [Theory]
    [MemberData(nameof(Envelopes))]
    public void TheSampleBySampleEnvelopeFollowsTheCurve(Envelope envelope, float duration)
    {
        const int rate = 8000;
        var n = (int)MathF.Round(duration * rate);
        var cursor = new EnvelopeCursor(envelope, n, rate);

        // The cursor works from sample to sample while At computes from the time, so a small
        // difference from rounding is allowed.
        for (var i = 0; i < n; i++)
            Assert.True(Math.Abs(cursor.Next() - envelope.At((float)i / rate, duration)) < 2e-3, $"sample {i}");
        Assert.Equal(0f, cursor.Next());
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ANoteRunningPastTheEndWrapsOnlyWhenLooping(bool loops, bool startHasSound)
    {
        // The tone starts at 0.9 s and lasts 0.3 s in a clip of 1 s, so at 1000 frames a second
        // 200 frames run past the end. Looping puts them at the start, where the first 150 are
        // checked.
        var synth = new SoundSynth(1f, loops, 1000).Tone(0.9f, 0.3f, 50f, 1f, Envelope.Pad(0.01f, 0.01f));

        var clip = synth.ToClip("x");

        Assert.Equal(1000, clip.FrameCount);
        Assert.Equal(startHasSound, clip.Samples[..150].ToArray().Any(s => s != 0));
    }

    [Fact]
    public void TheMixIsScaledToThePeakAsked()
    {
        var clip = new SoundSynth(0.5f).Tone(0, 0.5f, 440f, 0.1f, Envelope.Pad(0.01f, 0.01f)).ToClip("x", peak: 0.5f);

        var peak = clip.Samples.ToArray().Max(s => Math.Abs((int)s));
        // Half of the 16-bit maximum 32767 is 16383.5. The tone itself is asked for at 0.1, so
        // only scaling can bring it there.
        Assert.InRange(peak, 16380, 16384);
    }

    [Fact]
    public void ARenderedClipKnowsItsLengthBeforeItsSamplesAndRendersOnce()
    {
        var renders = 0;
        var clip = SoundSynth.Clip("x", 0.25f, 0.8f, s =>
        {
            renders++;
            s.Noise(0, 0.25f, 1f, Envelope.Pluck(0.05f));
        });

        Assert.Equal(0.25f, clip.Length, 4);
        Assert.False(clip.HasSamples);
        var first = clip.Samples.ToArray();
        // A second read, which must reuse the samples and not render again.
        _ = clip.Samples.Length;

        Assert.Equal(1, renders);
        Assert.Equal(clip.FrameCount, first.Length);
    }

    [Fact]
    public void ARenderThatDisagreesWithItsDeclaredLengthIsAnError()
    {
        // Creating the clip must succeed; the missing tenth frame is found only when the samples
        // are read.
        var clip = AudioClip.Rendered("x", 10, 1000, 1, () => new short[9]);

        Assert.Throws<InvalidOperationException>(() => clip.Samples.Length);
    }

    [Fact]
    public void TheSameRecipeGivesTheSameSamples()
    {
        static AudioClip Make() => new SoundSynth(0.2f)
            .Noise(0, 0.2f, 1f, Envelope.Pluck(0.05f), 200f, 3000f)
            .Tone(0, 0.2f, 300f, 0.5f, Envelope.Pluck(0.1f), Waveform.SoftSquare, 150f)
            .ToClip("x");

        Assert.Equal(Make().Samples.ToArray(), Make().Samples.ToArray());
    }

    /// <summary>
    /// Twelve notes double the pitch, so 81 is 880. Note 60 lies nine below 69: 440 * 2^(-9/12) =
    /// 261.626.
    /// </summary>
    [Theory]
    [InlineData(69, 440f)]
    [InlineData(81, 880f)]
    [InlineData(60, 261.626f)]
    public void NotesArePitchedFromA440(int midi, float hertz) => Assert.Equal(hertz, SoundSynth.Note(midi), 2);
}
