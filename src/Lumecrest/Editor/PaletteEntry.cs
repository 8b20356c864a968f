using System.Globalization;
using System.Numerics;
using Lumecrest.Level;
using Lumecrest.Platform;

namespace Lumecrest.Editor;

/// <summary>
/// One piece of the editor's palette: a cannon with one orientation code, a monster kind or an
/// obstacle template, its picture, and how a new one is placed.
/// </summary>
public sealed class PaletteEntry(PieceKind kind, Template template, int variant, Texture icon)
{
    /// <summary>What a new piece starts with: enough shells for a monster of the start health, with some to spare.</summary>
    public const int NewPoundShells = 10, NewMonsterHealth = 5;
    public const float NewPoundInterval = 0.25f, NewConveyorSpeed = 150f;

    public PieceKind Kind { get; } = kind;
    public Template Template { get; } = template;

    /// <summary>The cannon's orientation code or the monster's kind; 0 for obstacles.</summary>
    public int Variant { get; } = variant;

    public Texture Icon { get; } = icon;

    /// <summary>The name the status line gives the piece.</summary>
    public string Label => Kind == PieceKind.Pound
        ? string.Create(CultureInfo.InvariantCulture, $"{Template.Name} {Variant}")
        : Template.Name;

    /// <summary>Places a new piece of this entry at <paramref name="at"/>; null when the scene cannot build it.</summary>
    public GameObject? Place(LevelManager manager, Vector2 at) => Kind switch
    {
        PieceKind.Pound => manager.PlacePound(new PoundData
        {
            id = Template.Name,
            position = at,
            maxShell = NewPoundShells,
            minShell = NewPoundShells,
            level = 1,
            angle = Variant,
            shellSpeed = NewPoundInterval,
            shellMass = 1,
        }),
        PieceKind.Monster => manager.PlaceMonster(new MonsterData
        {
            id = Template.Name,
            position = at,
            maxHP = NewMonsterHealth,
            minHP = NewMonsterHealth,
            level = Variant,
        }),
        _ => manager.PlaceObstacle(new ObstacleData
        {
            id = Template.Name,
            position = at,
            rotatingSpeed = Template.Build().GetComponent<IPlacedConveyor>() != null ? NewConveyorSpeed : 0f,
        }),
    };
}
