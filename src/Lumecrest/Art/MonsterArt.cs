/*
 * Builds a monster texture from a body and a face. Paint checks the kind, picks a skin colour for
 * the mood, has MonsterFaceArt draw the face on a clear canvas and stamps it over the body. Body
 * keeps its result in GameArt's cache and hands the drawing to Blob, Horned or Tall, which share
 * Feet and PaintSkin. Kinds count from 1, while the skin and face tables count from 0.
 */
using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Art;

/// <summary>
/// The three monster kinds on a 128 × 128 canvas, feet near the bottom edge: a round pink gumdrop with a curl on top (1),
/// a violet one with bone horns and crown spikes (2) and a tall mint cyclops with an antenna (3).
/// </summary>
internal static class MonsterArt
{
    public const int Size = 128;
    /// <summary>
    /// Must match the lengths of skins and faces. A higher value alone would let Paint index past
    /// the tables, and Body would draw an unlisted kind as the tall one.
    /// </summary>
    public const int Kinds = 3;
    private const float Rim = 4f;

    /// <summary>
    /// Entry kind - 1 belongs to that kind, in the same order as faces and the switch in Body.
    /// </summary>
    private static readonly Color[] skins = [Palette.BlobPink, Palette.HornedViolet, Palette.TallMint];

    /// <summary>
    /// Positions are tied to the body shapes below, so moving a head means moving its face. Eyes
    /// are listed left to right because the face painter takes index 0 as the left one, and a
    /// single entry selects its one-eyed drawings.
    /// </summary>
    private static readonly MonsterFace[] faces =
    [
        new([new(47, 70), new(81, 70)], 11, new Vector2(64, 90), 30, [new(34, 84), new(94, 84)]),
        new([new(49, 74), new(79, 74)], 10, new Vector2(64, 94), 30, [new(37, 88), new(91, 88)], Fang: true),
        new([new(64, 56)], 16, new Vector2(64, 86), 28, [new(42, 80), new(86, 80)], BlushStrength: 1.6f),
    ];

    public static Texture Paint(int kind, MonsterMood mood)
    {
        // Runs before the tables are read, so 0 or 4 fails with this message and not with an index
        // error.
        if (kind < 1 || kind > Kinds) throw new ArgumentOutOfRangeException(nameof(kind), kind, $"monster kinds are 1 to {Kinds}");
        // The same skin goes to body and face, because the drooping lids of the Lost mood are
        // painted in it.
        var skin = Skin(kind, mood);
        var face = new PixelCanvas(Size, Size);
        MonsterFaceArt.Paint(face, faces[kind - 1], mood, skin);
        return new ArtCollage(Size, Size)
            .Stamp(Body(kind, skin), 0, 0)
            .Stamp(face.ToTexture("face"), 0, 0)
            .ToTexture($"monster {kind} {mood}");
    }

    /// <summary>A knocked-out monster loses some of its colour.</summary>
    private static Color Skin(int kind, MonsterMood mood)
    {
        var colour = skins[kind - 1];
        // Half way to a greyish mauve. The changed colour also changes the cache key in Body, so a
        // dead monster gets its own body while the other moods share one.
        return mood == MonsterMood.Dead ? Color.Lerp(colour, Color.Hex("#b9b0bf"), 0.5f) : colour;
    }

    /// <summary>The body without a face, painted once for each skin and shared by every mood.</summary>
    private static Texture Body(int kind, Color skin) => GameArt.Cached($"monster body {kind} {skin}", () =>
    {
        var c = new PixelCanvas(Size, Size);
        switch (kind)
        {
            case 1: Blob(c, skin); break;
            case 2: Horned(c, skin); break;
            default: Tall(c, skin); break;
        }
        return c.ToTexture($"monster body {kind}");
    });

    private static void Blob(PixelCanvas c, Color skin)
    {
        var body = ArtShape.Taper(new Vector2(64, 78), 44, new Vector2(64, 66), 38)
            .SmoothUnion(Feet(new Vector2(64, 114), 22, new Vector2(14, 8)), 12);
        var curl = ArtShape.Polyline(ArtPoints.Curve(new Vector2(62, 32), new Vector2(60, 14), new Vector2(76, 17), 6), 4.5f)
            .Union(ArtShape.Circle(new Vector2(77, 20), 5));
        c.Fill(body.Union(curl).Grow(Rim), Palette.Outline);
        c.Fill(curl, ArtCanvas.LitFromTopLeft(curl, skin.Lighter(0.2f), skin.Darker(0.2f)));
        // Repaints the rim over the curl's root, so that the curl seems to grow from behind the
        // body.
        c.Fill(body.Grow(2f), Palette.Outline);
        PaintSkin(c, body, skin, belly: ArtShape.Ellipse(new Vector2(64, 104), new Vector2(32, 17)));
    }

