/*
 * Compares the object's position with the main camera's view each frame and calls
 * BeginCheckOver(2) when it leaves. LossReason reads isOver too.
 */
using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>Restarts the level two seconds after its monster leaves the camera's view.</summary>
public sealed class MosterView : Component
{
    public GameDrawManager? gameDrawManager;
    public bool isOver;

    protected override void Start()
    {
        gameDrawManager = GameObject.FindWithTag("EventSystem")?.GetComponent<GameDrawManager>();
    }

    /// <summary>
    /// With no main camera, every point counts as in view.
    /// </summary>
    public static bool IsInView(System.Numerics.Vector2 point) => Camera.Main?.IsVisible(point) ?? true;

    protected override void Update()
    {
        if (IsInView(Transform.Position))
        {
            isOver = false;
            return;
        }
        // Lets one call through per exit; returning to view re-arms it.
        if (isOver) return;
        isOver = true;
        Log.Debug("目前本物体不在摄像机范围内");
        gameDrawManager?.BeginCheckOver(2);
    }
}
