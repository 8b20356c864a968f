using System.Numerics;

namespace Lumecrest.Platform;

/// <summary>
/// A small software painter for the game's drawn-in-code art. Shapes are given in pixel coordinates
/// (origin top-left, y down, a pixel's centre at +0.5), filled with a <see cref="Paint"/> and blended
/// over what is there with anti-aliased edges (one pixel of soft edge). <see cref="ToTexture"/> hands
/// the result to the renderer.
/// </summary>
public sealed class PixelCanvas
{
    private readonly float[] rgba;

    public PixelCanvas(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a canvas needs a positive size, not {width} x {height}");
        Width = width;
        Height = height;
        rgba = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return new Color(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    /// <summary>Sets every pixel to <paramref name="color"/>, no blending.</summary>
    public PixelCanvas Clear(Color color)
    {
        for (var i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = color.R;
            rgba[i + 1] = color.G;
            rgba[i + 2] = color.B;
            rgba[i + 3] = color.A;
        }
        return this;
    }

    /// <summary>Paints the whole canvas, as for a gradient background.</summary>
    public PixelCanvas Fill(Paint paint) => FillShape(0, 0, Width, Height, (_, _) => -1e6f, paint);

    public PixelCanvas FillCircle(Vector2 center, float radius, Paint paint)
        => FillShape(center.X - radius, center.Y - radius, center.X + radius, center.Y + radius,
            (x, y) => Vector2.Distance(new Vector2(x, y), center) - radius, paint);

    /// <summary>A ring of <paramref name="thickness"/> whose outer edge is at <paramref name="radius"/>.</summary>
    public PixelCanvas StrokeCircle(Vector2 center, float radius, float thickness, Paint paint)
        => FillShape(center.X - radius, center.Y - radius, center.X + radius, center.Y + radius,
            (x, y) => Math.Abs(Vector2.Distance(new Vector2(x, y), center) - (radius - thickness / 2f)) - thickness / 2f, paint);

    public PixelCanvas FillEllipse(Vector2 center, Vector2 radii, Paint paint)
        => FillShape(center.X - radii.X, center.Y - radii.Y, center.X + radii.X, center.Y + radii.Y,
            (x, y) =>
            {
                // Distance scaled by the nearer radius: exact for circles, close enough for soft edges of ellipses.
                var d = new Vector2((x - center.X) / radii.X, (y - center.Y) / radii.Y);
                return (d.Length() - 1f) * Math.Min(radii.X, radii.Y);
            }, paint);

    public PixelCanvas FillRoundedRect(RectF rect, float cornerRadius, Paint paint)
        => FillShape(rect.Left, rect.Top, rect.Right, rect.Bottom, (x, y) => RoundedRectDistance(x, y, rect, cornerRadius), paint);

    /// <summary>A border of <paramref name="thickness"/> just inside the rectangle's edges.</summary>
    public PixelCanvas StrokeRoundedRect(RectF rect, float cornerRadius, float thickness, Paint paint)
        => FillShape(rect.Left, rect.Top, rect.Right, rect.Bottom,
            (x, y) => Math.Abs(RoundedRectDistance(x, y, rect, cornerRadius) + thickness / 2f) - thickness / 2f, paint);

    /// <summary>A line of <paramref name="thickness"/> from <paramref name="a"/> to <paramref name="b"/> with round ends.</summary>
    public PixelCanvas Line(Vector2 a, Vector2 b, float thickness, Paint paint)
    {
        var r = thickness / 2f;
        return FillShape(Math.Min(a.X, b.X) - r, Math.Min(a.Y, b.Y) - r, Math.Max(a.X, b.X) + r, Math.Max(a.Y, b.Y) + r,
            (x, y) => SegmentDistance(new Vector2(x, y), a, b) - r, paint);
    }

    /// <summary>A filled convex polygon (either winding).</summary>
    public PixelCanvas FillPolygon(IReadOnlyList<Vector2> points, Paint paint)
    {
        if (points.Count < 3) return this;
        var min = points[0];
        var max = points[0];
        for (var i = 1; i < points.Count; i++)
        {
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }
        var sign = SignedArea(points) >= 0 ? 1f : -1f;
        return FillShape(min.X, min.Y, max.X, max.Y, (x, y) =>
        {
            // For a convex polygon the signed distance is the largest of the distances to its edge lines along their outward normals.
            var p = new Vector2(x, y);
            var d = float.MinValue;
            for (var i = 0; i < points.Count; i++)
            {
                var e0 = points[i];
                var e1 = points[(i + 1) % points.Count];
                var edge = e1 - e0;
                var len = edge.Length();
                if (len < 1e-6f) continue;
                var normal = new Vector2(edge.Y, -edge.X) / len * sign;
                d = Math.Max(d, Vector2.Dot(p - e0, normal));
            }
            return d;
        }, paint);
    }

    /// <summary>
    /// Any shape given by its signed distance in pixels (negative inside, <c>(x, y)</c> a pixel centre), painted
    /// over the pixels of <paramref name="bounds"/>: for what the fixed shapes cannot make, such as blended
    /// blobs, concave outlines or shapes cut from others.
    /// </summary>
    public PixelCanvas FillDistance(RectF bounds, Func<float, float, float> signedDistance, Paint paint)
        => FillShape(bounds.Left, bounds.Top, bounds.Right, bounds.Bottom, signedDistance, paint);

    /// <summary>An outline around the shapes already painted (pixels with alpha): <paramref name="thickness"/> pixels wide, outside them.</summary>
    public PixelCanvas Outline(float thickness, Color color)
    {
        var reach = (int)MathF.Ceiling(thickness + 1);
        var source = new float[Width * Height];
        for (var i = 0; i < source.Length; i++) source[i] = rgba[i * 4 + 3];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                // The nearest painted pixel within reach decides the outline's cover here.
                var nearest = float.MaxValue;
                for (var dy = -reach; dy <= reach; dy++)
                {
                    var sy = y + dy;
                    if (sy < 0 || sy >= Height) continue;
                    for (var dx = -reach; dx <= reach; dx++)
                    {
                        var sx = x + dx;
                        if (sx < 0 || sx >= Width || source[sy * Width + sx] < 0.5f) continue;
                        nearest = Math.Min(nearest, MathF.Sqrt(dx * dx + dy * dy));
                    }
                }
                var cover = Math.Clamp(thickness + 0.5f - nearest, 0f, 1f);
                if (cover > 0) BlendUnder(x, y, color, cover);
            }
        }

        return this;
    }

