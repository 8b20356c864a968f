using System.Globalization;

namespace Lumecrest.Lab;

/// <summary>
/// How one stroke did on one level for one seed: won with stars, score and the share of shells that hit
/// (in percent, what the hit stars are judged on), or lost and why.
/// </summary>
public sealed record AttemptOutcome(int Seed, bool Won, int Stars, int Score, string Reason, int HitPercent = 0)
{
    public static AttemptOutcome Win(int seed, int stars, int score, int hitPercent = 0) => new(seed, true, stars, score, "", hitPercent);
    public static AttemptOutcome Loss(int seed, string reason) => new(seed, false, 0, 0, reason);

    /// <summary>"3* 1182" for a win, "lost (monster fell)" for a loss.</summary>
    public override string ToString() => Won
        ? string.Create(CultureInfo.InvariantCulture, $"{Stars}* {Score}")
        : $"lost ({Reason})";
}
