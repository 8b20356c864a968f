using System.Runtime.CompilerServices;

namespace Lumecrest.Platform;

/// <summary>
/// Walks an <see cref="Envelope"/> one sample at a time with a multiply per sample instead of an
/// exponential, giving the curve of <see cref="Envelope.At"/> to within rounding.
/// </summary>
internal struct EnvelopeCursor
{
    private readonly float sustain;
    private readonly int length;
    private readonly int attackSamples;
    private readonly float attackRate;
    private readonly float releaseSamples;
    private readonly float decayFactor;
    private float fall;
    private int index;

    public EnvelopeCursor(Envelope envelope, int length, int sampleRate)
    {
        sustain = envelope.Sustain;
        this.length = length;
        var attack = Math.Max(0f, envelope.Attack);
        attackSamples = (int)MathF.Ceiling(attack * sampleRate);
        attackRate = attack > 0 ? 1f / (attack * sampleRate) : 0f;
        releaseSamples = Math.Max(0f, envelope.Release) * sampleRate;
        if (envelope.Decay > 0)
        {
            decayFactor = MathF.Exp(-1f / (envelope.Decay * sampleRate));
            // The fall starts where the attack ends, which lies between two samples.
            fall = MathF.Exp(-(attackSamples / (float)sampleRate - attack) / envelope.Decay);
        }
        index = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        var i = index++;
        if (i >= length) return 0f;
        float level;
        if (i < attackSamples)
        {
            level = i * attackRate;
        }
        else
        {
            level = sustain + (1f - sustain) * fall;
            fall *= decayFactor;
        }
        var left = length - i;
        if (left < releaseSamples) level *= left / releaseSamples;
        return level;
    }
}
