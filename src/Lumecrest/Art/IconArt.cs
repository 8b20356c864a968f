/*
 * Draws buttons and board icons from geometric shapes; each public method fills a fresh canvas and
 * returns it as a texture. Button lays out a raised disc and asks Mark for the symbol, which Mark
 * builds around a given centre with help from ArrowHead, Speaker and Note. Later fills cover
 * earlier ones, so the order runs from outline to body to highlights. Coordinates are pixels with
 * y growing downwards, and angles are degrees turning clockwise from the right.
 */
using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Art;

/// <summary>
/// Round candy buttons with white glyphs (retry, home, next, sound and music on and off) and the small
/// board icons: ink drop, hint bulb and padlock.
/// </summary>
internal static class IconArt
{
    /// <summary>
    /// The drawing coordinates are fixed pixels for this size, so changing the constant alone moves
    /// the canvas edge and does not scale the art.
    /// </summary>
    public const int ButtonSize = 96;
    public const int IconSize = 64;

    public enum Glyph { Retry, Home, Next, SoundOn, SoundOff, MusicOn, MusicOff }

    public static Texture Button(Glyph glyph)
    {
        var c = new PixelCanvas(ButtonSize, ButtonSize);
        // The last arm takes the glyphs not named above it, so a new glyph gets the cool colour
        // here and the music note in Mark until both switches name it.
        var face = glyph switch
        {
            Glyph.Retry => Palette.ButtonWarm,
            Glyph.Next => Palette.ButtonGo,
            Glyph.SoundOff or Glyph.MusicOff => Palette.ButtonMuted,
            _ => Palette.ButtonCool,
        };
        var centre = new Vector2(48, 45);
        var disc = ArtShape.Circle(centre, 39);
        // The lip is the same disc 5 pixels lower. Once the face covers it, a crescent remains at
        // the bottom and the button looks raised. With the rim it ends at 45 + 5 + 39 + 3.5 =
        // 92.5, inside the 96-pixel canvas.
        var lip = disc.Moved(new Vector2(0, 5));
        c.Fill(lip.Union(disc).Grow(3.5f), Palette.Outline);
        c.Fill(lip, face.Darker(0.35f));
        c.Fill(disc, ArtCanvas.LitFromTopLeft(disc, face.Lighter(0.35f), face.Darker(0.08f)));
        c.Fill(ArtShape.Ellipse(centre + new Vector2(-2, -23), new Vector2(24, 9)).Intersect(disc.Grow(-4)), Color.White.WithAlpha(0.28f));
        var mark = Mark(glyph, centre);
        // The shadow goes down before the mark, so it shows only where it sticks out below.
        c.Fill(mark.Moved(new Vector2(0, 2.5f)), face.Darker(0.4f).WithAlpha(0.55f));
        c.Fill(mark, Palette.TextLight);
        // Comes after the mark so that the slash crosses over it. MusicOff has the same note as
        // MusicOn, so the slash and the muted face are what tell them apart.
        if (glyph is Glyph.SoundOff or Glyph.MusicOff)
        {
            var slash = ArtShape.Capsule(centre + new Vector2(-22, -22), centre + new Vector2(22, 22), 4.5f);
            c.Fill(slash.Grow(2.5f), Palette.Outline);
            c.Fill(slash, Palette.Danger);
        }
        return c.ToTexture($"button {glyph}");
    }

