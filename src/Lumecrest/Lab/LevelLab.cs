using System.Numerics;
using Lumecrest.Level;

namespace Lumecrest.Lab;

/// <summary>
/// Measures one level by playing it: the hint for every seed, cleaner cuts of the hint until three
/// stars are found, each generic stroke until one seed wins with it, and every perturbation of the hint
/// for every seed. The editor's check and the command line's lab both come here.
/// </summary>
public static class LevelLab
{
    public static readonly IReadOnlyList<int> DefaultSeeds = new[] { 1, 2, 3 };

    /// <summary>The row of one level; <paramref name="parts"/> leaves measures out (the hint is always played).</summary>
    public static LabRow Measure(LevelData record, IReadOnlyList<int>? seeds = null, LabParts parts = LabParts.All)
    {
        ArgumentNullException.ThrowIfNull(record);
        seeds ??= DefaultSeeds;
        using var board = new LabBoard(record);
        var hint = record.hintData.ChildNodes.Select(n => n.position).ToArray();

        var hintRuns = seeds.Select(s => LabAttempt.Play(board, s, hint)).ToList();
        var (bestStars, bestStroke) = parts.HasFlag(LabParts.Stars)
            ? BestStars(board, seeds, hint, hintRuns)
            : (hintRuns.Count == 0 ? 0 : hintRuns.Max(h => h.Stars), "hint");
        var tricks = !parts.HasFlag(LabParts.Tricks) ? new List<string>() : GenericStrokes.For(record)
            .Where(t => seeds.Any(s => LabAttempt.Play(board, s, t.Points).Won))
            .Select(t => t.Name)
            .ToList();

        var wins = 0;
        var tries = 0;
        if (hint.Length >= 2 && parts.HasFlag(LabParts.Difficulty))
        {
            foreach (var p in HintVariants.Perturbations(hint))
            {
                foreach (var s in seeds)
                {
                    tries++;
                    if (LabAttempt.Play(board, s, p.Points).Won) wins++;
                }
            }
        }
        return new LabRow(record.levelNumber, hintRuns, bestStars, bestStroke, tricks, wins, tries);
    }

    private static (int Stars, string By) BestStars(LabBoard board, IReadOnlyList<int> seeds, Vector2[] hint, List<AttemptOutcome> hintRuns)
    {
        var best = hintRuns.Count == 0 ? 0 : hintRuns.Max(h => h.Stars);
        var by = best > 0 ? "hint" : "";
        if (best >= 3 || hint.Length < 2) return (best, by);
        foreach (var variant in HintVariants.Cleaner(hint))
        {
            foreach (var s in seeds)
            {
                var run = LabAttempt.Play(board, s, variant.Points);
                if (run.Stars <= best) continue;
                best = run.Stars;
                by = variant.Name;
                if (best >= 3) return (best, by);
            }
        }
        return (best, by);
    }
}