    private static void Horned(PixelCanvas c, Color skin)
    {
        // The head is painted last and hides the horn roots and the spikes' feet, which start
        // inside its circle (top at 78 - 41 = 37, spike feet at 42).
        var head = ArtShape.Circle(new Vector2(64, 78), 41).SmoothUnion(Feet(new Vector2(64, 115), 20, new Vector2(13, 8)), 10);
        var left = Horn(new Vector2(42, 52), new Vector2(14, 44), new Vector2(20, 12));
        var right = Horn(new Vector2(86, 52), new Vector2(114, 44), new Vector2(108, 12));
        var horns = left.Shape.Union(right.Shape);
        var spikes = ArtShape.UnionAll(new[] { 52f, 64f, 76f }.Select(x =>
            ArtShape.Polygon([new Vector2(x - 8, 42), new Vector2(x, x == 64 ? 22 : 27), new Vector2(x + 8, 42)]).Grow(2.5f)));
        c.Fill(head.Union(horns).Union(spikes).Grow(Rim), Palette.Outline);
        c.Fill(horns, ArtCanvas.LitFromTopLeft(horns, Color.White, Palette.Bone.Darker(0.15f)));
        // Growth rings across each horn.
        foreach (var (shape, points) in new[] { left, right })
        {
            // Reads neighbours up to points[5], so Horn's curve must return at least six points.
            foreach (var i in new[] { 2, 4 })
            {
                var along = Vector2.Normalize(points[i + 1] - points[i - 1]);
                // Reaches 14 pixels each way, more than the horn's widest radius of 12, so the
                // ring spans the horn at any point; the intersection then trims it to 1 pixel
                // inside the edge.
                var across = new Vector2(-along.Y, along.X) * 14;
                c.Fill(ArtShape.Capsule(points[i] - across, points[i] + across, 1.3f).Intersect(shape.Grow(-1)), Palette.Bone.Darker(0.3f));
            }
        }

        c.Fill(spikes, skin.Darker(0.25f));
        c.Fill(head.Grow(2f), Palette.Outline);
        PaintSkin(c, head, skin, belly: ArtShape.Ellipse(new Vector2(64, 106), new Vector2(28, 16)));
    }

    /// <summary>A horn curving from its root through <paramref name="bend"/> to a blunt point, and the points along its middle.</summary>
    private static (ArtShape Shape, Vector2[] Points) Horn(Vector2 root, Vector2 bend, Vector2 tip)
    {
        var points = ArtPoints.Curve(root, bend, tip, 6);
        // Joins neighbouring points with tapered pieces that share a radius where they meet, so
        // the outline has no steps.
        var pieces = Enumerable.Range(1, points.Length - 1).Select(i =>
            ArtShape.Taper(points[i - 1], Radius(i - 1), points[i], Radius(i)));
        return (ArtShape.UnionAll(pieces), points);

        // Falls evenly from 12 at the root (i = 0) to 3.5 at the last point.
        float Radius(int i) => 12f - 8.5f * i / (points.Length - 1);
    }

    private static void Tall(PixelCanvas c, Color skin)
    {
        // The feet and both arms are blended in with soft joins, so rim, light and shading treat
        // the whole as one body.
        var body = ArtShape.Taper(new Vector2(64, 89), 32, new Vector2(64, 50), 25)
            .SmoothUnion(Feet(new Vector2(64, 118), 16, new Vector2(11, 7)), 8)
            .SmoothUnion(ArtShape.Capsule(new Vector2(33, 82), new Vector2(24, 96), 6), 6)
            .SmoothUnion(ArtShape.Capsule(new Vector2(95, 82), new Vector2(104, 96), 6), 6);
        var stalk = ArtShape.Capsule(new Vector2(64, 26), new Vector2(71, 13), 2.5f);
        var bulb = ArtShape.Circle(new Vector2(72, 11), 5.5f);
        c.Fill(body.Union(stalk).Union(bulb).Grow(Rim), Palette.Outline);
        c.Fill(stalk, skin.Darker(0.2f));
        c.Fill(bulb, ArtCanvas.LitFromTopLeft(bulb, Palette.Gold.Lighter(0.5f), Palette.GoldDeep));
        PaintSkin(c, body, skin, belly: ArtShape.Ellipse(new Vector2(64, 104), new Vector2(22, 15)));
    }

    private static ArtShape Feet(Vector2 center, float spread, Vector2 radii)
        => ArtShape.Ellipse(center - new Vector2(spread, 0), radii).Union(ArtShape.Ellipse(center + new Vector2(spread, 0), radii));

    /// <summary>The body's fill: lit from the top left, a lighter belly, a shaded lower edge and a glint.</summary>
    private static void PaintSkin(PixelCanvas c, ArtShape body, Color skin, ArtShape belly)
    {
        c.Fill(body, ArtCanvas.LitFromTopLeft(body, skin.Lighter(0.35f), skin.Darker(0.12f)));
        // Clipped to 3 pixels inside the body, so a belly that reaches past the lower edge still
        // leaves a border of plain skin.
        c.Fill(belly.Intersect(body.Grow(-3)), skin.Lighter(0.45f).WithAlpha(0.55f));
        c.Gloss(body, skin.Darker(0.3f).WithAlpha(0.45f), 7);
    }
}
