using System.Collections;
using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Level;

/// <summary>
/// The small pictures of levels that the level selection shows for levels not yet solved, and the
/// routines that reload and picture a level after a wait.
/// </summary>
public partial class LevelManager
{
    /// <summary>The view a preview shows: the board as the game's camera sees it, whatever the editor's camera does.</summary>
    public float previewOrthographicSize = 9f;
    public Vector2 previewCenter = Vector2.Zero;

    /// <summary>Raised with the level number and whether its preview was written.</summary>
    public event Action<int, bool>? PreviewWritten;

    /// <summary>Starts rendering the preview of <paramref name="levelNumber"/> from the scene as it is.</summary>
    public void TakeScreenshot(int levelNumber) => StartCoroutine(SnapShot(ssWidth, ssHeight, levelNumber));

    /// <summary>Renders the scene without its hint, once the frame is drawn, into a <paramref name="width"/> × <paramref name="height"/> PNG.</summary>
    public IEnumerator SnapShot(int width, int height, int levelNumber)
    {
        var hint = GameObject.FindWithTag("Hint");
        hint?.SetActive(false);
        yield return WaitForEndOfFrame.Instance;

        var path = ScreenshotPath(levelNumber);
        var written = false;
        var camera = Camera.Main;
        var (size, at) = camera != null ? (camera.OrthographicSize, camera.Transform.Position) : (0f, Vector2.Zero);
        try
        {
            if (camera != null)
            {
                camera.OrthographicSize = previewOrthographicSize;
                camera.Transform.Position = previewCenter;
            }
            written = Engine.Renderer.CaptureMainCamera(width, height, path);
        }
        finally
        {
            if (camera != null)
            {
                camera.OrthographicSize = size;
                camera.Transform.Position = at;
            }
            if (hint != null && !hint.IsDestroyed) hint.SetActive(true);
        }
        if (!written) Log.Warn($"level {levelNumber}: no preview written to {path}");
        PreviewWritten?.Invoke(levelNumber, written);
    }

    /// <summary>After a wait, loads <paramref name="levelNumber"/> and renders its preview; <paramref name="wait"/> only goes to the log.</summary>
    public IEnumerator laterLoad(int levelNumber, int wait)
    {
        Log.Debug("laterLoad" + levelNumber + "wait---" + wait);
        yield return new WaitForSeconds(3);
        LoadLevel(levelNumber);
        TakeScreenshot(levelNumber);
    }

    /// <summary>After <paramref name="wait"/> seconds, renders the preview of <paramref name="levelNumber"/>.</summary>
    public IEnumerator laterTake(int levelNumber, int wait)
    {
        yield return new WaitForSeconds(wait);
        TakeScreenshot(levelNumber);
    }

    public IEnumerator OnThreadLoop(int levelNumber)
    {
        yield return new WaitForSeconds(1);
        LoadLevel(levelNumber);
        TakeScreenshot(levelNumber);
    }
}
