/*
 * Walks from an element up to its nearest canvas and folds the effects of the objects on the way
 * into one value. UiElement builds a fresh one for each draw and hit test that gets that far, so
 * nothing here is cached. Hit testing reads the fade, clip and input flag but not the shrink, so a
 * pressed control keeps its full pointer area.
 */
using System.Numerics;

namespace Lumecrest.Platform;

/// <summary>What an element's ancestors do to it: fade, clip, block input, shrink while pressed.</summary>
internal readonly struct UiLook
{
    private readonly Vector2 pivot;
    private readonly float shrink;

    private UiLook(float alpha, RectF? clip, bool acceptsInput, Vector2 pivot, float shrink)
    {
        Alpha = alpha;
        Clip = clip;
        AcceptsInput = acceptsInput;
        this.pivot = pivot;
        this.shrink = shrink;
    }

    public float Alpha { get; }
    /// <summary>
    /// Null means no scroll view clips the element; an empty rectangle means nothing of it shows.
    /// </summary>
    public RectF? Clip { get; }
    public bool AcceptsInput { get; }

    public static UiLook Of(UiElement element)
    {
        var alpha = 1f;
        RectF? clip = null;
        var accepts = true;
        var pivot = Vector2.Zero;
        var shrink = 1f;
        for (var t = element.Transform; t != null; t = t.Parent)
        {
            var obj = t.GameObject;
            foreach (var c in obj.Components)
            {
                if (c.IsDestroyed) continue;
                switch (c)
                {
                    case UiPanel panel:
                        // Nested panels multiply: 0.5 inside 0.5 gives 0.25.
                        alpha *= Math.Clamp(panel.Alpha, 0f, 1f);
                        accepts &= panel.AcceptsInput;
                        break;
                    // A scroll view clips what lies below it, not elements on its own object.
                    case UiScrollView scroll when scroll.IsActiveAndEnabled && t != element.Transform:
                        var view = scroll.ViewportRect;
                        clip = clip is { } inner ? inner.Intersect(view) : view;
                        break;
                    case UiSelectable selectable when selectable.VisualScale != 1f && shrink == 1f:
                        // The nearest pressed control shrinks everything it holds about its centre.
                        pivot = t.Position;
                        shrink = selectable.VisualScale;
                        break;
                }
            }
            // Checked after the components, so those on the canvas' own object still count.
            if (obj.GetComponent<Canvas>() != null) break;
        }
        return new UiLook(alpha, clip, accepts, pivot, shrink);
    }

    public RectF Shrink(RectF rect)
    {
        if (shrink == 1f) return rect;
        // With pivot x 100 and shrink 0.9, a centre at x 140 moves to 136.
        return RectF.FromCenter(pivot + (rect.Center - pivot) * shrink, rect.Size * shrink);
    }
}
