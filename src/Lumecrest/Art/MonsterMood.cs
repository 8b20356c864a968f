namespace Lumecrest.Art;

/// <summary>The faces a monster can make.</summary>
public enum MonsterMood
{
    /// <summary>Waiting, wide awake and smiling.</summary>
    Normal,
    /// <summary>Just hit: eyes squeezed shut, mouth open.</summary>
    Attack,
    /// <summary>Giggling after many hits: happy closed eyes, big open smile.</summary>
    Happy,
    /// <summary>Out of health: X eyes, tongue out.</summary>
    Dead,
    /// <summary>The attempt is lost: worried brows, a frown and a tear.</summary>
    Lost,
}
