namespace Lumecrest.Platform;

/// <summary>The coordinates a draw item is given in.</summary>
public enum DrawSpace
{
    /// <summary>World units, y up, seen through <see cref="Camera.Main"/>. Rotations are counter-clockwise.</summary>
    World,

    /// <summary>Logical pixels of the 540 × 960 screen, origin top-left, y down. Rotations are clockwise on screen.</summary>
    Screen,
}
