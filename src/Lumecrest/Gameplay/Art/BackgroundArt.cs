/*
 * Paints the backdrop in layers on one canvas, each over the last, so the order of the fills
 * decides what covers what: gradients, blotches, clouds, then dots. Positions are fixed or come
 * from noise keyed by the loop index, and grain goes over the finished texture's pixels at the
 * end.
 */
using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>The board's backdrop: a pale sky fading into warm sketch paper, faint clouds, a dotted grid and fine grain.</summary>
internal static class BackgroundArt
{
    public const int Width = 540;
    public const int Height = 960;

    public static Texture Paper()
    {
        var c = new PixelCanvas(Width, Height);
        c.Fill(Paint.Linear(new Vector2(0, 0), new Vector2(0, Height * 0.55f), Palette.Sky, Palette.PaperLight));
        // Starts at y = 528 (960 * 0.55) with PaperLight, the colour the sky gradient ends on
        // there, so no step shows between the halves.
        c.FillRoundedRect(new RectF(0, Height * 0.55f, Width, Height * 0.45f), 0, Paint.Linear(new Vector2(0, Height * 0.55f), new Vector2(0, Height), Palette.PaperLight, Palette.PaperShade));
        // Large soft blotches, as if the paper had taken up a little water.
        for (var i = 0; i < 7; i++)
        {
            var at = new Vector2(ArtNoise.Range(i, 1, 40, Width - 40), ArtNoise.Range(i, 2, 300, Height - 80));
            var r = ArtNoise.Range(i, 3, 60, 120);
            c.FillCircle(at, r, Paint.Radial(at, r, Palette.PaperShade.WithAlpha(0.22f), Palette.PaperShade.WithAlpha(0)));
        }
        Cloud(c, new Vector2(110, 120), 1f);
        Cloud(c, new Vector2(420, 210), 0.8f);
        Cloud(c, new Vector2(300, 70), 0.55f);
        // Columns run from x = 18 to 522, leaving 18 pixels free on either side; rows run from y =
        // 24 to 924.
        for (var y = 24f; y < Height; y += 36)
            for (var x = 18f; x < Width; x += 36)
                c.FillCircle(new Vector2(x, y), 1.5f, Palette.Ink.WithAlpha(0.09f));
        return c.ToTexture("background").Grain(0.02f, 21);
    }

    private static void Cloud(PixelCanvas c, Vector2 at, float scale)
    {
        // The side puffs and the box all end 28 * scale below the centre (10 + 18, 8 + 20, 8 +
        // 20), which gives the cloud a flat base.
        var cloud = ArtShape.Circle(at, 26 * scale)
            .SmoothUnion(ArtShape.Circle(at + new Vector2(-30, 10) * scale, 18 * scale), 10 * scale)
            .SmoothUnion(ArtShape.Circle(at + new Vector2(32, 8) * scale, 20 * scale), 10 * scale)
            .Union(ArtShape.Box(new RectF(at.X - 46 * scale, at.Y + 8 * scale, 96 * scale, 20 * scale), 10 * scale));
        c.Fill(cloud.Moved(new Vector2(0, 4)), Palette.Ink.WithAlpha(0.04f));
        c.Fill(cloud, Color.White.WithAlpha(0.7f));
    }
}
