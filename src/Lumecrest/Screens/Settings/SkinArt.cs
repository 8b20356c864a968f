/*
 * Draws the title ribbon from signed shapes and caches it under a key holding all three colours,
 * so anything else that alters the picture must join that key.
 */
using System.Numerics;
using Lumecrest.Art;
using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>The skins' pictures, drawn in code once and shared.</summary>
internal static class SkinArt
{
    public const int RibbonWidth = 440;
    public const int RibbonHeight = 96;

    /// <summary>A banner with folded tails, for a title to sit on: 440 × 96 px, meant for 220 × 48 on screen.</summary>
    public static Texture Ribbon(Color face, Color fold, Color trim) =>
        TextureFactory.Cached($"skin ribbon {face} {fold} {trim}", () =>
        {
            var c = new PixelCanvas(RibbonWidth, RibbonHeight);
            // The right tail mirrors the left about x = 220: 8 becomes 432 and 30 becomes 410.
            // Both run 20 px under the body, which starts at x = 50.
            var left = ArtShape.Polygon([new Vector2(8, 30), new Vector2(70, 30), new Vector2(70, 86), new Vector2(8, 86), new Vector2(30, 58)]);
            var right = ArtShape.Polygon([new Vector2(432, 30), new Vector2(370, 30), new Vector2(370, 86), new Vector2(432, 86), new Vector2(410, 58)]);
            var body = ArtShape.RoundedBox(new Vector2(220, 44), new Vector2(340, 64), 12);
            // Later fills cover earlier ones, so each outline is a grown copy painted just before
            // its shape, and the tails come before the body.
            c.Fill(left.Union(right).Grow(3f), Palette.Outline);
            c.Fill(left.Union(right), fold.Darker(0.15f));
            c.Fill(body.Grow(3.5f), Palette.Outline);
            c.Fill(body, ArtCanvas.Vertical(body, face.Lighter(0.2f), face.Darker(0.12f)));
            var inner = ArtShape.RoundedBox(new Vector2(220, 44), new Vector2(316, 44), 8);
            c.Fill(inner.Grow(2f).Subtract(inner), trim.WithAlpha(0.8f));
            return c.ToTexture("skin ribbon");
        });
}
