namespace Lumecrest.Gameplay;

/// <summary>
/// What a won attempt hands to the level-complete screen: its stars and score, the three measures
/// (ink left and hits in percent, whole seconds) and the level's three-star mark for each.
/// </summary>
public readonly record struct LevelResult(
    int Stars, int Fen, int InkPercent, int Seconds, int HitPercent, int LineMark, int TimeMark, int HitMark)
{
    /// <summary>What the screen shows before any win: one star and nothing else.</summary>
    public static readonly LevelResult None = new(1, 0, 0, 0, 0, 0, 0, 0);

    /// <summary>The last win's result. It outlives the game scene, which the level-complete screen replaces.</summary>
    public static LevelResult Last { get; private set; } = None;

    /// <summary>Keeps a won attempt's result for the level-complete screen.</summary>
    public static void Store(LevelResult result) => Last = result;
}
