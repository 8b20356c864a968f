namespace Lumecrest.Level;

/// <summary>One monster of a level.</summary>
public class MonsterData : PlacedObjectData
{
    public int maxHP;
    /// <summary>Health at the start of an attempt.</summary>
    public int minHP;
    /// <summary>Monster kind: picks the template with the same level.</summary>
    public int level;
    /// <summary>Number within the level: names its health bar and sets its drawing order.</summary>
    public int mid;
    /// <summary>Body mass; 0 or less keeps the template's own.</summary>
    public int mass;
}
