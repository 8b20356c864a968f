/*
 * Paints a block to the size asked for, with corner, bevel and number of pits worked out from that
 * size and held within limits. The layers go on in order: outline, body, bevel strips, pits,
 * crack, and grain over the finished texture. The seed for the pits and the grain comes from the
 * size alone, so two blocks of one size use the same numbers.
 */
using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Art;

/// <summary>A static block of smooth pale stone of any size: bevelled light top edge, shaded foot, a few pits and a crack.</summary>
internal static class StoneArt
{
    public static Texture Block(int width, int height)
    {
        var c = new PixelCanvas(width, height);
        var inset = 3f;
        // A short side of 40 gives a corner of 12; from about 47 pixels up it stays at 14.
        var corner = Math.Min(14f, Math.Min(width, height) * 0.3f);
        var rect = ArtShape.Box(new RectF(inset, inset, width - inset * 2, height - inset * 2), corner);
        c.Fill(rect.Grow(inset - 0.5f), Palette.Outline.Lighter(0.12f));
        c.Fill(rect, ArtCanvas.Vertical(rect, Palette.Stone.Lighter(0.3f), Palette.Stone.Darker(0.08f)));
        // A short side of 40 gives 4.8; thin blocks keep at least 2.5 and large ones stop at 7.
        var bevel = Math.Clamp(Math.Min(width, height) * 0.12f, 2.5f, 7f);
        // Light catches the top edge; the foot sits in shadow.
        c.Fill(rect.Subtract(rect.Moved(new Vector2(0, bevel))), Color.White.WithAlpha(0.55f));
        c.Fill(rect.Subtract(rect.Moved(new Vector2(0, -bevel))), Palette.StoneDark.WithAlpha(0.7f));
        c.Fill(rect.Subtract(rect.Moved(new Vector2(bevel * 0.6f, 0))), Color.White.WithAlpha(0.2f));

        // One pit for each 1800 pixels of area, by whole-number division: 256 x 64 gives 16384 /
        // 1800 = 9.
        var pits = Math.Clamp(width * height / 1800, 2, 40);
        var seed = width * 31 + height;
        for (var i = 0; i < pits; i++)
        {
            var at = new Vector2(ArtNoise.Range(i, seed, inset + bevel + 4, width - inset - bevel - 4), ArtNoise.Range(i, seed + 1, inset + bevel + 4, height - inset - bevel - 4));
            var r = ArtNoise.Range(i, seed + 2, 1.6f, 3.6f);
            var pit = ArtShape.Ellipse(at, new Vector2(r * 1.3f, r), ArtNoise.Range(i, seed + 3, -30, 30)).Intersect(rect.Grow(-bevel));
            // The light copy goes down first and 1.2 pixels lower, so the dark pit leaves only a
            // bright lower lip showing.
            c.Fill(pit.Moved(new Vector2(0, 1.2f)), Color.White.WithAlpha(0.45f));
            c.Fill(pit, Palette.StoneDark.WithAlpha(0.55f));
        }
        if (width >= 48 && height >= 40)
        {
            var x = width * 0.68f;
            var crack = ArtShape.Polyline([new Vector2(x, inset), new Vector2(x - 5, height * 0.22f), new Vector2(x + 3, height * 0.34f), new Vector2(x - 2, height * 0.46f)], 1.3f);
            c.Fill(crack.Intersect(rect), Palette.StoneDark.Darker(0.2f).WithAlpha(0.8f));
        }
        return c.ToTexture($"block {width}x{height}").Grain(0.035f, seed);
    }
}
