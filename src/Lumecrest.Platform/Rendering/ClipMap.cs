using Raylib_cs;

namespace Lumecrest.Platform;

/// <summary>
/// Where the logical picture lies on the target, in target pixels: logical point p is at <c>Offset + p × Scale</c>.
/// Scissors drawing to a logical rectangle, never outside the picture's own area (the letterbox bars stay black).
/// </summary>
internal readonly record struct ClipMap(float Scale, float OffsetX, float OffsetY, float Width, float Height)
{
    /// <summary>When set, drawing stays inside this logical rectangle too (a part of the picture drawn again).</summary>
    public RectF? Limit { get; init; }

    /// <summary>Only the picture's area.</summary>
    public void BeginArea() => Scissor(0, 0, Width, Height);

    /// <summary>The logical rectangle, within the picture's area.</summary>
    public void Begin(RectF rect) => Scissor(rect.Left, rect.Top, rect.Right, rect.Bottom);

    private void Scissor(float left, float top, float right, float bottom)
    {
        if (Limit is { } limit)
        {
            left = Math.Max(left, limit.Left);
            top = Math.Max(top, limit.Top);
            right = Math.Min(right, limit.Right);
            bottom = Math.Min(bottom, limit.Bottom);
        }
        var x0 = (int)MathF.Floor(OffsetX + Math.Max(0, left) * Scale);
        var y0 = (int)MathF.Floor(OffsetY + Math.Max(0, top) * Scale);
        var x1 = (int)MathF.Ceiling(OffsetX + Math.Min(Width, right) * Scale);
        var y1 = (int)MathF.Ceiling(OffsetY + Math.Min(Height, bottom) * Scale);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
