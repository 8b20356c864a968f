using System.Numerics;

namespace Lumecrest.Platform;

/// <summary>
/// Where the logical picture sits in a window of another shape: scaled as large as fits without
/// changing its aspect, centred, with black bars on the two free sides.
/// </summary>
public readonly record struct Letterbox(RectF Viewport, float Scale)
{
    /// <summary>The fit of a <paramref name="logical"/>-sized picture into a <paramref name="window"/>-sized area (both in pixels).</summary>
    public static Letterbox Fit(Vector2 window, Vector2 logical)
    {
        if (window.X <= 0 || window.Y <= 0 || logical.X <= 0 || logical.Y <= 0) return new Letterbox(new RectF(0, 0, 0, 0), 0);
        var scale = Math.Min(window.X / logical.X, window.Y / logical.Y);
        var size = logical * scale;
        var origin = (window - size) / 2f;
        return new Letterbox(new RectF(origin.X, origin.Y, size.X, size.Y), scale);
    }

    /// <summary>A window point in logical coordinates; points on the bars map outside the logical area.</summary>
    public Vector2 ToLogical(Vector2 windowPoint) => Scale <= 0 ? Vector2.Zero : (windowPoint - Viewport.Position) / Scale;

    public Vector2 ToWindow(Vector2 logicalPoint) => Viewport.Position + logicalPoint * Scale;

    /// <summary>True when the window point lies on the picture rather than on a bar.</summary>
    public bool Covers(Vector2 windowPoint) => Viewport.Contains(windowPoint);
}
