using System.Collections;
using Lumecrest.Gameplay;
using Lumecrest.Platform;

namespace Lumecrest.Screens;

public enum ShareImageFormat
{
    PNG = 0,
    GIF = 1,
    Both = 2,
}

/// <summary>
/// Relays the end of a won game: captures the frame, then tells the in-game controls, which move
/// on to the level-complete scene. One instance lives for the whole run.
/// </summary>
public sealed class ScreenshotSharer : Component
{
    public static event Action<bool, int> GameEnded = delegate { };

    internal static void ClearListeners() => GameEnded = delegate { };

    /// <summary>The relay of the running host, or null before one is made.</summary>
    public static ScreenshotSharer? Instance =>
        Engine.HasHost ? Engine.Singletons.Get<ScreenshotSharer>() : null;

    public bool disableSharing;
    public ShareImageFormat sharedImageFormat = ShareImageFormat.Both;
    public Texture? CapturedScreenshot;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        Engine.Singletons.Set(this);
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void OnEnable() => GameManager.GameEnded += OnGameEnded;
    protected override void OnDisable() => GameManager.GameEnded -= OnGameEnded;

    protected override void OnDestroy()
    {
        if (Engine.HasHost) Engine.Singletons.Remove(this);
    }

    private void OnGameEnded(bool isWin, int stars)
    {
        // A relay left behind by an earlier host still hears the static event; it lets go instead.
        if (Instance != this)
        {
            GameManager.GameEnded -= OnGameEnded;
            return;
        }
        if (disableSharing || sharedImageFormat == ShareImageFormat.GIF) return;
        StartCoroutine(Capture(WinFrames.Now));
    }

    private IEnumerator Capture(long won)
    {
        // Not in the win's own frame, which holds the win's records: see the frames of a win.
        yield return WinFrames.After(won, WinFrames.SharePicture);
        yield return WaitForEndOfFrame.Instance;
        var capture = Engine.Renderer.CaptureMainCameraTextureAsync(Screen.Width, Screen.Height);
        while (!capture.IsCompleted) yield return null;
        if (capture.IsCompletedSuccessfully) CapturedScreenshot = capture.Result;
        else Log.Error("the picture of the won board could not be made: " + capture.Exception?.GetBaseException().Message);
        GameEnded(true, 3);
    }

    /// <summary>Makes the relay if the run has none yet.</summary>
    public static ScreenshotSharer Ensure()
    {
        if (Instance is { } current) return current;
        var obj = new GameObject("ScreenshotSharer");
        var sharer = obj.AddComponent<ScreenshotSharer>();
        Engine.Scenes.ActiveScene.Add(obj);
        return sharer;
    }
}
