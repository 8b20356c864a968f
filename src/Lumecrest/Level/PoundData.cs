namespace Lumecrest.Level;

/// <summary>One cannon of a level.</summary>
public class PoundData : PlacedObjectData
{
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
