using Lumecrest.Lab;

namespace Lumecrest.Editor;

/// <summary>
/// What the editor's check found on the board: the hint for each seed and how long that took, then,
/// once the level lab has measured it, the lab's whole row for the level.
/// </summary>
public sealed record LevelCheckResult(int LevelNumber, IReadOnlyList<AttemptOutcome> Hint, double Seconds)
{
    public LabRow? Row { get; init; }

    public int Won => Hint.Count(h => h.Won);
}
