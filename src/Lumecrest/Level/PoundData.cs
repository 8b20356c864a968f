using System.Numerics;

namespace Lumecrest.Level;

/// <summary>
/// One cannon of a level. The six placed-object fields are declared here rather than inherited:
/// the stored key order is the declaration order, and it must not depend on how a serializer walks
/// base classes.
/// </summary>
public class PoundData
{
    public string id = "";
    public Vector2 position;
    public Quaternion rotation = Quaternion.Identity;
    public Vector2 scale = Vector2.One;
    public RotateDirection rotateDirection;
    public float rotatingSpeed;

    public int maxShell;
    public int minShell;
    public int level;
    /// <summary>Orientation code 0 to 3.</summary>
    public int angle;
    /// <summary>Base interval between two shells, in seconds.</summary>
    public float shellSpeed;
    public int pid;
    /// <summary>Mass of each shell; 0 or less keeps the cannon's own.</summary>
    public int shellMass;
}
