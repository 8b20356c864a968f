using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>The black overlay every scene fades in from and out to.</summary>
public static class SceneFader
{
    public static SceneFadeInOut Build(Scene scene)
    {
        var canvas = UiBuild.Canvas(scene, "Fader", 1000);
        var overlay = UiBuild.Image(canvas.Transform, "Overlay", new Vector2(270, 480), new Vector2(540, 960), Color.Black);
        // The fade never takes clicks: a player can start drawing while the board is still appearing.
        overlay.RaycastTarget = false;
        return overlay.GameObject.AddComponent<SceneFadeInOut>(f => f.overlay = overlay);
    }
}
