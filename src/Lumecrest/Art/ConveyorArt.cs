using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Art;

/// <summary>A rubber conveyor belt with treads round its rim and a steel frame inside; and its spoked wheel.</summary>
internal static class ConveyorArt
{
    public const int BeltWidth = 256;
    public const int BeltHeight = 56;
    public const int WheelSize = 48;

    public static Texture Belt()
    {
        var c = new PixelCanvas(BeltWidth, BeltHeight);
        var belt = ArtShape.Box(new RectF(4, 4, BeltWidth - 8, BeltHeight - 8), (BeltHeight - 8) / 2f);
        c.Fill(belt.Grow(3.5f), Palette.Outline);
        c.Fill(belt, ArtCanvas.Vertical(belt, Palette.Outline.Lighter(0.28f), Palette.Outline.Lighter(0.05f)));
        var inner = belt.Grow(-8);
        // Treads on the running surfaces, slanted the same way all round.
        for (var x = 22f; x < BeltWidth - 20; x += 14)
        {
            c.Fill(ArtShape.Capsule(new Vector2(x, 6), new Vector2(x + 5, 10), 1.6f).Intersect(belt.Grow(-1.5f)), Palette.Outline.Lighter(0.45f));
            c.Fill(ArtShape.Capsule(new Vector2(x + 5, BeltHeight - 6), new Vector2(x, BeltHeight - 10), 1.6f).Intersect(belt.Grow(-1.5f)), Palette.Outline.Lighter(0.18f));
        }
        c.Fill(inner.Grow(1.5f), Palette.Outline);
        c.Fill(inner, ArtCanvas.Vertical(inner, Palette.Metal, Palette.MetalDark));
        c.Fill(inner.Subtract(inner.Moved(new Vector2(0, 3))), Color.White.WithAlpha(0.6f));
        // The chevrons on the frame are drawn by the belt itself, running the way it does.
        return c.ToTexture("conveyor belt");
    }

    public static Texture Wheel()
    {
        var c = new PixelCanvas(WheelSize, WheelSize);
        var centre = new Vector2(WheelSize / 2f);
        var wheel = ArtShape.Circle(centre, 19.5f);
        c.Fill(wheel.Grow(3), Palette.Outline);
        c.Fill(wheel, ArtCanvas.LitFromTopLeft(wheel, Palette.ButtonWarm.Lighter(0.35f), Palette.ButtonWarm.Darker(0.15f)));
        var disc = ArtShape.Circle(centre, 14);
        c.Fill(disc.Grow(1.5f), Palette.Outline);
        c.Fill(disc, ArtCanvas.LitFromTopLeft(disc, Palette.Metal, Palette.MetalDark));
        for (var i = 0; i < 4; i++)
            c.Fill(ArtShape.Circle(ArtPoints.OnCircle(centre, 8.5f, i * 90 + 45), 3.2f), Palette.Outline.Lighter(0.15f));
        c.Sticker(ArtShape.Circle(centre, 3.5f), Palette.Gold, 1.5f, Palette.Outline);
        return c.ToTexture("conveyor wheel");
    }
}
