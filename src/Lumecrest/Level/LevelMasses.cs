namespace Lumecrest.Level;

/// <summary>The three body masses a level plays with: a drawn line, falling and turning obstacles.</summary>
public readonly record struct LevelMasses(int lineMass, int downMass, int zhuanMass)
{
    public static readonly LevelMasses Defaults = new(30, 15, 15);

    /// <summary>A record's masses count only when it gives a line mass; otherwise all three stay the defaults.</summary>
    public static LevelMasses For(LevelData record) =>
        record.lineMass > 0 ? new LevelMasses(record.lineMass, record.downMass, record.zhuanMass) : Defaults;
}
