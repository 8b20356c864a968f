namespace Lumecrest.Platform;

/// <summary>How <see cref="Rigidbody2D.AddForce"/> applies its vector.</summary>
public enum ForceMode2D
{
    /// <summary>A force over the next physics step: the velocity changes by force / mass × step.</summary>
    Force = 0,
    /// <summary>An instant change of momentum: the velocity changes by impulse / mass.</summary>
    Impulse = 1,
}