    /// <summary>
    /// Offsets are relative to o, the centre of the button's face. The retry arc leaves a gap from
    /// 220 to 300 degrees, and its head sits at the -60 (300) end pointing into that gap; the two
    /// uses of radius 18 and angle -60 must change together.
    /// </summary>
    private static ArtShape Mark(Glyph glyph, Vector2 o) => glyph switch
    {
        Glyph.Retry => ArtShape.Arc(o, 18, -60, 220, 8.5f).Union(ArrowHead(o, 18, -60)),
        Glyph.Home => ArtShape.Polygon([o + new Vector2(0, -24), o + new Vector2(25, -1), o + new Vector2(-25, -1)]).Grow(2.5f)
            .Union(ArtShape.Box(new RectF(o.X - 16, o.Y - 6, 32, 26), 3))
            .Subtract(ArtShape.Box(new RectF(o.X - 5, o.Y + 6, 10, 16), 3)),
        Glyph.Next => ArtShape.Polygon([o + new Vector2(-12, -19), o + new Vector2(18, 0), o + new Vector2(-12, 19)]).Grow(4),
        Glyph.SoundOn or Glyph.SoundOff => Speaker(o).Union(glyph == Glyph.SoundOn
            ? ArtShape.Arc(o + new Vector2(2, 0), 12, -45, 45, 5).Union(ArtShape.Arc(o + new Vector2(2, 0), 21, -45, 45, 5))
            : ArtShape.Arc(o + new Vector2(2, 0), 12, -45, 45, 5)),
        _ => Note(o),
    };

    /// <summary>A head on the end of a circular arrow at <paramref name="angle"/>, pointing on round the circle anticlockwise.</summary>
    private static ArtShape ArrowHead(Vector2 centre, float radius, float angle)
    {
        var outward = ArtPoints.Direction(angle);
        // A quarter turn from outward. At angle 0, outward is (1, 0) and this gives (0, -1), which
        // is up on the canvas and so anticlockwise.
        var ahead = new Vector2(outward.Y, -outward.X);
        var end = centre + outward * radius;
        return ArtShape.Polygon([end + outward * 12, end + ahead * 13, end - outward * 12]).Grow(2);
    }

    /// <summary>
    /// The box ends at -11 and the cone starts at -14, an overlap that joins them into one shape
    /// without a gap.
    /// </summary>
    private static ArtShape Speaker(Vector2 o)
        => ArtShape.Box(new RectF(o.X - 22, o.Y - 8, 11, 16), 2)
            .Union(ArtShape.Polygon([o + new Vector2(-14, -8), o + new Vector2(-1, -19), o + new Vector2(-1, 19), o + new Vector2(-14, 8)]).Grow(1.5f));

    /// <summary>
    /// Two tilted heads, two stems and a slanted beam. The beam's ends at -5.5 and 23.5 line up
    /// with the outer sides of the stems at -3 and 21, so moving a stem means moving the beam too.
    /// </summary>
    private static ArtShape Note(Vector2 o)
        => ArtShape.Ellipse(o + new Vector2(-11, 14), new Vector2(9, 7), -20)
            .Union(ArtShape.Ellipse(o + new Vector2(13, 8), new Vector2(9, 7), -20))
            .Union(ArtShape.Capsule(o + new Vector2(-3, 13), o + new Vector2(-3, -18), 2.6f))
            .Union(ArtShape.Capsule(o + new Vector2(21, 7), o + new Vector2(21, -24), 2.6f))
            .Union(ArtShape.Polygon([o + new Vector2(-5.5f, -14), o + new Vector2(23.5f, -21), o + new Vector2(23.5f, -29), o + new Vector2(-5.5f, -22)]).Grow(1));

    /// <summary>The ink gauge's drop: a glossy ink-blue teardrop.</summary>
    public static Texture InkDrop()
    {
        var c = new PixelCanvas(IconSize, IconSize);
        // A large circle of radius 18 narrowing to one of radius 2 gives the round belly and the
        // blunt tip.
        var drop = ArtShape.Taper(new Vector2(32, 40), 18, new Vector2(32, 8), 2);
        c.Fill(drop.Grow(3.5f), Palette.Outline);
        c.Fill(drop, ArtCanvas.LitFromTopLeft(drop, Palette.InkLight.Lighter(0.2f), Palette.InkDark));
        c.Fill(ArtShape.Ellipse(new Vector2(25, 37), new Vector2(4, 7), 20), Color.White.WithAlpha(0.6f));
        c.Fill(ArtShape.Circle(new Vector2(27, 48), 2), Color.White.WithAlpha(0.5f));
        return c.ToTexture("ink drop");
    }

