using System.Collections;
using System.Numerics;
using Lumecrest.Gameplay;
using Lumecrest.Platform;

namespace Lumecrest.Autoplay;

/// <summary>Draws one stroke through a script, one step of at most <see cref="AutoplayRun.StepPerFrame"/> world units a frame.</summary>
public static class StrokeDriver
{
    /// <summary>Draws <paramref name="path"/>; when <paramref name="giveUp"/> holds, the finger lifts where it is.</summary>
    public static IEnumerator Draw(ScriptedInput script, IReadOnlyList<Vector2> path, Func<bool>? giveUp = null)
    {
        var points = StrokePath.Resample(path, AutoplayRun.StepPerFrame);
        script.Press(script.Now, ToScreen(points[0]));
        yield return null;
        var at = 0;
        for (var i = 1; i < points.Count && giveUp?.Invoke() != true; i++)
        {
            script.MoveTo(script.Now, ToScreen(points[i]));
            at = i;
            yield return null;
        }
        script.Release(script.Now, ToScreen(points[at]));
        yield return null;
    }

    private static Vector2 ToScreen(Vector2 world) => Camera.Main?.WorldToScreen(world) ?? world;
}
