using Lumecrest.Level;
using Lumecrest.Online;
using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>
/// Turns a won attempt into stars and score from ink, hits and time, keeps the better of it and the
/// level's stored best, and hands the result to the level-complete screen.
/// </summary>
internal static class WinRecorder
{
    /// <summary>A recorded win: the level, its score and the best stars it now holds.</summary>
    public readonly record struct Recorded(int Level, int Fen, int Best);

    public static Recorded Record(GameManager game)
    {
        var ink = game.gm?.PenCapacity.value ?? 0f;
        var hits = game.gm?.hitCount ?? 0;
        var seconds = game._gameTimer?.getTime() ?? 0;
        var rating = StarRating.Rate(ink, hits, game.allPoundShell, seconds, game.mLineStar, game.mTimeStar, game.mHitStar);
        var level = GameManager.LevelLoaded;
        Log.Debug("### 得分 ### fen " + rating.fen);

        // The old best is read inside the win's own transaction: another game on the same folder cannot slip in between.
        var (best, added) = LevelManager.RecordWin(level, rating.stars, rating.fen);
        UserSave.UpdateSave(level, best, added, rating.fen);

        LevelResult.Store(new LevelResult(
            rating.stars, rating.fen, (int)(ink * 100f), seconds, rating.hitPct,
            game.mLineStar[2], game.mTimeStar[2], game.mHitStar[2]));
        return new Recorded(level, rating.fen, best);
    }
}
