/*
 * Paints the wire in its two states and the breaker button, each on its own canvas from back to
 * front. The wire gets its course from Zigzag and its two ends from Post, which also shows the
 * state by its lamp. The breaker uses neither and is put together from overlapping boxes, an
 * ellipse and a polygon.
 */
using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Art;

/// <summary>The electric wire between two insulator posts, live (a glowing zigzag bolt) or in its dark blink; and the button that cuts it.</summary>
internal static class WireArt
{
    public const int Width = 256;
    public const int Height = 48;
    public const int BreakerWidth = 64;
    public const int BreakerHeight = 96;

    public static Texture Wire(bool live)
    {
        var c = new PixelCanvas(Width, Height);
        var mid = Height / 2f;
        // The course does not depend on the state, so the wire keeps its place when one texture
        // replaces the other.
        var path = Zigzag(mid);
        if (live)
        {
            // Four strokes along one path, from wide and faint to thin and white, add up to the
            // glow; in another order the wide ones would dull the core.
            c.Fill(ArtShape.Polyline(path, 9), Palette.Spark.WithAlpha(0.25f));
            c.Fill(ArtShape.Polyline(path, 5.5f), Palette.Spark.WithAlpha(0.45f));
            c.Fill(ArtShape.Polyline(path, 3.2f), Palette.Spark);
            c.Fill(ArtShape.Polyline(path, 1.3f), Color.White);
            for (var i = 0; i < 5; i++)
            {
                var at = new Vector2(ArtNoise.Range(i, 3, 34, Width - 34), mid + ArtNoise.Range(i, 4, -12, 12));
                c.Fill(ArtShape.Circle(at, ArtNoise.Range(i, 5, 1.2f, 2.2f)), Color.White.WithAlpha(0.9f));
            }
        }
        else
        {
            c.Fill(ArtShape.Polyline(path, 3f), Palette.Outline.Lighter(0.25f));
            c.Fill(ArtShape.Polyline(path, 1.3f), Palette.MetalDark);
        }
        // The posts come last to cover the wire's ends: the left post spans x 6 to 22 and the wire
        // starts at 18.
        foreach (var x in new[] { 14f, Width - 14f }) Post(c, new Vector2(x, mid), live);
        return c.ToTexture(live ? "wire on" : "wire off");
    }

    /// <summary>A big red push button on a short post, with a crossed-out bolt: shells that press it cut the wires.</summary>
    public static Texture Breaker()
    {
        var c = new PixelCanvas(BreakerWidth, BreakerHeight);
        // The box cuts the ellipse off flat at y = 40, and the second box gives the cap straight
        // sides down to that line.
        var cap = ArtShape.Ellipse(new Vector2(32, 30), new Vector2(22, 19)).Intersect(ArtShape.Box(new RectF(0, 0, 64, 40))).Union(ArtShape.Box(new RectF(10, 28, 44, 12), 3));
        var collar = ArtShape.Box(new RectF(6, 38, 52, 10), 4);
        var post = ArtShape.Box(new RectF(14, 46, 36, 34), 3);
        var foot = ArtShape.Box(new RectF(4, 78, 56, 14), 6);
        // All parts share one silhouette, so no gap shows at the joints. The foot ends at 92, and
        // 3.5 more makes 95.5 of the 96 pixels.
        c.Fill(cap.Union(collar).Union(post).Union(foot).Grow(3.5f), Palette.Outline);
        // The post is filled before foot and collar, which each overlap it by 2 pixels and hide
        // its ends.
        c.Fill(post, Paint.Linear(new Vector2(14, 0), new Vector2(50, 0), Palette.Metal.Lighter(0.3f), Palette.MetalDark));
        c.Sticker(foot, ArtCanvas.Vertical(foot, Palette.Metal, Palette.MetalDark.Darker(0.1f)), 1.5f, Palette.Outline);
        c.Sticker(collar, ArtCanvas.Vertical(collar, Palette.Metal.Lighter(0.3f), Palette.MetalDark), 1.5f, Palette.Outline);
        c.Fill(cap, ArtCanvas.LitFromTopLeft(cap, Palette.Danger.Lighter(0.45f), Palette.Danger.Darker(0.15f)));
        c.Gloss(cap, Palette.Danger.Darker(0.35f).WithAlpha(0.5f), 4);
        var bolt = ArtShape.Polygon([new Vector2(34, 50), new Vector2(25, 64), new Vector2(31, 64), new Vector2(28, 76), new Vector2(39, 60), new Vector2(33, 60), new Vector2(36, 50)]);
        c.Sticker(bolt, Palette.Spark, 1.6f, Palette.Outline);
        c.Fill(ArtShape.Capsule(new Vector2(22, 52), new Vector2(42, 74), 1.8f), Palette.Danger);
        return c.ToTexture("wire breaker");
    }

    /// <summary>
    /// Returns 15 points evenly spaced from x = 18 to Width - 18, about 15.7 pixels apart.
    /// </summary>
    private static Vector2[] Zigzag(float mid)
    {
        const int teeth = 14;
        var points = new Vector2[teeth + 1];
        for (var i = 0; i <= teeth; i++)
        {
            var x = 18 + (Width - 36) * i / (float)teeth;
            // Both ends stay on the middle line so that they meet the posts. Between them odd
            // points go below it and even ones above, by 5 to 10 pixels: with a middle of 24,
            // between y 14 and 34.
            var y = i == 0 || i == teeth ? mid : mid + (i % 2 == 0 ? -1 : 1) * ArtNoise.Range(i, 21, 5, 10);
            points[i] = new Vector2(x, y);
        }
        return points;
    }

    /// <summary>
    /// Draws one post centred on the given point; the state changes only the lamp's colour.
    /// </summary>
    private static void Post(PixelCanvas c, Vector2 at, bool live)
    {
        var post = ArtShape.Box(RectF.FromCenter(at, new Vector2(16, 34)), 5);
        c.Sticker(post, ArtCanvas.Vertical(post, Palette.Metal.Lighter(0.3f), Palette.MetalDark), 3, Palette.Outline);
        foreach (var dy in new[] { -8f, 0f, 8f })
            c.Fill(ArtShape.Capsule(at + new Vector2(-6, dy), at + new Vector2(6, dy), 1.2f), Palette.MetalDark.Darker(0.2f));
        var lamp = ArtShape.Circle(at + new Vector2(0, -13), 3.4f);
        c.Sticker(lamp, live ? Palette.Spark : Palette.MetalDark, 1.3f, Palette.Outline);
    }
}
