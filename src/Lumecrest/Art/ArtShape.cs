using System.Numerics;
using System.Runtime.CompilerServices;
using Lumecrest.Platform;

namespace Lumecrest.Art;

/// <summary>
/// A 2D shape as a signed distance in pixels (negative inside) with a box that holds it. Shapes combine
/// into soft silhouettes (smooth unions), cut-outs and clipped details, and grow outward by a few pixels
/// for the dark rim around every sprite, so one shape gives both the fill and its outline.
/// </summary>
internal readonly struct ArtShape
{
    /// <summary>Shapes are evaluated for every pixel of a texture made once at start-up, too soon for the runtime to optimise them by itself.</summary>
    private const MethodImplOptions Fast = MethodImplOptions.AggressiveOptimization;

    private readonly Func<Vector2, float> distance;

    public ArtShape(Func<Vector2, float> distance, RectF bounds)
    {
        this.distance = distance;
        Bounds = bounds;
    }

    public RectF Bounds { get; }

    public float DistanceAt(Vector2 p) => distance(p);

    // Primitives ----------------------------------------------------------------------------------

    public static ArtShape Circle(Vector2 center, float radius)
        => new([MethodImpl(Fast)] (p) => Vector2.Distance(p, center) - radius, Box(center, new Vector2(radius)));

    /// <summary>An ellipse; the distance is approximate away from the edge, exact enough for soft edges and rims.</summary>
    public static ArtShape Ellipse(Vector2 center, Vector2 radii, float angleDegrees = 0)
    {
        var rotation = Rotation(angleDegrees);
        var reach = Math.Max(radii.X, radii.Y);
        return new([MethodImpl(Fast)] (p) =>
        {
            var q = Vector2.Transform(p - center, rotation);
            var k0 = new Vector2(q.X / radii.X, q.Y / radii.Y).Length();
            if (k0 < 1e-5f) return -Math.Min(radii.X, radii.Y);
            var k1 = new Vector2(q.X / (radii.X * radii.X), q.Y / (radii.Y * radii.Y)).Length();
            return k0 * (k0 - 1f) / k1;
        }, Box(center, new Vector2(reach)));
    }

    /// <summary>A rounded rectangle of <paramref name="size"/> centred on <paramref name="center"/>, turned by <paramref name="angleDegrees"/>.</summary>
    public static ArtShape RoundedBox(Vector2 center, Vector2 size, float cornerRadius, float angleDegrees = 0)
    {
        var rotation = Rotation(angleDegrees);
        var half = size / 2f;
        var r = Math.Clamp(cornerRadius, 0, Math.Min(half.X, half.Y));
        var reach = angleDegrees == 0 ? half : new Vector2(half.Length());
        return new([MethodImpl(Fast)] (p) =>
        {
            var q = Vector2.Abs(Vector2.Transform(p - center, rotation)) - half + new Vector2(r);
            return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0) - r;
        }, Box(center, reach));
    }

    public static ArtShape Box(RectF rect, float cornerRadius = 0) => RoundedBox(rect.Center, rect.Size, cornerRadius);

    /// <summary>A stroke from <paramref name="a"/> to <paramref name="b"/> with round ends, <paramref name="radius"/> thick on each side.</summary>
    public static ArtShape Capsule(Vector2 a, Vector2 b, float radius)
        => new([MethodImpl(Fast)] (p) => SegmentDistance(p, a, b) - radius, Box(Vector2.Min(a, b), Vector2.Max(a, b), radius));

    /// <summary>A capsule whose radius runs from <paramref name="ra"/> at <paramref name="a"/> to <paramref name="rb"/> at <paramref name="b"/>: horns, drops, fingers.</summary>
    public static ArtShape Taper(Vector2 a, float ra, Vector2 b, float rb)
    {
        var ab = b - a;
        var h = ab.LengthSquared();
        var diff = ra - rb;
        var c = new Vector2(MathF.Sqrt(Math.Max(h - diff * diff, 1e-4f)), diff);
        var bounds = Union(Box(a, new Vector2(ra)), Box(b, new Vector2(rb)));
        return new([MethodImpl(Fast)] (p) =>
        {
            var w = p - a;
            var q = new Vector2(Vector2.Dot(w, new Vector2(ab.Y, -ab.X)), Vector2.Dot(w, ab)) / h;
            q.X = Math.Abs(q.X);
            var k = c.X * q.Y - c.Y * q.X;
            var m = Vector2.Dot(c, q);
            var n = Vector2.Dot(q, q);
            if (k < 0) return MathF.Sqrt(h * n) - ra;
            if (k > c.X) return MathF.Sqrt(h * (n + 1f - 2f * q.Y)) - rb;
            return m - ra;
        }, bounds);
    }

    /// <summary>Any simple polygon, concave ones included, with its exact distance.</summary>
    public static ArtShape Polygon(IReadOnlyList<Vector2> points)
    {
        var v = points.ToArray();
        return new([MethodImpl(Fast)] (p) =>
        {
            var d = Vector2.DistanceSquared(p, v[0]);
            var s = 1f;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                var e = v[j] - v[i];
                var w = p - v[i];
                var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
                d = Math.Min(d, b.LengthSquared());
                var c1 = p.Y >= v[i].Y;
                var c2 = p.Y < v[j].Y;
                var c3 = e.X * w.Y > e.Y * w.X;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
            }
            return s * MathF.Sqrt(d);
        }, Extent(v));
    }

    /// <summary>A round-ended stroke through <paramref name="points"/>, <paramref name="radius"/> thick on each side.</summary>
    public static ArtShape Polyline(IReadOnlyList<Vector2> points, float radius)
    {
        var v = points.ToArray();
        if (v.Length == 1) return Circle(v[0], radius);
        // A long line is a union of its pieces, so each pixel only measures the pieces near it.
        if (v.Length > 7) return UnionAll(Enumerable.Range(1, v.Length - 1).Select(i => Capsule(v[i - 1], v[i], radius)), reach: 24 + radius);
        return new([MethodImpl(Fast)] (p) =>
        {
            var d = Vector2.Distance(p, v[0]);
            for (var i = 1; i < v.Length; i++) d = Math.Min(d, SegmentDistance(p, v[i - 1], v[i]));
            return d - radius;
        }, Inflate(Extent(v), radius));
    }

    /// <summary>
    /// A stroke along a circle from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> (0 points right,
    /// angles grow clockwise on screen because y points down): smiles, frowns, happy eyes.
    /// </summary>
    public static ArtShape Arc(Vector2 center, float radius, float fromDegrees, float toDegrees, float thickness)
        => Polyline(ArtPoints.Arc(center, radius, fromDegrees, toDegrees), thickness / 2f);

    /// <summary>A star of <paramref name="points"/> tips; <paramref name="roundness"/> pixels round off every corner.</summary>
    public static ArtShape Star(Vector2 center, float outerRadius, float innerRadius, int points, float roundness = 0, float angleDegrees = -90)
        => Polygon(ArtPoints.Star(center, outerRadius - roundness, innerRadius - roundness, points, angleDegrees)).Grow(roundness);

    // Combinations --------------------------------------------------------------------------------

    /// <summary>The shape pushed out (or in, when negative) by <paramref name="by"/> pixels, corners rounding as it grows.</summary>
    public ArtShape Grow(float by)
    {
        var d = distance;
        return new([MethodImpl(Fast)] (p) => d(p) - by, Inflate(Bounds, Math.Max(by, 0)));
    }

    public ArtShape Moved(Vector2 by)
    {
        var d = distance;
        return new([MethodImpl(Fast)] (p) => d(p - by), new RectF(Bounds.X + by.X, Bounds.Y + by.Y, Bounds.Width, Bounds.Height));
    }

    public ArtShape Union(ArtShape other)
    {
        var a = distance;
        var b = other.distance;
        return new([MethodImpl(Fast)] (p) => Math.Min(a(p), b(p)), Union(Bounds, other.Bounds));
    }

    /// <summary>A union that melts the two shapes together over <paramref name="blend"/> pixels, like soft clay.</summary>
    public ArtShape SmoothUnion(ArtShape other, float blend)
    {
        var a = distance;
        var b = other.distance;
        return new([MethodImpl(Fast)] (p) =>
        {
            var da = a(p);
            var db = b(p);
            var h = Math.Max(blend - Math.Abs(da - db), 0f) / blend;
            return Math.Min(da, db) - h * h * blend / 4f;
        }, Inflate(Union(Bounds, other.Bounds), blend / 4f));
    }

    public ArtShape Subtract(ArtShape cut)
    {
        var a = distance;
        var b = cut.distance;
        return new([MethodImpl(Fast)] (p) => Math.Max(a(p), -b(p)), Bounds);
    }

    /// <summary>The part of this shape inside <paramref name="clip"/>: shading and patches that must stay on a body.</summary>
    public ArtShape Intersect(ArtShape clip)
    {
        var a = distance;
        var b = clip.distance;
        return new([MethodImpl(Fast)] (p) => Math.Max(a(p), b(p)), Bounds.Intersect(clip.Bounds));
    }

    /// <summary>
    /// The union of many shapes, such as a row of scallops or tufts. Each point only asks the shapes
    /// near it (a grid of buckets decides which), so the distance is exact up to <paramref name="reach"/>
    /// pixels from the shapes and reads <paramref name="reach"/> farther out: enough for rims and blends
    /// narrower than that.
    /// </summary>
    public static ArtShape UnionAll(IEnumerable<ArtShape> shapes, float reach = 24)
    {
        var all = shapes.ToArray();
        if (all.Length == 0) throw new ArgumentException("a union needs at least one shape", nameof(shapes));
        var union = all[0];
        for (var i = 1; i < all.Length && all.Length <= 6; i++) union = union.Union(all[i]);
        if (all.Length <= 6) return union;

        var bounds = all.Select(s => s.Bounds).Aggregate(Union);
        var area = Inflate(bounds, reach);
        const float cell = 32;
        var columns = (int)MathF.Ceiling(area.Width / cell);
        var rows = (int)MathF.Ceiling(area.Height / cell);
        var buckets = new ArtShape[columns * rows][];
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                var box = new RectF(area.X + column * cell, area.Y + row * cell, cell, cell);
                buckets[row * columns + column] = all.Where(s => Inflate(s.Bounds, reach).Overlaps(box)).ToArray();
            }
        }

        return new([MethodImpl(Fast)] (p) =>
        {
            var column = (int)((p.X - area.X) / cell);
            var row = (int)((p.Y - area.Y) / cell);
            if (p.X < area.X || p.Y < area.Y || column >= columns || row >= rows) return reach;
            var d = reach;
            foreach (var shape in buckets[row * columns + column]) d = Math.Min(d, shape.distance(p));
            return d;
        }, bounds);
    }

    // Geometry ------------------------------------------------------------------------------------

    private static Matrix3x2 Rotation(float angleDegrees) => Matrix3x2.CreateRotation(-angleDegrees * MathF.PI / 180f);

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        var t = len2 <= 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    private static RectF Box(Vector2 center, Vector2 half) => new(center.X - half.X, center.Y - half.Y, half.X * 2, half.Y * 2);

    private static RectF Box(Vector2 min, Vector2 max, float pad) => Inflate(RectF.FromMinMax(min, max), pad);

    /// <summary>The smallest box round <paramref name="points"/>.</summary>
    private static RectF Extent(Vector2[] points)
    {
        var min = points[0];
        var max = points[0];
        foreach (var point in points)
        {
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }
        return RectF.FromMinMax(min, max);
    }

    private static RectF Inflate(RectF r, float by) => new(r.X - by, r.Y - by, r.Width + by * 2, r.Height + by * 2);

    private static RectF Union(RectF a, RectF b) => RectF.FromMinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));
}
