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

    public static ScreenshotSharer? Instance { get; private set; }

    public bool disableSharing;
    public ShareImageFormat sharedImageFormat = ShareImageFormat.Both;
    public Texture? CapturedScreenshot;

    protected internal override void Awake()
    {
        if (Instance != null && Instance != this && !Instance.IsDestroyed)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        Instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected internal override void OnEnable() => GameManager.GameEnded += OnGameEnded;
    protected internal override void OnDisable() => GameManager.GameEnded -= OnGameEnded;

    protected internal override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private void OnGameEnded(bool isWin, int stars)
    {
        if (disableSharing || sharedImageFormat == ShareImageFormat.GIF) return;
        StartCoroutine(Capture());
    }

    private IEnumerator Capture()
    {
        yield return WaitForEndOfFrame.Instance;
        CapturedScreenshot = Engine.Renderer.CaptureMainCameraTexture(Screen.Width, Screen.Height);
        GameEnded(true, 3);
    }

    /// <summary>Makes the relay if the run has none yet.</summary>
    public static ScreenshotSharer Ensure()
    {
        if (Instance != null && !Instance.IsDestroyed) return Instance;
        var obj = new GameObject("ScreenshotSharer");
        var sharer = obj.AddComponent<ScreenshotSharer>();
        Engine.Scenes.ActiveScene.Add(obj);
        return sharer;
    }
}
