/*
 * Paints the ground strip in two layers and joins them. The soil gradient is an ArtCollage filled
 * row by row; pebbles, streaks, grass, blades and flowers go on a PixelCanvas, in that order, so
 * the grass hides whatever pokes up beneath it. The canvas is then stamped over the soil and grain
 * is added to the result. Shapes are scattered by ArtNoise.Range, called with an index and a
 * number from 1 to 16 that differs for each property.
 */
using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Art;

/// <summary>The board's floor: a scalloped band of grass with tufts over warm soil dotted with pebbles.</summary>
internal static class GroundArt
{
    public const int Width = 1080;
    public const int Height = 128;
    private const float GrassTop = 18;

    public static Texture Strip()
    {
        // The soil is a plain gradient, laid as the backdrop; everything else is painted over it.
        var soilTop = (int)GrassTop + 14;
        var soil = new ArtCollage(Width, Height, (y, row) =>
        {
            // Soil starts at row 32, behind the grass band that covers rows 18 to 40, so its hard
            // edge stays hidden and the rows above remain see-through. The float cast matters:
            // whole-number division would give 0 on every row and no gradient.
            var colour = y < soilTop ? Color.Clear : Color.Lerp(Palette.Soil, Palette.SoilDark, (y - soilTop) / (float)(Height - soilTop));
            row.Fill(colour);
        });
        var c = new PixelCanvas(Width, Height);
        for (var i = 0; i < 70; i++)
        {
            var at = new Vector2(ArtNoise.Range(i, 1, 0, Width), ArtNoise.Range(i, 2, GrassTop + 34, Height - 6));
            var r = ArtNoise.Range(i, 3, 2.5f, 6f);
            var pebble = ArtShape.Ellipse(at, new Vector2(r * 1.4f, r), ArtNoise.Range(i, 4, -20, 20));
            c.Fill(pebble.Grow(1.5f), Palette.SoilDark.Darker(0.25f).WithAlpha(0.6f));
            c.Fill(pebble, Palette.Soil.Lighter(ArtNoise.Range(i, 5, 0.1f, 0.35f)));
        }
        for (var i = 0; i < 40; i++)
        {
            var at = new Vector2(ArtNoise.Range(i, 6, 0, Width), ArtNoise.Range(i, 7, GrassTop + 30, Height - 4));
            c.Fill(ArtShape.Capsule(at, at + new Vector2(ArtNoise.Range(i, 8, 6, 16), ArtNoise.Range(i, 9, -1.5f, 1.5f)), 1.1f), Palette.SoilDark.WithAlpha(0.45f));
        }
        // The grass band's lower edge hangs in soft scallops.
        var band = ArtShape.Box(new RectF(-8, GrassTop, Width + 16, 22), 0);
        var scallops = new List<ArtShape> { band };
        // Circles centred on the band's lower edge, y = 40, with radii of 11 to 14 px, hang down
        // to between 51 and 54.
        for (var x = 0f; x <= Width + 20; x += 26) scallops.Add(ArtShape.Circle(new Vector2(x, GrassTop + 22), 11 + ArtNoise.Range((int)x, 10, 0, 3)));
        // Joined before outlining, so the dark rim follows only the outer edge and not each
        // circle.
        var grass = ArtShape.UnionAll(scallops);
        c.Fill(grass.Grow(3), Palette.GrassDark.Darker(0.35f));
        c.Fill(grass, ArtCanvas.Vertical(grass, Palette.Grass.Lighter(0.2f), Palette.GrassDark));
        c.Fill(ArtShape.Box(new RectF(-8, GrassTop, Width + 16, 6), 0), Palette.Grass.Lighter(0.35f));
        for (var i = 0; i < 90; i++)
        {
            var x = ArtNoise.Range(i, 11, 0, Width);
            var h = ArtNoise.Range(i, 12, 8, 16);
            var lean = ArtNoise.Range(i, 13, -4, 4);
            // Blades are rooted at y = 22, inside the grass, and their tips end between y = 6 and
            // 14. Much taller ones would be cut off by the top of the canvas.
            var blade = ArtShape.Taper(new Vector2(x, GrassTop + 4), 3.2f, new Vector2(x + lean, GrassTop + 4 - h), 0.8f);
            c.Fill(blade.Grow(1.5f), Palette.GrassDark.Darker(0.35f));
            c.Fill(blade, Palette.Grass.Lighter(ArtNoise.Range(i, 14, 0.05f, 0.3f)));
        }
        for (var i = 0; i < 14; i++)
        {
            // Petals reach 3.4 + 2.6 = 6 px from the centre, so the 20 px margin keeps flowers
            // whole at both ends.
            var at = new Vector2(ArtNoise.Range(i, 15, 20, Width - 20), GrassTop + ArtNoise.Range(i, 16, -2, 6));
            var flower = Palette.Party[i % Palette.Party.Count];
            for (var p = 0; p < 5; p++) c.Fill(ArtShape.Circle(ArtPoints.OnCircle(at, 3.4f, p * 72), 2.6f), flower.Lighter(0.2f));
            c.Fill(ArtShape.Circle(at, 2), Color.White);
        }
        return soil.Stamp(c.ToTexture("ground"), 0, 0).ToTexture("ground").Grain(0.03f, 13);
    }
}
