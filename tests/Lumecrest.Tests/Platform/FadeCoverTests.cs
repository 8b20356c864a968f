/*
 * Checks two halves of one shortcut: recognising a black cover that can be left out, and darkening
 * the items beneath it by the same amount. The first test builds a picture with one kind of cover
 * and asks FadeCover.TryFind for the light that remains and the cover's place in the draw order.
 * The second compares FadeCover.Darken with ordinary alpha blending, which Over works out on the
 * CPU. Together they tie the shade that is found to the colours that result.
 */
using System.Numerics;
using Lumecrest.Platform;
using RColor = Raylib_cs.Color;

namespace Lumecrest.Tests.Platform;

/// <summary>
/// A fade's cover is left out and everything under it drawn darker instead: only a cover that darkens the whole
/// picture evenly may be, and the picture must come out as the cover would have made it.
/// </summary>
public sealed class FadeCoverTests
{
    private static readonly Vector2 Picture = new(540, 960);
    private static readonly Texture Pixel = Texture.FromPixels("pixel", 1, 1, [255, 255, 255, 255]);

    /// <summary>
    /// Each row gives the cover's name, whether it is found, and the share of light left. A cover
    /// that does not qualify must report 1, so that nothing is darkened.
    /// </summary>
    public static TheoryData<string, bool, float> Covers() => new()
    {
        { "half black over all", true, 0.5f },
        { "faint black over all", true, 0.9f },
        { "opaque black", false, 1f },
        { "fully clear", false, 1f },
        { "grey veil", false, 1f },
        { "short of the bottom edge", false, 1f },
        { "turned", false, 1f },
        { "rounded corners", false, 1f },
        { "in the world", false, 1f },
        { "under a label", false, 1f },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void Only_an_even_translucent_black_cover_over_everything_counts(string cover, bool found, float shade)
    {
        var list = new DrawList();
        list.Sprite(Pixel, Picture / 2, Picture, 0, Color.White, DrawSpace.Screen, 0);
        // The shade is what the cover lets through, so its alpha is the rest: a shade of 0.9 needs
        // an alpha of 0.1. Only the first two covers use this colour.
        var black = new Color(0, 0, 0, 1f - shade);
        switch (cover)
        {
            case "half black over all" or "faint black over all": list.Rect(Picture / 2, Picture, 0, black, DrawSpace.Screen, 9); break;
            case "opaque black": list.Rect(Picture / 2, Picture, 0, Color.Black, DrawSpace.Screen, 9); break;
            case "fully clear": list.Rect(Picture / 2, Picture, 0, Color.Clear, DrawSpace.Screen, 9); break;
            case "grey veil": list.Rect(Picture / 2, Picture, 0, new Color(0.5f, 0.5f, 0.5f, 0.5f), DrawSpace.Screen, 9); break;
            // Centred at 470 and 940 high, it spans 0 to 940 and leaves the last 20 of the 960
            // uncovered.
            case "short of the bottom edge": list.Rect(new Vector2(270, 470), new Vector2(540, 940), 0, Black(0.5f), DrawSpace.Screen, 9); break;
            // At twice the size it still hides the whole picture when turned by 3, so the turn
            // alone is the reason to refuse it.
            case "turned": list.Rect(Picture / 2, Picture * 2, 3, Black(0.5f), DrawSpace.Screen, 9); break;
            case "rounded corners": list.Rect(Picture / 2, Picture, 0, Black(0.5f), DrawSpace.Screen, 9, cornerRadius: 8); break;
            case "in the world": list.Rect(Vector2.Zero, new Vector2(1000, 1000), 0, Black(0.5f), DrawSpace.World, 9); break;
            case "under a label":
                list.Rect(Picture / 2, Picture, 0, Black(0.5f), DrawSpace.Screen, 9);
                // Order 10 puts the label after the cover. The cover would not darken it, so
                // darkening everything would be wrong.
                list.Text("Level 1", new Vector2(270, 100), 30, Color.White, TextAlign.Center, DrawSpace.Screen, 10);
                break;
        }
        list.EndFrame();

        Assert.Equal(found, FadeCover.TryFind(list, Picture, out var light, out var position));
        Assert.Equal(shade, light, 2);
        // The position counts in draw order, not submission. With the sprite and the cover in the
        // list, a found cover sits at 1, the last place.
        Assert.Equal(found ? list.DrawOrder.Length - 1 : -1, position);
    }

    [Theory]
    // An item of this colour and alpha blended over this background, under a cover of this alpha (0-255).
    [InlineData(255, 255, 255, 255, 30, 60, 90, 128)]
    [InlineData(200, 40, 10, 128, 250, 250, 250, 64)]
    [InlineData(0, 0, 0, 100, 255, 255, 255, 200)]
    [InlineData(90, 180, 255, 1, 10, 200, 30, 250)]
    [InlineData(255, 128, 0, 254, 0, 0, 0, 1)]
    public void Darkening_the_items_gives_the_picture_the_cover_gives(byte r, byte g, byte b, byte a, byte bgR, byte bgG, byte bgB, byte cover)
    {
        var item = new RColor(r, g, b, a);
        var background = new RColor(bgR, bgG, bgB, (byte)255);
        // A cover alpha of 128 leaves 1 - 128/255, about 0.498, so a white channel of 255 becomes
        // 127.
        var shade = 1f - cover / 255f;

        // What the card does: the item blended over the background, then the black cover over both.
        var underCover = Over(new RColor((byte)0, (byte)0, (byte)0, cover), Over(item, background));
        // What is drawn instead: both darker, the cover left out.
        var darkened = Over(FadeCover.Darken(item, shade), FadeCover.Darken(background, shade));

        // The two ways round to whole bytes at different steps, so a channel may differ by one.
        Assert.InRange(Math.Abs(underCover.R - darkened.R), 0, 1);
        Assert.InRange(Math.Abs(underCover.G - darkened.G), 0, 1);
        Assert.InRange(Math.Abs(underCover.B - darkened.B), 0, 1);
    }

    private static Color Black(float alpha) => new(0, 0, 0, alpha);

    /// <summary>
    /// Plain source-over blending on an opaque target, so the result is opaque as well and only the
    /// source's alpha weighs the mix.
    /// </summary>
    private static RColor Over(RColor source, RColor target)
    {
        var a = source.A / 255f;
        static byte Mix(byte s, byte t, float a) => (byte)MathF.Round(s * a + t * (1 - a));
        return new RColor(Mix(source.R, target.R, a), Mix(source.G, target.G, a), Mix(source.B, target.B, a), (byte)255);
    }
}
