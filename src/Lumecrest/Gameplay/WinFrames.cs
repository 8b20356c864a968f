using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>
/// The work a win sets off, spread over the frames after it, one costly piece a frame, so that none of the frames
/// between the win and the level-complete screen costs much more than a frame of play. The win's own frame stores
/// the win (the rating, the store's transaction, the analytics report); then, each in a frame of its own, the share
/// picture is drawn, the server's report goes out, the share picture is read back, and the level's picture is drawn
/// and two frames later read back.
/// The level-complete screen follows the share picture, so it still shows as soon as the pictures allow.
/// </summary>
public static class WinFrames
{
    /// <summary>Frames after the win's at whose end the share picture is drawn; it is read back two frames later.</summary>
    public const int SharePicture = 1;

    /// <summary>Frames after the win's when the leaderboard record and the cloud save go out.</summary>
    public const int ServerReport = 2;

    /// <summary>Frames after the win's in which the level's picture is drawn, the frame after the share picture's read-back.</summary>
    public const int LevelPicture = 4;

    /// <summary>Frames after the win's by whose end both pictures have been read back; their files follow on a worker.</summary>
    public const int PicturesTaken = LevelPicture + 2;

    /// <summary>The frame now: remember it at the win and pass it to <see cref="After"/>.</summary>
    public static long Now => Engine.Time.FrameCount;

    /// <summary>For a routine: waits until <paramref name="frames"/> frames have begun since frame <paramref name="won"/>.</summary>
    public static WaitUntil After(long won, int frames) => new(() => Engine.Time.FrameCount >= won + frames);
}
