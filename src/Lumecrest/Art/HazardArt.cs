/*
 * Paints a spike strip onto one canvas and returns it as a texture. Layers go back to front: a
 * dark rim behind all the spikes, the spikes themselves, then the striped strip over their feet.
 * Coordinates are pixels with y growing downwards, and the layout repeats across the width so that
 * copies can stand side by side.
 */
using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Art;

/// <summary>A row of sharp steel spikes on a red-and-plum warning strip; the strip tiles side by side.</summary>
internal static class HazardArt
{
    public const int Width = 128;
    public const int Height = 56;
    private const int SpikeCount = 4;

    public static Texture Spikes()
    {
        var c = new PixelCanvas(Width, Height);
        // Runs 6 pixels past both sides, so the upright edges of its rim fall outside the canvas
        // and draw no dark line at a seam.
        var strip = ArtShape.Box(new RectF(-6, Height - 19, Width + 12, 16), 0);
        var spikeWidth = Width / (float)SpikeCount;
        var spikes = Enumerable.Range(0, SpikeCount).Select(i =>
        {
            var x = (i + 0.5f) * spikeWidth;
            return ArtShape.Polygon([new Vector2(x - spikeWidth * 0.42f, Height - 16), new Vector2(x, 5.5f), new Vector2(x + spikeWidth * 0.42f, Height - 16)]).Grow(1.2f);
        }).ToArray();
        var all = ArtShape.UnionAll(spikes);
        c.Fill(all.Grow(3), Palette.Outline);
        foreach (var spike in spikes)
        {
            var b = spike.Bounds;
            c.Fill(spike, Paint.Linear(new Vector2(b.Left + 3, 0), new Vector2(b.Right - 3, 0), Palette.Metal.Lighter(0.5f), Palette.MetalDark));
            // A bright edge on the lit face and a hot red tip.
            var tip = new Vector2(b.Center.X, b.Top + 1);
            c.Fill(ArtShape.Capsule(tip + new Vector2(-1, 8), new Vector2(b.Left + b.Width * 0.3f, b.Bottom - 4), 1.3f).Intersect(spike), Color.White.WithAlpha(0.7f));
            c.Fill(spike.Intersect(ArtShape.Circle(tip, 11)), Paint.Linear(tip, tip + new Vector2(0, 11), Palette.Danger.Lighter(0.1f), Palette.Danger.WithAlpha(0)));
        }
        c.Fill(strip.Grow(3), Palette.Outline);
        c.Fill(strip, Palette.Danger);
        // Stripes repeat every 16 pixels and 128 / 16 is a whole 8, so the pattern carries on
        // across a seam; a Width that is not a multiple of 16 would break it.
        for (var x = -12f; x < Width + 12; x += 16)
            c.Fill(ArtShape.Polygon([new Vector2(x, Height - 3), new Vector2(x + 8, Height - 19), new Vector2(x + 16, Height - 19), new Vector2(x + 8, Height - 3)]).Intersect(strip), Palette.Outline.Lighter(0.1f));
        c.Fill(strip.Subtract(strip.Moved(new Vector2(0, 2.5f))), Color.White.WithAlpha(0.35f));
        return c.ToTexture("hazard");
    }
}
