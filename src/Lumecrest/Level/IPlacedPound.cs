using Lumecrest.Platform;

namespace Lumecrest.Level;

/// <summary>A cannon in a scene, as the level editor reads and writes it (the game's cannon component).</summary>
public interface IPlacedPound
{
    GameObject GameObject { get; }
    int maxShell { get; set; }
    int minShell { get; set; }
    int level { get; set; }
    /// <summary>Orientation code 0 to 3.</summary>
    int angle { get; set; }
    float shellSpeed { get; set; }
    int pid { get; set; }
    int shellMass { get; set; }

    /// <summary>Turns the cannon to an orientation code.</summary>
    void setAngle(int code);
}
