using System.Runtime.CompilerServices;

namespace Lumecrest.Platform;

/// <summary>Fills a frame's <see cref="DrawList"/> from the live renderers of the active scene and the survivors.</summary>
public static class DrawCollector
{
    // Weakly held: a drawer that failed once is remembered only as long as it exists.
    private static readonly ConditionalWeakTable<Renderer2D, object> reported = new();

    /// <summary>Clears <paramref name="list"/>, asks every enabled, visible renderer on an active object to draw, and sorts.</summary>
    public static void Collect(SceneManager scenes, DrawList list)
    {
        list.Clear();
        var live = scenes.LiveComponents;
        for (var i = 0; i < live.Count; i++)
        {
            if (live[i] is not Renderer2D r || r.Destroyed || !r.EnableNotified || !r.Visible) continue;
            try
            {
                r.Draw(list);
            }
            catch (Exception ex)
            {
                // One faulty drawer must not blank the whole frame; say so once, not sixty times a second.
                if (reported.TryAdd(r, r)) Log.Error($"{r} failed to draw: {ex.Message}");
            }
        }
        list.EndFrame();
    }
}