    /// <summary>The canvas as a texture (straight alpha, 8 bits a channel).</summary>
    public Texture ToTexture(string name)
    {
        var bytes = new byte[rgba.Length];
        for (var i = 0; i < rgba.Length; i++) bytes[i] = (byte)Math.Clamp((int)MathF.Round(rgba[i] * 255f), 0, 255);
        return Texture.FromPixels(name, Width, Height, bytes);
    }

    // Painting -------------------------------------------------------------------------------------

    /// <summary>
    /// Blends <paramref name="paint"/> over every pixel of the box whose centre lies inside the shape, by
    /// the shape's signed distance (negative inside): a pixel half a pixel inside the edge is fully covered.
    /// </summary>
    private PixelCanvas FillShape(float x0, float y0, float x1, float y1, Func<float, float, float> distance, Paint paint)
    {
        var left = Math.Max(0, (int)MathF.Floor(x0 - 1));
        var top = Math.Max(0, (int)MathF.Floor(y0 - 1));
        var right = Math.Min(Width - 1, (int)MathF.Ceiling(x1 + 1));
        var bottom = Math.Min(Height - 1, (int)MathF.Ceiling(y1 + 1));
        for (var y = top; y <= bottom; y++)
        {
            for (var x = left; x <= right; x++)
            {
                var cx = x + 0.5f;
                var cy = y + 0.5f;
                var cover = Math.Clamp(0.5f - distance(cx, cy), 0f, 1f);
                if (cover > 0) BlendOver(x, y, paint.At(cx, cy), cover);
            }
        }

        return this;
    }

    private void BlendOver(int x, int y, Color c, float cover)
    {
        var i = (y * Width + x) * 4;
        var sa = c.A * cover;
        if (sa <= 0) return;
        var da = rgba[i + 3];
        var outA = sa + da * (1 - sa);
        if (outA <= 0) return;
        rgba[i] = (c.R * sa + rgba[i] * da * (1 - sa)) / outA;
        rgba[i + 1] = (c.G * sa + rgba[i + 1] * da * (1 - sa)) / outA;
        rgba[i + 2] = (c.B * sa + rgba[i + 2] * da * (1 - sa)) / outA;
        rgba[i + 3] = outA;
    }

    private void BlendUnder(int x, int y, Color c, float cover)
    {
        var i = (y * Width + x) * 4;
        var da = rgba[i + 3];
        var sa = c.A * cover;
        var outA = da + sa * (1 - da);
        if (outA <= 0) return;
        rgba[i] = (rgba[i] * da + c.R * sa * (1 - da)) / outA;
        rgba[i + 1] = (rgba[i + 1] * da + c.G * sa * (1 - da)) / outA;
        rgba[i + 2] = (rgba[i + 2] * da + c.B * sa * (1 - da)) / outA;
        rgba[i + 3] = outA;
    }

    private static float RoundedRectDistance(float x, float y, RectF rect, float radius)
    {
        radius = Math.Clamp(radius, 0, Math.Min(rect.Width, rect.Height) / 2f);
        var c = rect.Center;
        var qx = Math.Abs(x - c.X) - (rect.Width / 2f - radius);
        var qy = Math.Abs(y - c.Y) - (rect.Height / 2f - radius);
        var outside = new Vector2(Math.Max(qx, 0), Math.Max(qy, 0)).Length();
        return outside + Math.Min(Math.Max(qx, qy), 0) - radius;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        var t = len2 <= 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    private static float SignedArea(IReadOnlyList<Vector2> points)
    {
        var area = 0f;
        for (var i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Count];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area / 2f;
    }
}
