using Lumecrest.Platform;

namespace Lumecrest.Level;

/// <summary>A monster in a scene, as the level editor reads and writes it (the game's monster component).</summary>
public interface IPlacedMonster
{
    GameObject GameObject { get; }
    int maxHP { get; set; }
    int minHP { get; set; }
    /// <summary>The monster kind; a monster template's own value names its kind.</summary>
    int level { get; set; }
    int mid { get; set; }
    int mass { get; set; }
}
