using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Art;

/// <summary>
/// A stubby toy cannon barrel seen from the side, its muzzle to the top left at 45°, with banded rings,
/// a knob at the back and a trunnion pin where it sits on its carriage; and the wooden carriage itself.
/// </summary>
internal static class CannonArt
{
    public const int Size = 128;
    public const int BaseWidth = 128;
    public const int BaseHeight = 80;
    public const int Skins = 3;
    private const float Rim = 4f;

    /// <summary>Where the barrel's axis starts and ends (breech and muzzle mouth), in pixels.</summary>
    public static readonly Vector2 Breech = new(92, 92);
    public static readonly Vector2 Muzzle = new(27, 27);
    /// <summary>The trunnion pin the barrel turns about, in pixels.</summary>
    public static readonly Vector2 Pivot = new(66, 66);
    /// <summary>Where the barrel's trunnion sits on the carriage, in pixels.</summary>
    public static readonly Vector2 BaseSeat = new(64, 14);

    private static readonly (Color Barrel, Color Band)[] skins =
    [
        (Palette.Ink, Palette.Gold),
        (Color.Hex("#ef6a5c"), Color.Hex("#ffe2a8")),
        (Color.Hex("#3fb99b"), Palette.Gold),
    ];

    public static Texture Barrel(int skin)
    {
        if ((uint)skin >= (uint)skins.Length) throw new ArgumentOutOfRangeException(nameof(skin), skin, $"cannon skins are 0 to {skins.Length - 1}");
        var (barrelColour, bandColour) = skins[skin];
        var c = new PixelCanvas(Size, Size);
        var axis = Vector2.Normalize(Muzzle - Breech);
        var across = new Vector2(axis.Y, -axis.X); // towards the top right: the lit side
        Vector2 At(float t) => Vector2.Lerp(Breech, Muzzle, t);

        var tube = ArtShape.Taper(Breech, 27, At(0.92f), 19);
        var lip = ArtShape.RoundedBox(At(0.95f), new Vector2(16, 50), 7, 45);
        var knobCentre = Breech - axis * 31;
        var knob = ArtShape.Circle(knobCentre, 8.5f).SmoothUnion(ArtShape.Capsule(knobCentre, Breech, 5.5f), 6);
        var bands = new[] { 0.18f, 0.62f }.Select(t => ArtShape.RoundedBox(At(t), new Vector2(11, 2 * (27 - 8 * t) + 8), 4, 45)).ToArray();
        var barrel = tube.Union(lip);
        c.Fill(barrel.Union(knob).Union(ArtShape.UnionAll(bands)).Grow(Rim), Palette.Outline);

        // The knob at the back sits behind the tube, so only its round end shows.
        c.Fill(knob, Paint.Linear(knobCentre + across * 9, knobCentre - across * 9, bandColour.Lighter(0.35f), bandColour.Darker(0.25f)));
        c.Fill(barrel.Grow(2), Palette.Outline);
        c.Fill(barrel, Paint.Linear(Pivot + across * 28, Pivot - across * 28, barrelColour.Lighter(0.4f), barrelColour.Darker(0.25f)));
        // A long glint along the lit side of the tube.
        c.Fill(ArtShape.Capsule(At(0.1f) + across * 15, At(0.78f) + across * 11, 3.2f), Color.White.WithAlpha(0.5f));
        foreach (var band in bands)
        {
            c.Fill(band.Grow(2), Palette.Outline);
            c.Fill(band, Paint.Linear(Pivot + across * 30, Pivot - across * 30, bandColour.Lighter(0.45f), bandColour.Darker(0.3f)));
        }
        c.Fill(lip.Grow(2).Subtract(lip), Palette.Outline.WithAlpha(0.6f));
        // The dark bore, seen a little from the side.
        var bore = ArtShape.Ellipse(At(1.02f), new Vector2(6, 16), 45);
        c.Fill(bore.Grow(2), Palette.Outline);
        c.Fill(bore, Paint.Radial(At(1.02f), 16, Palette.Outline.Darker(0.6f), Palette.Outline.Lighter(0.15f)));
        c.Sticker(ArtShape.Circle(Pivot, 7.5f), ArtCanvas.LitFromTopLeft(ArtShape.Circle(Pivot, 7.5f), bandColour.Lighter(0.5f), bandColour.Darker(0.3f)), 2.5f, Palette.Outline);
        return c.ToTexture($"cannon {skin}");
    }

    /// <summary>A wooden carriage on one big spoked wheel; the barrel's trunnion rests at <see cref="BaseSeat"/>.</summary>
    public static Texture Carriage()
    {
        var c = new PixelCanvas(BaseWidth, BaseHeight);
        var cheek = ArtShape.Polygon([new Vector2(18, 62), new Vector2(36, 18), new Vector2(92, 18), new Vector2(112, 62)]).Grow(6);
        var wheelCentre = new Vector2(64, 52);
        var wheel = ArtShape.Circle(wheelCentre, 23);
        c.Fill(cheek.Union(wheel).Grow(Rim), Palette.Outline);
        c.Fill(cheek, ArtCanvas.Vertical(cheek, Palette.Wood.Lighter(0.25f), Palette.WoodDark));
        foreach (var y in new[] { 30f, 46f })
            c.Fill(ArtShape.Capsule(new Vector2(30, y), new Vector2(98, y), 1.2f).Intersect(cheek.Grow(-5)), Palette.WoodDark.WithAlpha(0.55f));
        foreach (var x in new[] { 30f, 98f })
            c.Sticker(ArtShape.Circle(new Vector2(x, 54), 3.2f), Palette.Metal, 1.5f, Palette.Outline);
        c.Fill(wheel.Grow(1), Palette.Outline);
        c.Fill(wheel, ArtCanvas.LitFromTopLeft(wheel, Palette.Wood.Lighter(0.2f), Palette.WoodDark));
        c.Fill(wheel.Subtract(wheel.Grow(-6)), Palette.WoodDark.Darker(0.25f));
        for (var i = 0; i < 6; i++)
        {
            var d = ArtPoints.Direction(i * 60 + 15);
            c.Fill(ArtShape.Capsule(wheelCentre + d * 5, wheelCentre + d * 17, 2.6f), Palette.WoodDark.Darker(0.2f));
        }
        c.Sticker(ArtShape.Circle(wheelCentre, 6), Palette.Gold, 2f, Palette.Outline);
        c.Sticker(ArtShape.Circle(BaseSeat, 8), ArtCanvas.LitFromTopLeft(ArtShape.Circle(BaseSeat, 8), Palette.Metal, Palette.MetalDark), 2.5f, Palette.Outline);
        return c.ToTexture("cannon base");
    }
}
