/*
 * Builds each monster from unions of simple shapes on a fresh canvas. Paint picks the body by
 * kind; that method fills the whole silhouette, grown by the rim, in the outline colour, then lays
 * the coloured parts over it, and returns a MonsterFace with the spots that fit its body. The face
 * is painted last, so it lies on top of the skin. A change to a body's shape therefore usually
 * needs its face coordinates moved too.
 */
using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>
/// The three monster kinds on a 128 × 128 canvas, feet near the bottom edge: a round pink gumdrop (1),
/// a violet one with bone horns and crown spikes (2) and a tall mint cyclops with an antenna (3).
/// </summary>
internal static class MonsterArt
{
    /// <summary>
    /// The shapes below use plain pixel coordinates centred on x = 64, so a new size changes the
    /// canvas but neither scales nor recentres the monsters.
    /// </summary>
    public const int Size = 128;
    private const float Rim = 4f;

    public static Texture Paint(int kind, MonsterMood mood)
    {
        var c = new PixelCanvas(Size, Size);
        var face = kind switch
        {
            1 => Blob(c, Skin(Palette.BlobPink, mood)),
            2 => Horned(c, Skin(Palette.HornedViolet, mood)),
            3 => Tall(c, Skin(Palette.TallMint, mood)),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "monster kinds are 1 to 3"),
        };
        // A wrong kind has already thrown above, so the default arm here can only mean kind 3.
        MonsterFaceArt.Paint(c, face, mood, Skin(kind switch { 1 => Palette.BlobPink, 2 => Palette.HornedViolet, _ => Palette.TallMint }, mood));
        return c.ToTexture($"monster {kind} {mood}");
    }

    /// <summary>A knocked-out monster loses some of its colour.</summary>
    private static Color Skin(Color color, MonsterMood mood) => mood == MonsterMood.Dead ? Color.Lerp(color, Color.Hex("#b9b0bf"), 0.5f) : color;

    private static MonsterFace Blob(PixelCanvas c, Color skin)
    {
        // The small circle on top, with its wide blend of 22, draws the ellipse up into the
        // gumdrop's tip. The feet end at y = 122 (113 + 9), which leaves room for the 4 pixel rim.
        var body = ArtShape.Ellipse(new Vector2(64, 76), new Vector2(50, 42))
            .SmoothUnion(Feet(new Vector2(64, 113), 22, new Vector2(14, 9)), 10)
            .SmoothUnion(ArtShape.Circle(new Vector2(64, 33), 9), 22);
        c.Fill(body.Grow(Rim), Palette.Outline);
        Skin(c, body, skin, belly: ArtShape.Ellipse(new Vector2(64, 104), new Vector2(32, 17)));
        return new MonsterFace([new(47, 70), new(81, 70)], 11, new Vector2(64, 90), 30, [new(34, 84), new(94, 84)]);
    }

    private static MonsterFace Horned(PixelCanvas c, Color skin)
    {
        var head = ArtShape.Circle(new Vector2(64, 78), 41).SmoothUnion(Feet(new Vector2(64, 115), 20, new Vector2(13, 8)), 10);
        var horns = ArtShape.Taper(new Vector2(40, 50), 11, new Vector2(20, 16), 3.5f)
            .Union(ArtShape.Taper(new Vector2(88, 50), 11, new Vector2(108, 16), 3.5f));
        // The middle spike reaches y = 22, five pixels higher than its neighbours.
        var spikes = ArtShape.UnionAll(new[] { 52f, 64f, 76f }.Select(x =>
            ArtShape.Polygon([new Vector2(x - 8, 42), new Vector2(x, x == 64 ? 22 : 27), new Vector2(x + 8, 42)]).Grow(2.5f)));
        c.Fill(head.Union(horns).Union(spikes).Grow(Rim), Palette.Outline);
        c.Fill(horns, ArtCanvas.LitFromTopLeft(horns, Color.White, Palette.Bone.Darker(0.12f)));
        // The bands tilt in opposite directions to mirror each other, and the intersection keeps
        // them from spilling past the horns.
        foreach (var ring in new[] { new Vector2(31, 34), new Vector2(97, 34) })
            c.Fill(ArtShape.Ellipse(ring, new Vector2(7.5f, 2), ring.X < 64 ? 55 : -55).Intersect(horns), Palette.Bone.Darker(0.22f));
        c.Fill(spikes, skin.Darker(0.25f));
        // Covers the roots of the horns and spikes and leaves a 2 pixel line between them and the
        // head, so it has to come after both and before the skin.
        c.Fill(head.Grow(2f), Palette.Outline);
        Skin(c, head, skin, belly: ArtShape.Ellipse(new Vector2(64, 106), new Vector2(28, 16)));
        return new MonsterFace([new(49, 74), new(79, 74)], 10, new Vector2(64, 94), 30, [new(37, 88), new(91, 88)], Fang: true);
    }

    private static MonsterFace Tall(PixelCanvas c, Color skin)
    {
        var body = ArtShape.Taper(new Vector2(64, 89), 32, new Vector2(64, 50), 25)
            .SmoothUnion(Feet(new Vector2(64, 118), 16, new Vector2(11, 7)), 8)
            .SmoothUnion(ArtShape.Capsule(new Vector2(33, 82), new Vector2(24, 96), 6), 6)
            .SmoothUnion(ArtShape.Capsule(new Vector2(95, 82), new Vector2(104, 96), 6), 6);
        // The stalk starts at y = 26, just inside the body's top at 25 (50 - 25). The body is
        // filled after it and hides the root, while the bulb covers the upper end.
        var stalk = ArtShape.Capsule(new Vector2(64, 26), new Vector2(71, 13), 2.5f);
        var bulb = ArtShape.Circle(new Vector2(72, 11), 5.5f);
        c.Fill(body.Union(stalk).Union(bulb).Grow(Rim), Palette.Outline);
        c.Fill(stalk, skin.Darker(0.2f));
        c.Fill(bulb, ArtCanvas.LitFromTopLeft(bulb, Palette.Gold.Lighter(0.5f), Palette.GoldDeep));
        Skin(c, body, skin, belly: ArtShape.Ellipse(new Vector2(64, 104), new Vector2(22, 15)));
        return new MonsterFace([new(64, 56)], 16, new Vector2(64, 86), 28, [new(42, 78), new(86, 78)]);
    }

    /// <summary>
    /// The spread is measured from the middle to each foot's centre: 22 around x = 64 puts the feet
    /// at 42 and 86.
    /// </summary>
    private static ArtShape Feet(Vector2 center, float spread, Vector2 radii)
        => ArtShape.Ellipse(center - new Vector2(spread, 0), radii).Union(ArtShape.Ellipse(center + new Vector2(spread, 0), radii));

    /// <summary>The body's fill: lit from the top left, a lighter belly, a shaded lower edge and a glint.</summary>
    private static void Skin(PixelCanvas c, ArtShape body, Color skin, ArtShape belly)
    {
        c.Fill(body, ArtCanvas.LitFromTopLeft(body, skin.Lighter(0.35f), skin.Darker(0.12f)));
        // The belly is clipped to the body shrunk by 3, so a strip of plain skin stays along the
        // edge. The gumdrop's belly would reach y = 121, past its body's bottom at about 118, and
        // is cut near 115.
        c.Fill(belly.Intersect(body.Grow(-3)), skin.Lighter(0.45f).WithAlpha(0.55f));
        c.Gloss(body, skin.Darker(0.3f).WithAlpha(0.45f), 7);
    }
}
