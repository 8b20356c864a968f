/*
 * Each property passes a name and a shape function to Glyph, which goes through TextureFactory's
 * cache under that name and paints the shape in a light colour over a faint shadow. The shapes are
 * unions and cut-outs of simple forms on a square canvas whose Y axis points down.
 */
using System.Numerics;
using Lumecrest.Art;
using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>The start page's white glyphs for its round buttons (gear, shopping bag, trophy), drawn once in code.</summary>
internal static class MenuIcons
{
    /// <summary>
    /// Bag, Trophy and Tick use fixed points laid out for 96, so changing this would not scale
    /// them.
    /// </summary>
    public const int Size = 96;

    public static Texture Settings => Glyph("gear", Gear);
    public static Texture Shop => Glyph("bag", Bag);
    public static Texture Ranking => Glyph("trophy", Trophy);
    public static Texture Check => Glyph("check", Tick);

    private static readonly Vector2 Centre = new(Size / 2f, Size / 2f);

    private static Texture Glyph(string name, Func<ArtShape> shape) =>
        TextureFactory.Cached("menu icon " + name, () =>
        {
            var c = new PixelCanvas(Size, Size);
            var mark = shape();
            // Painted first and 3 pixels lower, so the glyph covers all but a lower edge of it.
            c.Fill(mark.Moved(new Vector2(0, 3)), Palette.Outline.WithAlpha(0.35f));
            c.Fill(mark, Palette.TextLight);
            return c.ToTexture("menu icon " + name);
        });

    private static ArtShape Gear()
    {
        // Eight teeth 45 degrees apart close the circle; the first is centred at (78, 48).
        var teeth = Enumerable.Range(0, 8).Select(i =>
        {
            var angle = i * 45f;
            return ArtShape.RoundedBox(Centre + Along(angle, 30), new Vector2(16, 18), 3, angle + 90);
        });
        return ArtShape.Circle(Centre, 29).Union(ArtShape.UnionAll(teeth)).Subtract(ArtShape.Circle(Centre, 12));
    }

    private static ArtShape Bag()
    {
        var body = ArtShape.Polygon([new Vector2(22, 36), new Vector2(74, 36), new Vector2(80, 82), new Vector2(16, 82)]).Grow(3);
        var handle = ArtShape.Arc(new Vector2(48, 36), 15, 180, 360, 7);
        // The two holes, 13 either side of the middle at x 48, are cut from the joined shape.
        return body.Union(handle).Subtract(ArtShape.Circle(new Vector2(35, 46), 4)).Subtract(ArtShape.Circle(new Vector2(61, 46), 4));
    }

    private static ArtShape Trophy()
    {
        var cup = ArtShape.Polygon([new Vector2(26, 16), new Vector2(70, 16), new Vector2(64, 46), new Vector2(48, 58), new Vector2(32, 46)]).Grow(3);
        var handles = ArtShape.Arc(new Vector2(26, 30), 11, 90, 270, 6).Union(ArtShape.Arc(new Vector2(70, 30), 11, -90, 90, 6));
        var stem = ArtShape.Box(new RectF(43, 56, 10, 14), 2);
        var foot = ArtShape.Box(new RectF(28, 70, 40, 12), 4);
        return cup.Union(handles).Union(stem).Union(foot);
    }

    private static ArtShape Tick() =>
        ArtShape.Polyline([new Vector2(22, 50), new Vector2(40, 68), new Vector2(74, 30)], 7);

    /// <summary>
    /// With Y down, growing angles turn clockwise: 90 degrees and length 30 give (0, 30), below the
    /// centre.
    /// </summary>
    private static Vector2 Along(float degrees, float length)
    {
        var r = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(r), MathF.Sin(r)) * length;
    }
}
