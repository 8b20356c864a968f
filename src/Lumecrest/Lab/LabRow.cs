namespace Lumecrest.Lab;

/// <summary>
/// What the lab found on one level: the hint for each seed, the most stars the hint or a cleaner cut
/// of it earned, the generic strokes that win it, and the share of slightly missed hints that still win.
/// </summary>
public sealed record LabRow(
    int Level,
    IReadOnlyList<AttemptOutcome> Hint,
    int BestStars,
    string BestStroke,
    IReadOnlyList<string> Tricks,
    int PerturbedWins,
    int PerturbedTries)
{
    public bool HintWinsEverySeed => Hint.Count > 0 && Hint.All(h => h.Won);

    /// <summary>Share of perturbed hints that still win: 1 is forgiving, 0 needs the exact stroke.</summary>
    public float Difficulty => PerturbedTries == 0 ? 0f : (float)PerturbedWins / PerturbedTries;
}
