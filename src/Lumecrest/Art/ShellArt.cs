/*
 * Paints two separate pictures, a ball in one of three styles and a glow, each on a canvas of its
 * own that becomes a texture at the end. Both are built back to front, so a later fill covers an
 * earlier one and the order of the calls matters. The style number picks the ball's colour and its
 * decoration.
 */
using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Art;

/// <summary>The balls the cannons fire: a glossy ink ball, a golden one and a striped candy one; and the warm glow behind them.</summary>
internal static class ShellArt
{
    public const int Size = 32;
    public const int GlowSize = 64;
    public const int Styles = 3;

    public static Texture Ball(int style)
    {
        // The cast turns a negative number into a huge one (-1 becomes 4294967295), so this one
        // comparison rejects both -1 and 3.
        if ((uint)style >= Styles) throw new ArgumentOutOfRangeException(nameof(style), style, $"shell styles are 0 to {Styles - 1}");
        var c = new PixelCanvas(Size, Size);
        var centre = new Vector2(Size / 2f);
        var ball = ArtShape.Circle(centre, 12.5f);
        var colour = style switch { 0 => Palette.Ink, 1 => Palette.Gold, _ => Palette.BlobPink };
        // The outline reaches 12.5 + 2.5 = 15 pixels from the centre, one short of the texture's
        // edge at 16.
        c.Fill(ball.Grow(2.5f), Palette.Outline);
        c.Fill(ball, ArtCanvas.LitFromTopLeft(ball, colour.Lighter(0.45f), colour.Darker(0.2f)));
        if (style == 2)
        {
            foreach (var offset in new[] { -7f, 7f })
                c.Fill(ArtShape.RoundedBox(centre + new Vector2(offset, -offset) * 0.7f, new Vector2(40, 5), 0, -45).Intersect(ball), Color.White.WithAlpha(0.85f));
        }

        if (style == 1) c.Fill(ArtShape.Star(centre + new Vector2(1, 1), 6.5f, 3f, 5, 1f), Palette.GoldDeep.Lighter(0.2f));
        c.Gloss(ball, colour.Darker(0.35f).WithAlpha(0.5f), 3.5f, glint: 1.4f);
        return c.ToTexture($"shell {style}");
    }

    public static Texture Glow()
    {
        var c = new PixelCanvas(GlowSize, GlowSize);
        var centre = new Vector2(GlowSize / 2f);
        // The colour fades to nothing at half the texture's size, so no square edge shows.
        c.FillCircle(centre, GlowSize / 2f, Paint.Radial(centre, GlowSize / 2f, Palette.Spark.Lighter(0.5f).WithAlpha(0.75f), Palette.Fire.WithAlpha(0)));
        c.FillCircle(centre, GlowSize / 4f, Paint.Radial(centre, GlowSize / 4f, Color.White.WithAlpha(0.6f), Palette.Spark.WithAlpha(0)));
        return c.ToTexture("shell glow");
    }
}
