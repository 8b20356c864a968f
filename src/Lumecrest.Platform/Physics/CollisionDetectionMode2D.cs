namespace Lumecrest.Platform;

/// <summary>Whether a fast body is swept between steps so it cannot pass through thin shapes.</summary>
public enum CollisionDetectionMode2D
{
    /// <summary>Swept only against static bodies; cheap, and fine for slow bodies.</summary>
    Discrete = 0,
    /// <summary>Swept against every body, dynamic ones included (a bullet).</summary>
    Continuous = 1,
}
