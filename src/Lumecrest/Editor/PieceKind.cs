namespace Lumecrest.Editor;

/// <summary>What a placed object is to the level record: a cannon, a monster or an obstacle.</summary>
public enum PieceKind
{
    Pound,
    Monster,
    Obstacle,
}
