namespace Lumecrest.Level;

/// <summary>A level's hint object in a scene, as the level editor reads and writes it.</summary>
public interface IPlacedHint
{
    bool autoHint { get; set; }
}
