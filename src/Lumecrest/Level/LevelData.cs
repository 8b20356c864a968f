namespace Lumecrest.Level;

/// <summary>
/// One level: what to place, the hint path, the star thresholds and the body masses. Field order is
/// the stored key order. Entry 0 of each threshold list is carried but never read (one star is the floor).
/// </summary>
public class LevelData
{
    /// <summary>Counted from 1; the lookup key.</summary>
    public int levelNumber;
    public List<PoundData> listPoundData = new();
    public List<MonsterData> listMonsterData = new();
    public HintData hintData = new();
    public List<ObstacleData> listObstacleData = new();
    /// <summary>Ink left, in percent: entry 1 gives two stars, entry 2 three.</summary>
    public List<int> lineStar = new();
    /// <summary>Whole seconds: entry 1 gives two stars, entry 2 three.</summary>
    public List<int> timeStar = new();
    /// <summary>Hits in percent of the level's shells: entry 1 gives two stars, entry 2 three.</summary>
    public List<int> hitStar = new();
    /// <summary>Mass of a drawn line's body; 0 or less keeps the default masses for all three.</summary>
    public int lineMass;
    /// <summary>Mass of falling ("down") obstacles.</summary>
    public int downMass;
    /// <summary>Mass of turning ("zhuan") obstacles.</summary>
    public int zhuanMass;
}
