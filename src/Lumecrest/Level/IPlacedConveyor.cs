namespace Lumecrest.Level;

/// <summary>The belt of a conveyor obstacle, as the level editor reads and writes it.</summary>
public interface IPlacedConveyor
{
    RotateDirection rotateDirection { get; set; }
    float rotateSpeed { get; set; }
}
