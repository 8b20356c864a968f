/*
 * Paints small effect pictures from geometric shapes. Each method starts a new PixelCanvas, lays
 * its fills from back to front, since later ones cover earlier ones, and returns a texture.
 * Nothing is kept between calls: GameArt holds the shared copies, while the contact sheet calls
 * these painters again for new ones. Most coordinates are plain pixel numbers fitted to the sizes
 * below, so a size cannot change alone.
 */
using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Art;

/// <summary>Particles: the orange explosion puff, a twinkling spark, a little star and confetti bits.</summary>
internal static class EffectArt
{
    public const int PuffSize = 64;
    public const int SparkSize = 32;
    public const int ConfettiSize = 24;
    /// <summary>
    /// GameArt sizes its confetti array and wraps its index by this. Raising it needs another
    /// colour in Palette.Party and another arm in the switch, or the new kinds all turn out as
    /// stars.
    /// </summary>
    public const int ConfettiKinds = 6;

    /// <summary>A soft cloud of five lumps, hot yellow-white in the middle cooling to orange, edges fading out.</summary>
    public static Texture Puff()
    {
        var c = new PixelCanvas(PuffSize, PuffSize);
        var centre = new Vector2(PuffSize / 2f);
        // Lump centres sit 72° apart, 11 px out, so the outline reaches about 11 + 12.5 + 3 = 26.5
        // px from the middle, inside the canvas's 32.
        var lumps = ArtShape.UnionAll(Enumerable.Range(0, 5).Select(i => ArtShape.Circle(ArtPoints.OnCircle(centre, 11, i * 72 - 90), 12.5f)))
            .SmoothUnion(ArtShape.Circle(centre, 16), 8);
        c.Fill(lumps.Grow(3), Palette.FireDeep.WithAlpha(0.35f));
        c.Fill(lumps, Paint.Radial(centre - new Vector2(3, 4), 30, Palette.Spark.Lighter(0.6f), Palette.Fire));
        // Taking away a copy shifted up and left leaves a crescent along the lower right, which
        // reads as shade.
        c.Fill(lumps.Subtract(lumps.Moved(new Vector2(-2, -4))), Palette.FireDeep.WithAlpha(0.55f));
        c.Fill(ArtShape.Circle(centre - new Vector2(4, 5), 7), Paint.Radial(centre - new Vector2(4, 5), 7, Color.White.WithAlpha(0.85f), Color.White.WithAlpha(0)));
        return c.ToTexture("explosion puff");
    }

    /// <summary>A four-pointed twinkle with a glow.</summary>
    public static Texture Spark()
    {
        var c = new PixelCanvas(SparkSize, SparkSize);
        var centre = new Vector2(SparkSize / 2f);
        c.FillCircle(centre, 13, Paint.Radial(centre, 13, Palette.Spark.WithAlpha(0.6f), Palette.Spark.WithAlpha(0)));
        c.Fill(ArtShape.Star(centre, 15, 3.2f, 4, 0.8f, -90), Palette.Spark);
        c.Fill(ArtShape.Star(centre, 10, 2f, 4, 0.6f, -90), Color.White);
        return c.ToTexture("spark");
    }

    public static Texture Star()
    {
        var c = new PixelCanvas(SparkSize, SparkSize);
        var star = ArtShape.Star(new Vector2(16, 17), 13, 6.5f, 5, 2.2f);
        c.Fill(star.Grow(2), Palette.GoldDeep.Darker(0.2f));
        c.Fill(star, ArtCanvas.LitFromTopLeft(star, Palette.Gold.Lighter(0.6f), Palette.Gold));
        return c.ToTexture("star particle");
    }

    /// <summary>Confetti bit number <paramref name="index"/>, any integer: six shapes and colours repeat.</summary>
    public static Texture Confetti(int index)
    {
        // The remainder keeps the sign of a negative index, so it is shifted and wrapped again: -1
        // gives -1, then 5, then 5; 7 gives 1.
        var kind = ((index % ConfettiKinds) + ConfettiKinds) % ConfettiKinds;
        var c = new PixelCanvas(ConfettiSize, ConfettiSize);
        var colour = Palette.Party[kind];
        var centre = new Vector2(ConfettiSize / 2f);
        var piece = kind switch
        {
            0 => ArtShape.RoundedBox(centre, new Vector2(8, 17), 2, 20),
            1 => ArtShape.Circle(centre, 7),
            2 => ArtShape.Polyline(ArtPoints.Curve(new Vector2(5, 18), new Vector2(12, -2), new Vector2(19, 16)), 2.8f),
            3 => ArtShape.Polygon([new Vector2(12, 3), new Vector2(21, 19), new Vector2(3, 19)]).Grow(1.5f),
            4 => ArtShape.RoundedBox(centre, new Vector2(14, 7), 2, -30),
            _ => ArtShape.Star(centre, 10, 4.5f, 5, 1.5f),
        };
        c.Fill(piece, ArtCanvas.LitFromTopLeft(piece, colour.Lighter(0.35f), colour.Darker(0.1f)));
        return c.ToTexture($"confetti {kind}");
    }
}
