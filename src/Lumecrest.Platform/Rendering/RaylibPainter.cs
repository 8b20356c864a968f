using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Lumecrest.Platform;

/// <summary>
/// Turns the items of a <see cref="DrawList"/> into Raylib draw calls on the current target. World
/// items go through a <see cref="WorldView"/>; screen items are in the target's logical pixels.
/// </summary>
internal sealed class RaylibPainter
{
    private readonly RaylibTextureCache textures;
    private readonly RaylibFont font;
    private readonly Func<string, float, Vector2> measure;
    private Vector2[] scratch = new Vector2[64];
    private int shadeCover = -1;
    private float shade = 1f;

    public RaylibPainter(RaylibTextureCache textures, RaylibFont font)
    {
        this.textures = textures;
        this.font = font;
        measure = font.Measure;
    }

    /// <summary>Looks for a fade's cover (<see cref="FadeCover"/>) in the list; until <see cref="Unshade"/>, paints leave it out and darken by it.</summary>
    public void ShadeUnder(DrawList list, Vector2 picture) => FadeCover.TryFind(list, picture, out shade, out shadeCover);

    public void Unshade() => shadeCover = -1;

    /// <summary>The colour as it shows under the cover found by <see cref="ShadeUnder"/>, if any.</summary>
    public RColor Darken(RColor color) => shadeCover < 0 ? color : FadeCover.Darken(color, shade);

    /// <summary>
    /// Draws the list in its order. <paramref name="screenItems"/> false stops after the world items.
    /// <paramref name="clip"/> maps logical clip rectangles onto the target's pixels and keeps everything inside its
    /// area; null ignores clips (and insets). A ready <paramref name="backdrop"/> stands in for the first item;
    /// <paramref name="count"/> stops after that many items.
    /// </summary>
    public void Paint(DrawList list, WorldView view, bool screenItems, ClipMap? clip, Backdrop? backdrop = null, int count = int.MaxValue)
    {
        var activeClip = -1;
        if (clip is { } area) area.BeginArea();
        var order = list.DrawOrder;
        for (var n = 0; n < order.Length && n < count; n++)
        {
            ref readonly var c = ref list[order[n]];
            if (n == 0 && backdrop is { Ready: true })
            {
                // Its texture still shows, from the kept picture.
                textures.Get(c.Texture!);
                backdrop.Draw(Darken(RColor.White));
                continue;
            }
            if (n == shadeCover) continue;
            if (c.Space == DrawSpace.Screen && !screenItems) break;
            // Drawing a part of the picture again: what lies wholly outside it would be cut away anyway.
            if (clip is { Limit: { } limit } && !DrawDamage.Bounds(list, c, view, measure).Overlaps(limit)) continue;
            if (clip is { } map && c.Clip != activeClip)
            {
                activeClip = c.Clip;
                if (activeClip >= 0) map.Begin(list.GetClip(activeClip));
                else map.BeginArea();
            }
            if (c.Kind == DrawKind.WorldInset)
            {
                if (clip is not { } insetMap) continue;
                PaintInset(list, c, insetMap);
                if (activeClip >= 0) insetMap.Begin(list.GetClip(activeClip));
                else insetMap.BeginArea();
                continue;
            }
            Paint(list, c, view);
        }
        if (clip != null) Raylib.EndScissorMode();
    }

    /// <summary>The frame's world items once more, as the inset's own camera sees them, inside its rectangle.</summary>
    private void PaintInset(DrawList list, in DrawCommand inset, ClipMap clip)
    {
        var rect = RectF.FromCenter(inset.Position, inset.Size);
        var view = new WorldView(list.GetPoints(inset)[0], inset.A, inset.Size, new Vector2(rect.X, rect.Y));
        clip.Begin(rect);
        foreach (var index in list.DrawOrder)
        {
            ref readonly var c = ref list[index];
            if (c.Space == DrawSpace.Screen) break;
            Paint(list, c, view);
        }
    }

    private void Paint(DrawList list, in DrawCommand c, WorldView view)
    {
        var world = c.Space == DrawSpace.World;
        var k = world ? view.PixelsPerUnit : 1f;
        var at = world ? view.ToTarget(c.Position) : c.Position;
        // World rotations turn counter-clockwise with y up; on the y-down target that is the other way.
        var rotation = world ? -c.Rotation : c.Rotation;
        var color = Darken(c.Color.ToRaylib());
        switch (c.Kind)
        {
            case DrawKind.Sprite:
                var gpu = textures.Get(c.Texture!);
                var source = new Rectangle(0, 0, c.FlipX ? -gpu.Width : gpu.Width, c.FlipY ? -gpu.Height : gpu.Height);
                var size = c.Size * k;
                Raylib.DrawTexturePro(gpu, source, new Rectangle(at.X, at.Y, size.X, size.Y), size / 2f, rotation, color);
                break;
            case DrawKind.Rect:
                FillRect(at, c.Size * k, rotation, c.A * k, color);
                break;
            case DrawKind.RectOutline:
                OutlineRect(at, c.Size * k, c.B * k, c.A * k, color);
                break;
            case DrawKind.Circle:
                Raylib.DrawCircleSector(at, c.A * k, 0, 360, 0, color);
                break;
            case DrawKind.Ring:
                Raylib.DrawRing(at, Math.Max(0, c.A * k), c.B * k, 0, 360, 0, color);
                break;
            case DrawKind.Polyline:
                StrokePolyline(ToTarget(list.GetPoints(c), world, view), c.A * k, c.Closed, color);
                break;
            case DrawKind.Polygon:
                FillConvex(ToTarget(list.GetPoints(c), world, view), color);
                break;
            case DrawKind.Text:
                font.Draw(c.Text!, at, c.A * k, color, c.Align);
                break;
        }
    }

