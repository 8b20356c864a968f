namespace Lumecrest.Platform;

/// <summary>The shape of a synthesised tone, from mellow to bright.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    /// <summary>A square softened by dropping its upper harmonics: bright without buzzing.</summary>
    SoftSquare,
}
