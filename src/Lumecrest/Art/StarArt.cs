/*
 * Paints both states from one star shape, so they cover the same place and can be swapped without
 * a jump. Shifted copies of the star, cut out of the star itself, give the shaded rims.
 */
using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Art;

/// <summary>The rating star, earned (glossy gold) or not yet (a pressed-in paper hollow).</summary>
internal static class StarArt
{
    public const int Size = 96;

    public static Texture Rating(bool earned)
    {
        var c = new PixelCanvas(Size, Size);
        var star = ArtShape.Star(new Vector2(48, 51), 42, 21, 5, 7);
        if (earned)
        {
            c.Fill(star.Grow(4.5f), Palette.Outline);
            c.Fill(star, ArtCanvas.LitFromTopLeft(star, Palette.Gold.Lighter(0.55f), Palette.GoldDeep));
            // Taking away a copy moved up and slightly left leaves a strip along the lower edges,
            // which reads as the star's thickness.
            c.Fill(star.Subtract(star.Moved(new Vector2(-1.5f, -5))), Palette.GoldDeep.Darker(0.15f).WithAlpha(0.6f));
            c.Fill(ArtShape.Star(new Vector2(48, 51), 22, 11, 5, 4).Intersect(star), Palette.Gold.Lighter(0.3f).WithAlpha(0.55f));
            c.Fill(ArtShape.Ellipse(new Vector2(36, 34), new Vector2(9, 4.5f), -40), Color.White.WithAlpha(0.75f));
        }
        else
        {
            c.Fill(star.Grow(4.5f), Palette.Outline.WithAlpha(0.45f));
            c.Fill(star, ArtCanvas.Vertical(star, Palette.ButtonMuted.Darker(0.15f), Palette.ButtonMuted.Lighter(0.25f)));
            // Here the copy moves down, so the dark strip falls along the upper edges and the star
            // looks sunken.
            c.Fill(star.Subtract(star.Moved(new Vector2(0, 5))), Palette.Outline.WithAlpha(0.22f));
        }
        return c.ToTexture(earned ? "star full" : "star empty");
    }
}