    private ReadOnlySpan<Vector2> ToTarget(ReadOnlySpan<Vector2> points, bool world, WorldView view)
    {
        if (scratch.Length < points.Length + 1) scratch = new Vector2[Math.Max(points.Length + 1, scratch.Length * 2)];
        for (var i = 0; i < points.Length; i++) scratch[i] = world ? view.ToTarget(points[i]) : points[i];
        return scratch.AsSpan(0, points.Length);
    }

    private void FillRect(Vector2 center, Vector2 size, float rotation, float radius, RColor color)
    {
        if (size.X <= 0 || size.Y <= 0) return;
        radius = Math.Min(radius, Math.Min(size.X, size.Y) / 2f);
        if (radius <= 0)
        {
            Raylib.DrawRectanglePro(new Rectangle(center.X, center.Y, size.X, size.Y), size / 2f, rotation, color);
            return;
        }
        if (rotation == 0)
        {
            Raylib.DrawRectangleRounded(new Rectangle(center.X - size.X / 2f, center.Y - size.Y / 2f, size.X, size.Y), radius * 2f / Math.Min(size.X, size.Y), CornerSegments(radius), color);
            return;
        }
        FillConvex(RoundedRectPoints(center, size, rotation, radius), color);
    }

    private static void OutlineRect(Vector2 center, Vector2 size, float thickness, float radius, RColor color)
    {
        if (size.X <= 0 || size.Y <= 0 || thickness <= 0) return;
        var rect = new Rectangle(center.X - size.X / 2f, center.Y - size.Y / 2f, size.X, size.Y);
        radius = Math.Min(radius, Math.Min(size.X, size.Y) / 2f);
        if (radius <= 0)
        {
            Raylib.DrawRectangleLinesEx(rect, thickness, color);
            return;
        }
        // Raylib strokes rounded rectangles outward; inset so the border stays inside, like the square one.
        var inner = new Rectangle(rect.X + thickness, rect.Y + thickness, Math.Max(0, rect.Width - 2 * thickness), Math.Max(0, rect.Height - 2 * thickness));
        var innerRadius = Math.Max(0, radius - thickness);
        var roundness = inner.Width <= 0 || inner.Height <= 0 ? 0 : innerRadius * 2f / Math.Min(inner.Width, inner.Height);
        Raylib.DrawRectangleRoundedLinesEx(inner, Math.Min(1f, roundness), CornerSegments(radius), thickness, color);
    }

    private static int CornerSegments(float radius) => Math.Clamp((int)(radius / 2f), 4, 24);

    private ReadOnlySpan<Vector2> RoundedRectPoints(Vector2 center, Vector2 size, float rotation, float radius)
    {
        var segments = CornerSegments(radius);
        var count = 4 * (segments + 1);
        if (scratch.Length < count) scratch = new Vector2[count];
        var half = size / 2f - new Vector2(radius);
        var n = 0;
        for (var corner = 0; corner < 4; corner++)
        {
            var cx = corner is 0 or 3 ? half.X : -half.X;
            var cy = corner is 0 or 1 ? half.Y : -half.Y;
            var start = corner * 90f;
            for (var s = 0; s <= segments; s++)
            {
                var a = (start + 90f * s / segments) * MathF.PI / 180f;
                var local = new Vector2(cx + MathF.Cos(a) * radius, cy + MathF.Sin(a) * radius);
                scratch[n++] = center + Transform.Rotate(local, rotation);
            }
        }
        return scratch.AsSpan(0, n);
    }

    private static void FillConvex(ReadOnlySpan<Vector2> points, RColor color)
    {
        // Culling is off for 2D drawing, so the winding does not matter.
        for (var i = 1; i + 1 < points.Length; i++) Raylib.DrawTriangle(points[0], points[i], points[i + 1], color);
    }

    private static void StrokePolyline(ReadOnlySpan<Vector2> points, float width, bool closed, RColor color)
    {
        if (points.Length == 0 || width <= 0) return;
        var r = width / 2f;
        if (points.Length == 1)
        {
            Raylib.DrawCircleSector(points[0], r, 0, 360, 0, color);
            return;
        }
        var segments = closed ? points.Length : points.Length - 1;
        for (var i = 0; i < segments; i++) Raylib.DrawLineEx(points[i], points[(i + 1) % points.Length], width, color);

        // Joins: a disc at each inner point. Translucent lines skip them where they would darken the overlap;
        // the prediction line (two points, half transparent) then only needs its two caps.
        var translucent = color.A < 255;
        if (!translucent || points.Length > 2)
        {
            var first = closed ? 0 : 1;
            var last = closed ? points.Length - 1 : points.Length - 2;
            for (var i = first; i <= last; i++) Raylib.DrawCircleSector(points[i], r, 0, 360, 0, color);
        }
        if (closed) return;
        Cap(points[0], points[0] - points[1], r, color);
        Cap(points[^1], points[^1] - points[^2], r, color);
    }

    /// <summary>A half disc at an open end, bulging in <paramref name="outward"/>.</summary>
    private static void Cap(Vector2 end, Vector2 outward, float radius, RColor color)
    {
        if (outward.LengthSquared() < 1e-12f) return;
        var angle = MathF.Atan2(outward.Y, outward.X) * 180f / MathF.PI;
        Raylib.DrawCircleSector(end, radius, angle - 90f, angle + 90f, 0, color);
    }
}
