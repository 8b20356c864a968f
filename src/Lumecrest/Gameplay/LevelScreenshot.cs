using System.Collections;
using System.Globalization;
using Lumecrest.Level;
using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>The picture of a won board that the level selection shows on the level's button.</summary>
internal static class LevelScreenshot
{
    /// <summary>A routine that saves the board as "N.png" in the data folder, N being the selected level.</summary>
    public static IEnumerator Take()
    {
        var height = 2 * LevelManager.ssHeight;
        var width = Screen.Width * height / Screen.Height;
        yield return WaitForEndOfFrame.Instance;
        yield return null;
        yield return null;
        var name = GameManager.LevelLoaded.ToString(CultureInfo.InvariantCulture) + ".png";
        if (width <= 0)
        {
            Log.Debug($"### no renderer: level picture {name} skipped");
            yield break;
        }
        // The board is drawn in this frame; the picture is finished and written beside the game.
        _ = Engine.Renderer.CaptureMainCameraAsync(width, height, Engine.Files.FullPath(name))
            .ContinueWith(t => { if (t.IsFaulted || !t.Result) Log.Debug($"### level picture {name} not written"); }, TaskScheduler.Default);
    }
}
