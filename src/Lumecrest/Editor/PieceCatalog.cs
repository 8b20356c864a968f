using Lumecrest.Gameplay;
using Lumecrest.Level;
using Lumecrest.Platform;

namespace Lumecrest.Editor;

/// <summary>
/// Every piece a level can hold, from the game's own template lists: the cannon in its four
/// orientations, each monster kind and every obstacle. A template added to the game shows up here.
/// </summary>
public static class PieceCatalog
{
    public const int CannonOrientations = 4;

    public static List<PaletteEntry> All()
    {
        GameTemplates.RegisterAll();
        var entries = new List<PaletteEntry>();
        var cannon = Templates.Get(GameTemplates.Cannon);
        for (var code = 0; code < CannonOrientations; code++)
            entries.Add(new PaletteEntry(PieceKind.Pound, cannon, code, TemplateIcon.Of(cannon, code)));
        foreach (var monster in GameTemplates.Monsters())
            entries.Add(new PaletteEntry(PieceKind.Monster, monster, MonsterLevels.Of(monster), TemplateIcon.Of(monster)));
        foreach (var obstacle in GameTemplates.Obstacles())
            entries.Add(new PaletteEntry(PieceKind.Obstacle, obstacle, 0, TemplateIcon.Of(obstacle)));
        return entries;
    }
}
