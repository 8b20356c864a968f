using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Art;

/// <summary>
/// The drawing pencil, lying at 45° with its graphite point at the bottom left and a pink eraser at the
/// top right; and the see-through pointing glove of the hint.
/// </summary>
internal static class PenArt
{
    public const int PenSize = 80;
    public const int HandSize = 96;

    /// <summary>The pencil's point, in pixels of its texture.</summary>
    public static readonly Vector2 PenTip = new(5, 75);
    /// <summary>The glove's fingertip, in pixels of its texture.</summary>
    public static readonly Vector2 HandTip = new(8, 88);

    public static Texture Pencil()
    {
        var c = new PixelCanvas(PenSize, PenSize);
        var axis = Vector2.Normalize(new Vector2(1, -1));
        var across = new Vector2(-axis.Y, axis.X); // towards the bottom right
        Vector2 At(float along) => PenTip + axis * along;
        const float half = 8.5f;
        const float coneEnd = 24f;

        var cone = ArtShape.Polygon([At(1.5f) - across * 1.2f, At(1.5f) + across * 1.2f, At(coneEnd) + across * half, At(coneEnd) - across * half]).Grow(1.2f);
        var body = ArtShape.RoundedBox(At((coneEnd + 70) / 2f), new Vector2(70 - coneEnd, half * 2), 1.5f, -45);
        var ferrule = ArtShape.RoundedBox(At(74), new Vector2(9, half * 2 + 1.5f), 2, -45);
        var eraser = ArtShape.RoundedBox(At(81), new Vector2(12, half * 2), 5, -45);
        var all = cone.Union(body).Union(ferrule).Union(eraser);
        c.Fill(all.Grow(3.5f), Palette.Outline);

        c.Fill(cone, Paint.Linear(At(12) - across * 8, At(12) + across * 8, Color.Hex("#fbe3bd"), Color.Hex("#e3b47c")));
        c.Fill(cone.Intersect(ArtShape.Circle(PenTip, 9)), Palette.Outline.Lighter(0.1f));
        // The scalloped edge where the wood was sharpened.
        for (var i = -1; i <= 1; i++)
            c.Fill(ArtShape.Circle(At(coneEnd) + across * (i * half * 0.66f), half * 0.36f).Intersect(cone.Grow(0.5f)), Palette.Ink);
        c.Fill(body, Paint.Linear(At(40) - across * half, At(40) + across * half, Palette.InkLight, Palette.InkDark));
        c.Fill(ArtShape.Capsule(At(coneEnd + 3) - across * 3.5f, At(67) - across * 3.5f, 1.8f), Color.White.WithAlpha(0.45f));
        c.Fill(ArtShape.Capsule(At(coneEnd + 3) + across * 2.8f, At(67) + across * 2.8f, 0.8f), Palette.InkDark.WithAlpha(0.6f));
        c.Fill(ferrule, Paint.Linear(At(74) - across * half, At(74) + across * half, Palette.Metal, Palette.MetalDark));
        c.Fill(ArtShape.Capsule(At(74) - across * (half + 0.5f), At(74) + across * (half + 0.5f), 0.9f), Palette.MetalDark.Darker(0.3f));
        c.Fill(eraser.Intersect(ArtShape.RoundedBox(At(83), new Vector2(12, half * 2 + 2), 0, -45)), Paint.Linear(At(82) - across * half, At(82) + across * half, Palette.BlobPink.Lighter(0.3f), Palette.BlobPink.Darker(0.15f)));
        return c.ToTexture("pen");
    }

    /// <summary>A soft white cartoon glove pointing its index finger to the bottom left, see-through.</summary>
    public static Texture PointingHand()
    {
        var c = new PixelCanvas(HandSize, HandSize);
        // Drawn upright (finger pointing down) about the origin, then turned 45° so the finger points down-left.
        var turn = Matrix3x2.CreateRotation(MathF.PI / 4f);
        var origin = HandTip - Vector2.Transform(new Vector2(-6, 41), turn);
        Vector2 P(float x, float y) => origin + Vector2.Transform(new Vector2(x, y), turn);

        var palm = ArtShape.RoundedBox(P(6, -8), new Vector2(32, 30), 13);
        var finger = ArtShape.Capsule(P(-6, -6), P(-6, 36), 6.8f);
        var knuckles = ArtShape.UnionAll(new[] { 0f, 1f, 2f }.Select(i => ArtShape.Circle(P(5.5f + i * 8f, 9 - i * 1.2f), 6.2f)));
        var thumb = ArtShape.Capsule(P(-9, -16), P(-17, -2), 6f);
        var cuff = ArtShape.RoundedBox(P(6, -28), new Vector2(38, 12), 6, 45);
        var hand = palm.SmoothUnion(finger, 5).Union(knuckles).Union(thumb).Union(cuff);
        c.Fill(hand.Grow(3.5f), Palette.Outline);
        c.Fill(hand, ArtCanvas.LitFromTopLeft(hand, Color.White, Color.Hex("#d9def0")));
        // Creases between the curled fingers, and the thumb laid over the palm.
        foreach (var i in new[] { 0.5f, 1.5f })
            c.Fill(ArtShape.Capsule(P(5.5f + i * 8f, 6), P(5.5f + i * 8f, 13), 1.1f), Palette.Outline.WithAlpha(0.5f));
        c.Fill(thumb.Grow(1.6f).Subtract(thumb), Palette.Outline.WithAlpha(0.55f));
        c.Fill(thumb, ArtCanvas.LitFromTopLeft(thumb, Color.White, Color.Hex("#e6e9f5")));
        c.Fill(cuff.Grow(1.6f).Subtract(cuff), Palette.Outline);
        c.Fill(cuff, Paint.Linear(P(6, -34), P(6, -22), Palette.InkLight.Lighter(0.3f), Palette.Ink));
        c.Fill(ArtShape.Capsule(P(-9, 30), P(-8.5f, 33), 1.8f), Color.White);
        return c.ToTexture("hint pen").Fade(0.82f);
    }
}
