using System.Numerics;
using System.Runtime.CompilerServices;
using Lumecrest.Platform;

namespace Lumecrest.Art;

/// <summary>The board's backdrop: a pale sky fading into warm sketch paper, soft mottling, faint clouds, a dotted grid and fine grain.</summary>
internal static class BackgroundArt
{
    public const int Width = 540;
    public const int Height = 960;
    private const float Horizon = Height * 0.55f;
    private const int DotSpacing = 36;
    private const int DotLeft = 18;
    private const int DotTop = 24;
    private const float DotRadius = 1.5f;

    public static Texture Paper()
    {
        // Everything that changes slowly is worked out once: the colour of each row, and the paper's
        // mottling (broad, faint, darker patches, as if it once took up a little water) on a coarse grid.
        var rows = new Color[Height];
        for (var y = 0; y < Height; y++)
        {
            rows[y] = y < Horizon
                ? Color.Lerp(Palette.Sky, Palette.PaperLight, y / Horizon)
                : Color.Lerp(Palette.PaperLight, Palette.PaperShade, (y - Horizon) / (Height - Horizon));
        }

        const int step = 8;
        var columns = Width / step + 2;
        var mottle = new float[columns * (Height / step + 2)];
        for (var gy = 0; gy < Height / step + 2; gy++)
        {
            for (var gx = 0; gx < columns; gx++)
            {
                var patch = ArtNoise.Smooth(gx * step, gy * step, 96, 5) * 0.6f + ArtNoise.Smooth(gx * step, gy * step, 37, 6) * 0.4f;
                mottle[gy * columns + gx] = Math.Max(0, patch - 0.45f) * 0.35f;
            }
        }

        var collage = new ArtCollage(Width, Height, (y, row) => PaintRow(y, row, rows, mottle, columns, step));
        Cloud(collage, new Vector2(110, 120), 1f);
        Cloud(collage, new Vector2(420, 210), 0.8f);
        Cloud(collage, new Vector2(300, 70), 0.55f);
        return collage.ToTexture("background").Grain(0.02f, 21);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void PaintRow(int y, Span<Color> row, Color[] rows, float[] mottle, int columns, int step)
    {
        var shade = Palette.PaperShade;
        var dot = Palette.Ink;
        var cy = y / step;
        var fy = (y % step) / (float)step;
        var dy = Wrap(y - DotTop) + 0.5f;
        for (var x = 0; x < row.Length; x++)
        {
            var i = cy * columns + x / step;
            var fx = (x % step) / (float)step;
            var top = mottle[i] + (mottle[i + 1] - mottle[i]) * fx;
            var bottom = mottle[i + columns] + (mottle[i + columns + 1] - mottle[i + columns]) * fx;
            var paper = Mix(rows[y], shade, top + (bottom - top) * fy);
            // The drawing grid: one soft dot every few steps.
            var dx = Wrap(x - DotLeft) + 0.5f;
            if (Math.Abs(dx) <= 3 && Math.Abs(dy) <= 3)
                paper = Mix(paper, dot, Math.Clamp(DotRadius + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0, 1) * 0.09f);
            row[x] = paper;
        }
    }

    /// <summary>A blend of two opaque colours, inlined into the per-pixel loop.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);

    /// <summary>An offset from the nearest grid line, from −half a spacing to +half.</summary>
    private static int Wrap(int offset)
    {
        var m = ((offset % DotSpacing) + DotSpacing) % DotSpacing;
        return m >= DotSpacing / 2 ? m - DotSpacing : m;
    }

    private static void Cloud(ArtCollage collage, Vector2 at, float scale)
    {
        var size = new Vector2(110, 70) * scale;
        var canvas = new PixelCanvas((int)MathF.Ceiling(size.X), (int)MathF.Ceiling(size.Y));
        var o = new Vector2(size.X / 2f, size.Y * 0.5f);
        var cloud = ArtShape.Circle(o, 26 * scale)
            .SmoothUnion(ArtShape.Circle(o + new Vector2(-30, 10) * scale, 18 * scale), 10 * scale)
            .SmoothUnion(ArtShape.Circle(o + new Vector2(32, 8) * scale, 20 * scale), 10 * scale)
            .Union(ArtShape.Box(new RectF(o.X - 46 * scale, o.Y + 8 * scale, 96 * scale, 20 * scale), 10 * scale));
        canvas.Fill(cloud.Moved(new Vector2(0, 4)), Palette.Ink.WithAlpha(0.05f));
        canvas.Fill(cloud, Color.White.WithAlpha(0.7f));
        collage.Stamp(canvas.ToTexture("cloud"), (int)(at.X - o.X), (int)(at.Y - o.Y));
    }
}
