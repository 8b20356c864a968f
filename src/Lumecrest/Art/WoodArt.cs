/*
 * Paints the plank and the crate on their own canvases, with Boards giving both their wood and
 * Nail their nail heads. Each piece of wood passes Boards its own seed, 0 for the plank and 1 to 3
 * for the slats, which varies tone, grain and knot. Nails go on last, over the finished wood, and
 * the grain is laid over the whole texture after that.
 */
using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Art;

/// <summary>Wooden pieces: a long nailed plank and a loose crate marked with a falling arrow.</summary>
internal static class WoodArt
{
    public const int PlankWidth = 256;
    public const int PlankHeight = 40;
    public const int CrateSize = 112;

    public static Texture Plank()
    {
        var c = new PixelCanvas(PlankWidth, PlankHeight);
        var board = ArtShape.Box(new RectF(4, 5, PlankWidth - 8, PlankHeight - 10), 7);
        c.Fill(board.Grow(3.5f), Palette.Outline);
        Boards(c, board, PlankHeight / 2f, 0);
        foreach (var x in new[] { 16f, PlankWidth - 16f }) Nail(c, new Vector2(x, PlankHeight / 2f));
        return c.ToTexture("plank").Grain(0.03f, 11);
    }

    public static Texture Crate()
    {
        var c = new PixelCanvas(CrateSize, CrateSize);
        var outer = ArtShape.Box(new RectF(5, 5, CrateSize - 10, CrateSize - 10), 9);
        // The opening runs from 19 to 93 and the outer edge from 5 to 107, which leaves a frame 14
        // pixels wide.
        var inner = ArtShape.Box(new RectF(19, 19, CrateSize - 38, CrateSize - 38), 3);
        c.Fill(outer.Grow(3.5f), Palette.Outline);
        // This dark fill stays visible in the gaps between the slats, so it must come before them.
        c.Fill(inner.Grow(2), Palette.Outline.Lighter(0.15f));
        // Three slats of slightly different woods behind the frame, the middle one knocked askew: a box
        // nailed together in a hurry, ready to fall apart.
        var slat = (CrateSize - 38) / 3f;
        for (var i = 0; i < 3; i++)
        {
            // With slats 74 / 3 = 24.7 pixels apart, the centres lie at about y 31, 56 and 81.
            var centre = new Vector2(CrateSize / 2f + (i == 1 ? 2 : 0), 19 + (i + 0.5f) * slat);
            // Each slat is 82 pixels long for an opening of 74, so the shifted and tilted one
            // still reaches both sides; the intersection trims the rest. Taking 3 off the height
            // leaves the gaps.
            var piece = ArtShape.RoundedBox(centre, new Vector2(CrateSize - 30, slat - 3), 2.5f, i == 1 ? -3.5f : 0).Intersect(inner);
            Boards(c, piece, centre.Y, i + 1);
        }
        // The opening is cut out, so painting the frame after the slats leaves them visible.
        var frame = outer.Subtract(inner);
        c.Fill(frame, ArtCanvas.Vertical(outer, Palette.Wood.Lighter(0.12f), Palette.WoodDark.Lighter(0.08f)));
        c.Fill(frame.Subtract(frame.Moved(new Vector2(0, 3))), Color.White.WithAlpha(0.35f));
        c.Fill(frame.Subtract(frame.Moved(new Vector2(0, -3))), Palette.WoodDark.WithAlpha(0.5f));
        // A stencilled arrow: this one drops.
        var arrow = ArtShape.Polygon([new Vector2(56, 80), new Vector2(42, 62), new Vector2(50, 62), new Vector2(50, 36), new Vector2(62, 36), new Vector2(62, 62), new Vector2(70, 62)]).Grow(1.5f);
        c.Fill(arrow.Grow(2.5f), Palette.Outline.WithAlpha(0.3f));
        c.Fill(arrow, Palette.Danger.Lighter(0.1f).WithAlpha(0.9f));
        // The nails sit at 12, halfway between the outer edge at 5 and the opening at 19.
        foreach (var p in new[] { new Vector2(12, 12), new Vector2(CrateSize - 12, 12), new Vector2(12, CrateSize - 12), new Vector2(CrateSize - 12, CrateSize - 12) }) Nail(c, p);
        return c.ToTexture("falling crate").Grain(0.03f, 12);
    }

    /// <summary>Wood with its grain running across <paramref name="shape"/> along <paramref name="middleY"/>.</summary>
    private static void Boards(PixelCanvas c, ArtShape shape, float middleY, int seed)
    {
        var tone = ArtNoise.Range(seed, 5, -0.06f, 0.1f);
        // Darker gets the amount as a positive number, hence the minus: a tone of -0.04 darkens by
        // 0.04.
        var wood = tone >= 0 ? Palette.Wood.Lighter(tone) : Palette.Wood.Darker(-tone);
        c.Fill(shape, ArtCanvas.Vertical(shape, wood.Lighter(0.2f), wood.Darker(0.12f)));
        var b = shape.Bounds;
        for (var i = 0; i < 3; i++)
        {
            // Three grain lines, at the middle and 26% of the height to either side: on the 30
            // pixel board at about y 12, 20 and 28.
            var y = middleY + (i - 1) * b.Height * 0.26f;
            // Each end is drawn in by at most 30% of the width, so a line covers at least the
            // middle 40%.
            var x0 = b.Left + ArtNoise.Range(i, seed, 6, b.Width * 0.3f);
            var x1 = b.Right - ArtNoise.Range(i, seed + 9, 6, b.Width * 0.3f);
            var wave = ArtNoise.Range(i, seed + 3, -2.5f, 2.5f);
            // Shrinking the shape by 2 keeps the grain lines off its edge.
            c.Fill(ArtShape.Polyline(ArtPoints.Curve(new Vector2(x0, y), new Vector2((x0 + x1) / 2, y + wave), new Vector2(x1, y)), 0.9f).Intersect(shape.Grow(-2)), Palette.WoodDark.WithAlpha(0.45f));
        }
        c.Fill(shape.Subtract(shape.Moved(new Vector2(0, 2.5f))), Color.White.WithAlpha(0.3f));
        c.Fill(shape.Subtract(shape.Moved(new Vector2(0, -2.5f))), Palette.WoodDark.WithAlpha(0.5f));
        if (b.Width > 60)
        {
            // The knot stays within the middle part of the width and 2 pixels of the middle line,
            // clear of the ends where the plank has its nails.
            var knot = new Vector2(b.Left + b.Width * ArtNoise.Range(seed, 17, 0.3f, 0.7f), middleY + ArtNoise.Range(seed, 19, -2, 2));
            c.Fill(ArtShape.Ellipse(knot, new Vector2(4.5f, 2.6f)).Intersect(shape), Palette.WoodDark.WithAlpha(0.6f));
        }
    }

    private static void Nail(PixelCanvas c, Vector2 at)
    {
        var head = ArtShape.Circle(at, 3.2f);
        c.Sticker(head, ArtCanvas.LitFromTopLeft(head, Palette.Metal, Palette.MetalDark), 1.3f, Palette.Outline);
    }
}
