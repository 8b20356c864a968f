namespace Lumecrest.Gameplay;

/// <summary>
/// What a won attempt hands to the level-complete screen: its stars and score, the three measures
/// (ink left and hits in percent, whole seconds) and the level's three-star mark for each.
/// </summary>
public readonly record struct LevelResult(
    int Stars, int Fen, int InkPercent, int Seconds, int HitPercent, int LineMark, int TimeMark, int HitMark);