    /// <summary>The hint button's light bulb, lit, with little rays.</summary>
    public static Texture HintBulb()
    {
        var c = new PixelCanvas(IconSize, IconSize);
        var glass = ArtShape.Circle(new Vector2(32, 27), 15).SmoothUnion(ArtShape.Box(new RectF(25, 36, 14, 9), 2), 6);
        var screw = ArtShape.Box(new RectF(24, 43, 16, 12), 3);
        for (var i = 0; i < 7; i++)
        {
            // Seven rays from 180 to 360 degrees fan over the upper half and leave the screw end
            // clear. They begin 21 pixels from the centre, less 2.2 for the round cap, just beyond
            // the glass rim at 15 + 3.
            var a = 180 + i * 30;
            c.Fill(ArtShape.Capsule(ArtPoints.OnCircle(new Vector2(32, 27), 21, a), ArtPoints.OnCircle(new Vector2(32, 27), 28, a), 2.2f), Palette.GoldDeep);
        }
        c.Fill(glass.Union(screw).Grow(3), Palette.Outline);
        c.Fill(screw, ArtCanvas.Vertical(screw, Palette.Metal, Palette.MetalDark));
        foreach (var y in new[] { 47f, 51f }) c.Fill(ArtShape.Capsule(new Vector2(25, y), new Vector2(39, y - 1.5f), 0.9f), Palette.Outline.WithAlpha(0.7f));
        c.Fill(ArtShape.Box(new RectF(28, 54, 8, 4), 2).Grow(1.5f), Palette.Outline);
        // Painted after the screw, so the glass covers the top of the thread where the two
        // overlap.
        c.Fill(glass, Paint.Radial(new Vector2(28, 22), 22, Color.White, Palette.Gold));
        c.Fill(ArtShape.Polyline([new Vector2(28, 38), new Vector2(30, 30), new Vector2(32, 34), new Vector2(34, 30), new Vector2(36, 38)], 1.2f), Palette.GoldDeep.Darker(0.2f));
        c.Fill(ArtShape.Ellipse(new Vector2(25, 20), new Vector2(3, 5), 30), Color.White.WithAlpha(0.9f));
        return c.ToTexture("hint bulb");
    }

    /// <summary>A padlock for locked levels and packs: a steel shackle over a golden body with a keyhole.</summary>
    public static Texture Lock()
    {
        var c = new PixelCanvas(IconSize, IconSize);
        // The legs stand at 32 ± 12, under the ends of the arc. Arc takes a full stroke width and
        // Capsule a radius, so 7 and 3.5 give the same thickness.
        var shackle = ArtShape.Arc(new Vector2(32, 26), 12, 180, 360, 7).Union(ArtShape.Capsule(new Vector2(20, 26), new Vector2(20, 32), 3.5f)).Union(ArtShape.Capsule(new Vector2(44, 26), new Vector2(44, 32), 3.5f));
        var body = ArtShape.Box(new RectF(13, 30, 38, 28), 7);
        c.Fill(shackle.Union(body).Grow(3.5f), Palette.Outline);
        c.Fill(shackle, Paint.Linear(new Vector2(18, 0), new Vector2(46, 0), Palette.Metal.Lighter(0.4f), Palette.MetalDark));
        // Redraws a thin dark edge over the shackle's legs, which run down behind the body;
        // without it steel and gold would touch with no line between them.
        c.Fill(body.Grow(1), Palette.Outline);
        c.Fill(body, ArtCanvas.LitFromTopLeft(body, Palette.Gold.Lighter(0.45f), Palette.GoldDeep));
        // Taking away a copy moved 3 pixels down leaves a bright sliver along the top edge.
        c.Fill(body.Subtract(body.Moved(new Vector2(0, 3))), Color.White.WithAlpha(0.45f));
        var hole = ArtShape.Circle(new Vector2(32, 41), 4.2f).Union(ArtShape.Taper(new Vector2(32, 42), 2.5f, new Vector2(32, 50), 3.2f));
        c.Fill(hole, Palette.Outline);
        return c.ToTexture("lock");
    }
}
