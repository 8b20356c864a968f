namespace Lumecrest.Gameplay;

/// <summary>The worth of a won attempt, measured in single precision with truncation towards zero.</summary>
public readonly record struct AttemptResult(int stars, int fen, int hitPct, int inkStars, int hitStars, int timeStars);

/// <summary>
/// Stars and score of a win from three measures: ink left (v, 1 = full pen), the share of shells that
/// hit, and whole seconds used, each against its level's thresholds (entries 1 and 2 only).
/// </summary>
public static class StarRating
{
    public static AttemptResult Rate(float v, int hitCount, int allPoundShell, int seconds,
        IReadOnlyList<int> lineStar, IReadOnlyList<int> timeStar, IReadOnlyList<int> hitStar)
    {
        // No shells at all would divide by zero; such a level has no hit measure to speak of.
        var hitPct = allPoundShell > 0 ? (int)((float)hitCount / allPoundShell * 100f) : 0;
        var ink = v * 100f;

        var inkStars = ink >= lineStar[2] ? 3 : ink >= lineStar[1] ? 2 : 1;
        var hitStars = hitPct >= hitStar[2] ? 3 : hitPct >= hitStar[1] ? 2 : 1;
        var timeStars = seconds <= timeStar[2] ? 3 : seconds <= timeStar[1] ? 2 : 1;

        var mean = (inkStars + hitStars + timeStars) / 3.0f;
        var stars = mean >= 3f ? 3 : mean >= 2f ? 2 : 1;

        var hitsBack = (int)(hitPct / 100f * allPoundShell);
        var fen = stars * 100 + 10 * ((int)ink + hitsBack) - seconds;
        return new AttemptResult(stars, fen, hitPct, inkStars, hitStars, timeStars);
    }
}
