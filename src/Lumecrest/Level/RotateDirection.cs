namespace Lumecrest.Level;

/// <summary>Turning direction of a conveyor-like obstacle; stored as its number.</summary>
public enum RotateDirection
{
    Right = 0,
    Left = 1,
}
