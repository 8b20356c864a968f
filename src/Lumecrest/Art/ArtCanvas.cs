using System.Numerics;
using System.Runtime.CompilerServices;
using Lumecrest.Platform;

namespace Lumecrest.Art;

/// <summary>Painting <see cref="ArtShape"/>s on a <see cref="PixelCanvas"/>, with the rim that gives every sprite its sticker look.</summary>
internal static class ArtCanvas
{
    /// <summary>
    /// Far from an edge every pixel of a small block is either fully in or fully out, so the distance at
    /// the block's centre stands for all of them. Blocks of 8 pixels settle the open areas, blocks of 2
    /// most of the rest, and only pixels right at an edge pay for their own distance. This stays exact
    /// because a shape's distance never changes faster than the distance itself (the margins allow for
    /// the approximate ellipse).
    /// </summary>
    private const float CoarseReach = 8 * 0.7072f + 0.5f + 1.5f;
    private const float FineReach = 2 * 0.7072f + 0.5f + 0.6f;

    public static PixelCanvas Fill(this PixelCanvas canvas, ArtShape shape, Paint paint)
    {
        var b = shape.Bounds;
        if (b.Width <= 0 || b.Height <= 0) return canvas;
        var x0 = (int)MathF.Floor(b.Left) - 2;
        var y0 = (int)MathF.Floor(b.Top) - 2;
        var columns = ((int)MathF.Ceiling(b.Width) + 6) / 2 + 1;
        var rows = ((int)MathF.Ceiling(b.Height) + 6) / 2 + 1;
        var coarseColumns = columns / 4 + 1;
        var coarse = new float[coarseColumns * (rows / 4 + 1)];
        var fine = new float[columns * rows];
        Array.Fill(coarse, float.NaN);
        Array.Fill(fine, float.NaN);
        return canvas.FillDistance(b, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            var fx = ((int)x - x0) >> 1;
            var fy = ((int)y - y0) >> 1;
            if ((uint)fx >= (uint)columns || (uint)fy >= (uint)rows) return shape.DistanceAt(new Vector2(x, y));
            ref var big = ref coarse[(fy >> 2) * coarseColumns + (fx >> 2)];
            if (float.IsNaN(big)) big = shape.DistanceAt(new Vector2(x0 + ((fx >> 2) + 0.5f) * 8, y0 + ((fy >> 2) + 0.5f) * 8));
            if (Math.Abs(big) > CoarseReach) return big;
            ref var small = ref fine[fy * columns + fx];
            if (float.IsNaN(small)) small = shape.DistanceAt(new Vector2(x0 + (fx + 0.5f) * 2, y0 + (fy + 0.5f) * 2));
            return Math.Abs(small) > FineReach ? small : shape.DistanceAt(new Vector2(x, y));
        }, paint);
    }

    /// <summary>The shape with a rim of <paramref name="rim"/> pixels outside it.</summary>
    public static PixelCanvas Sticker(this PixelCanvas canvas, ArtShape shape, Paint fill, float rim, Color rimColor)
    {
        if (rim > 0) canvas.Fill(shape.Grow(rim), rimColor);
        return canvas.Fill(shape, fill);
    }

    /// <summary>A gradient from <paramref name="top"/> at the shape's top edge to <paramref name="bottom"/> at its bottom edge.</summary>
    public static Paint Vertical(ArtShape shape, Color top, Color bottom)
        => Paint.Linear(new Vector2(0, shape.Bounds.Top), new Vector2(0, shape.Bounds.Bottom), top, bottom);

    /// <summary>Soft light from the top left: <paramref name="light"/> near that side of the shape, <paramref name="shade"/> across from it.</summary>
    public static Paint LitFromTopLeft(ArtShape shape, Color light, Color shade)
    {
        var b = shape.Bounds;
        var spot = new Vector2(b.X + b.Width * 0.32f, b.Y + b.Height * 0.28f);
        return Paint.Radial(spot, Math.Max(b.Width, b.Height) * 0.85f, light, shade);
    }

    /// <summary>Light ellipse glints and a shaded lower edge kept inside <paramref name="body"/>: the round, glossy finish of toys.</summary>
    public static PixelCanvas Gloss(this PixelCanvas canvas, ArtShape body, Color shade, float shadeDepth, float glint = 1f)
    {
        var b = body.Bounds;
        var size = Math.Min(b.Width, b.Height);
        var lift = new Vector2(-size * 0.06f, -shadeDepth);
        canvas.Fill(body.Subtract(body.Moved(lift)), shade);
        if (glint <= 0) return canvas;
        var spot = new Vector2(b.X + b.Width * 0.3f, b.Y + b.Height * 0.24f);
        canvas.Fill(ArtShape.Ellipse(spot, new Vector2(size * 0.13f, size * 0.07f), -35).Intersect(body.Grow(-size * 0.04f)), Color.White.WithAlpha(0.55f * glint));
        canvas.Fill(ArtShape.Circle(spot + new Vector2(size * 0.16f, -size * 0.05f), size * 0.03f).Intersect(body), Color.White.WithAlpha(0.5f * glint));
        return canvas;
    }
}
