using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Art;

/// <summary>The ring that frames the drawing magnifier's round close-up: ink-blue rim, golden inner bead, a glass glint; clear in the middle.</summary>
internal static class MagnifierArt
{
    public const int Size = 320;
    /// <summary>The radius of the clear window inside the frame, in pixels.</summary>
    public const float WindowRadius = 140;

    public static Texture Frame()
    {
        var c = new PixelCanvas(Size, Size);
        var centre = new Vector2(Size / 2f);
        var ring = ArtShape.Circle(centre, 156).Subtract(ArtShape.Circle(centre, WindowRadius));
        c.Fill(ring.Grow(2), Palette.Outline);
        c.Fill(ring, Paint.Radial(centre - new Vector2(60, 60), 300, Palette.InkLight, Palette.InkDark));
        c.Fill(ArtShape.Arc(centre, 150, 195, 275, 4), Color.White.WithAlpha(0.45f));
        var bead = ArtShape.Circle(centre, WindowRadius + 3).Subtract(ArtShape.Circle(centre, WindowRadius));
        c.Fill(bead, Palette.Gold);
        // Glass: a faint sheen over the window's edge, strongest at the top left.
        c.Fill(ArtShape.Arc(centre, WindowRadius - 14, 200, 250, 9), Color.White.WithAlpha(0.35f));
        c.Fill(ArtShape.Arc(centre, WindowRadius - 14, 258, 266, 9), Color.White.WithAlpha(0.35f));
        return c.ToTexture("magnifier");
    }
}
