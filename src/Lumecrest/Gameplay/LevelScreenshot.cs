using System.Collections;
using System.Globalization;
using Lumecrest.Level;
using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>The picture of a won board that the level selection shows on the level's button.</summary>
internal static class LevelScreenshot
{
    /// <summary>
    /// A routine that saves the board as "N.png" in the data folder, N being the selected level, a few frames after
    /// the win in frame <paramref name="won"/> (see <see cref="WinFrames"/>).
    /// </summary>
    public static IEnumerator Take(long won)
    {
        var height = 2 * LevelManager.ssHeight;
        var width = Screen.Width * height / Screen.Height;
        yield return WinFrames.After(won, WinFrames.LevelPicture);
        var name = GameManager.LevelLoaded.ToString(CultureInfo.InvariantCulture) + ".png";
        if (width <= 0)
        {
            Log.Debug($"### no renderer: level picture {name} skipped");
            yield break;
        }
        // Drawn in this frame, read back two frames later; finished and written beside the game on a worker.
        _ = Engine.Renderer.CaptureMainCameraAsync(width, height, Engine.Files.FullPath(name))
            .ContinueWith(t => { if (t.IsFaulted || !t.Result) Log.Debug($"### level picture {name} not written"); }, TaskScheduler.Default);
    }
}
