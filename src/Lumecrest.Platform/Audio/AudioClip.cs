namespace Lumecrest.Platform;

/// <summary>
/// A sound held in memory as 16-bit PCM, made from a WAV file or from samples computed in code.
/// A clip is plain data and may be shared by any number of sources and backends; each backend keeps
/// its own native copy of the clips it has played. A rendered clip (<see cref="Rendered"/>) knows its
/// length at once and computes its samples only when something first needs to hear them.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<short[]> samples;

    private AudioClip(string name, int frameCount, int sampleRate, int channels, Lazy<short[]> samples)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "a clip needs a positive sample rate");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "a clip has one or two channels");
        if (frameCount < 0) throw new ArgumentOutOfRangeException(nameof(frameCount), "a clip cannot be shorter than nothing");
        Name = name;
        FrameCount = frameCount;
        SampleRate = sampleRate;
        Channels = channels;
        this.samples = samples;
    }

    private AudioClip(string name, short[] samples, int sampleRate, int channels)
        : this(name, samples.Length / Math.Max(1, channels), sampleRate, channels, new Lazy<short[]>(samples))
    {
        if (samples.Length % channels != 0) throw new ArgumentException("the samples do not fill whole frames", nameof(samples));
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public int FrameCount { get; }

    /// <summary>Seconds the clip lasts when played once.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>Whether the samples exist yet (always, except for a rendered clip nobody has heard).</summary>
    public bool HasSamples => samples.IsValueCreated;

    /// <summary>Interleaved 16-bit samples, <see cref="Channels"/> per frame; a rendered clip renders now.</summary>
    public ReadOnlySpan<short> Samples => samples.Value;

    /// <summary>
    /// A clip of <paramref name="frameCount"/> frames whose samples <paramref name="render"/> computes on first
    /// use, so sounds nobody hears (headless runs) cost nothing; it must give exactly that many frames.
    /// </summary>
    public static AudioClip Rendered(string name, int frameCount, int sampleRate, int channels, Func<short[]> render) =>
        new(name, frameCount, sampleRate, channels, new Lazy<short[]>(() =>
        {
            var made = render();
            if (made.Length != frameCount * channels)
                throw new InvalidOperationException($"clip '{name}' rendered {made.Length} samples, not {frameCount * channels}");
            return made;
        }));

    /// <summary>A clip from samples in -1..1 (values beyond are clipped), interleaved when stereo.</summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> samples, int sampleRate, int channels = 1)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
            pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        return new AudioClip(name, pcm, sampleRate, channels);
    }

    /// <summary>A clip that takes ownership of interleaved 16-bit samples.</summary>
    public static AudioClip FromPcm16(string name, short[] samples, int sampleRate, int channels = 1) =>
        new(name, samples, sampleRate, channels);

    /// <summary>A clip from the bytes of a WAV file; throws <see cref="InvalidDataException"/> when they are not one.</summary>
    public static AudioClip FromWav(string name, ReadOnlySpan<byte> wav)
    {
        var decoded = WavFile.Decode(wav);
        return new AudioClip(name, decoded.Samples, decoded.SampleRate, decoded.Channels);
    }

    /// <summary>A clip of no length: what a missing sound falls back to.</summary>
    public static AudioClip Empty(string name) => new(name, [], 44100, 1);

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
