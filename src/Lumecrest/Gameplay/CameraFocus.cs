using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>The close-up on a lost attempt: the main camera glides onto a point and zooms in.</summary>
internal static class CameraFocus
{
    public const float Seconds = 1f;
    public const float CloseSize = 3f;

    public static void GlideTo(Vector2 point)
    {
        var camera = Camera.Main;
        if (camera == null) return;
        camera.Transform.DOMove(point, Seconds);
        camera.DOOrthoSize(CloseSize, Seconds);
    }
}
