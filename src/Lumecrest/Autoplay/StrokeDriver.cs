using System.Collections;
using System.Numerics;
using Lumecrest.Gameplay;
using Lumecrest.Platform;

namespace Lumecrest.Autoplay;

/// <summary>Draws one stroke through a script, one step of at most <see cref="AutoplayRun.StepPerFrame"/> world units a frame.</summary>
public static class StrokeDriver
{
    public static IEnumerator Draw(ScriptedInput script, IReadOnlyList<Vector2> path)
    {
        var points = StrokePath.Resample(path, AutoplayRun.StepPerFrame);
        script.Press(script.Now, ToScreen(points[0]));
        yield return null;
        for (var i = 1; i < points.Count; i++)
        {
            script.MoveTo(script.Now, ToScreen(points[i]));
            yield return null;
        }
        script.Release(script.Now, ToScreen(points[^1]));
        yield return null;
    }

    private static Vector2 ToScreen(Vector2 world) => Camera.Main?.WorldToScreen(world) ?? world;
}
