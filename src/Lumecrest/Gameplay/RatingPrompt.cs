using Lumecrest.Services;

namespace Lumecrest.Gameplay;

/// <summary>Every finished attempt, won or lost, brings the request for a store rating one step closer, until the player has rated.</summary>
internal static class RatingPrompt
{
    public static void CountAttempt()
    {
        if (!Config.Rated()) Config.SetRateCount(Config.GetRateCount() + 1);
    }
}
