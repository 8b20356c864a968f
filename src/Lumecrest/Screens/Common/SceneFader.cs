using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>The black overlay every scene fades in from and out to.</summary>
public static class SceneFader
{
    /// <param name="scene">The scene to fade.</param>
    /// <param name="fadeIn">False for a scene that shows at once, without coming out of black (the first of a run).</param>
    public static SceneFadeInOut Build(Scene scene, bool fadeIn = true)
    {
        var canvas = UiBuild.Canvas(scene, "Fader", 1000);
        var overlay = UiBuild.Image(canvas.Transform, "Overlay", new Vector2(270, 480), new Vector2(540, 960), fadeIn ? Color.Black : Color.Clear);
        // The fade never takes clicks: a player can start drawing while the board is still appearing.
        overlay.RaycastTarget = false;
        if (!fadeIn) overlay.Enabled = false;
        return overlay.GameObject.AddComponent<SceneFadeInOut>(f =>
        {
            f.overlay = overlay;
            f.sceneStarting = fadeIn;
        });
    }
}
