namespace Lumecrest.Platform;

/// <summary>
/// The loudness shape of one synthesised note: a linear rise over <see cref="Attack"/>, an exponential
/// fall towards <see cref="Sustain"/> with time constant <see cref="Decay"/>, and a linear fade to
/// silence over the last <see cref="Release"/> seconds so no note ends in a click.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain = 0f, float Release = 0.01f)
{
    /// <summary>Struck or plucked: an instant start and a fall with time constant <paramref name="decay"/>.</summary>
    public static Envelope Pluck(float decay) => new(0.002f, decay, 0f, 0.01f);

    /// <summary>Held: fades in and out and stays level between.</summary>
    public static Envelope Pad(float attack, float release) => new(attack, 1f, 1f, release);

    /// <summary>Gain 0..1 at <paramref name="t"/> seconds into a note of <paramref name="duration"/> seconds.</summary>
    public float At(float t, float duration)
    {
        if (t < 0 || t >= duration) return 0f;
        float level;
        if (Attack > 0 && t < Attack)
        {
            level = t / Attack;
        }
        else
        {
            var sinceAttack = t - Attack;
            level = Decay > 0 ? Sustain + (1f - Sustain) * MathF.Exp(-sinceAttack / Decay) : Sustain;
        }
        var left = duration - t;
        if (Release > 0 && left < Release) level *= left / Release;
        return level;
    }
}
