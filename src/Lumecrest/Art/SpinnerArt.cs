/*
 * Paints the pinwheel in one pass, back to front: a dark silhouette of the whole, then the blades
 * one after another, then the hub that hides their roots. The blade shapes are built first and
 * kept in an array, because the silhouette needs them all before any single blade is coloured.
 * Everything is placed by angle and distance from the texture's centre.
 */
using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Art;

/// <summary>The turning obstacle: a four-bladed candy pinwheel around a bolted hub, blades alternating tangerine and butter yellow.</summary>
internal static class SpinnerArt
{
    public const int Size = 128;

    public static Texture Pinwheel()
    {
        var c = new PixelCanvas(Size, Size);
        var centre = new Vector2(Size / 2f);
        var blades = Enumerable.Range(0, 4).Select(i =>
        {
            // The four blades point at -90, 0, 90 and 180 degrees. The loop below works out the
            // same angle again for the fold, so both must change together.
            var angle = i * 90f - 90f;
            var tip = ArtPoints.OnCircle(centre, 56, angle);
            var side = ArtPoints.OnCircle(centre, 40, angle + 38);
            var root = ArtPoints.OnCircle(centre, 9, angle - 50);
            return ArtShape.Polygon([root, tip, side, ArtPoints.OnCircle(centre, 10, angle + 60)]).Grow(4f);
        }).ToArray();
        var hub = ArtShape.Circle(centre, 14);
        // A tip lies 56 pixels out, grows by 4 with its blade and by 4 more here: 64, exactly half
        // the texture. Anything larger would be cut off.
        c.Fill(ArtShape.UnionAll(blades).Union(hub).Grow(4), Palette.Outline);
        for (var i = 0; i < blades.Length; i++)
        {
            var colour = i % 2 == 0 ? Palette.ButtonWarm : Palette.Gold;
            c.Fill(blades[i].Grow(1.5f), Palette.Outline);
            c.Fill(blades[i], ArtCanvas.LitFromTopLeft(blades[i], colour.Lighter(0.4f), colour.Darker(0.12f)));
            // A fold line from the hub to the tip, the darker half turned away from the light.
            var angle = i * 90f - 90f;
            var fold = ArtShape.Polygon([ArtPoints.OnCircle(centre, 6, angle - 50), ArtPoints.OnCircle(centre, 56, angle), ArtPoints.OnCircle(centre, 40, angle + 38), ArtPoints.OnCircle(centre, 10, angle + 60)]);
            c.Fill(fold.Subtract(ArtShape.Capsule(centre, ArtPoints.OnCircle(centre, 70, angle + 8), 0)).Intersect(blades[i]).Intersect(ArtShape.Circle(ArtPoints.OnCircle(centre, 40, angle + 38), 26)), colour.Darker(0.25f).WithAlpha(0.45f));
        }
        // Drawn after the blades, whose inner corners at 9 and 10 pixels disappear under the hub's
        // radius of 14.
        c.Fill(hub.Grow(2), Palette.Outline);
        c.Fill(hub, ArtCanvas.LitFromTopLeft(hub, Palette.Metal, Palette.MetalDark));
        c.Fill(ArtShape.Circle(centre, 7).Grow(1.5f), Palette.Outline);
        c.Fill(ArtShape.Circle(centre, 7), ArtCanvas.LitFromTopLeft(ArtShape.Circle(centre, 7), Palette.Danger.Lighter(0.4f), Palette.Danger.Darker(0.1f)));
        c.Fill(ArtShape.Circle(centre + new Vector2(-2.5f, -2.5f), 2), Color.White.WithAlpha(0.8f));
        return c.ToTexture("spinner");
    }
}
