using System.Numerics;

namespace Lumecrest.Platform;

/// <summary>
/// Ready-made pictures for the art drawn in code, each made once per distinct request and then shared
/// (textures are immutable once made here, so sharing is safe).
/// </summary>
public static class TextureFactory
{
    private static readonly Dictionary<string, Texture> cache = new(StringComparer.Ordinal);

    /// <summary>A white square, tinted by the sprite colour for flat shapes.</summary>
    public static Texture White => Cached("white", () => new PixelCanvas(4, 4).Clear(Color.White).ToTexture("white"));

    /// <summary>A disc of <paramref name="diameter"/> pixels, with an optional outline inside its edge.</summary>
    public static Texture Circle(int diameter, Color fill, float outlineWidth = 0, Color? outline = null)
        => Cached($"circle:{diameter}:{fill}:{outlineWidth}:{outline}", () =>
        {
            var canvas = new PixelCanvas(diameter, diameter);
            var c = new Vector2(diameter / 2f);
            var r = diameter / 2f - 0.5f;
            canvas.FillCircle(c, r, fill);
            if (outlineWidth > 0) canvas.StrokeCircle(c, r, outlineWidth, outline ?? Color.Black);
            return canvas.ToTexture($"circle {diameter}");
        });

    /// <summary>A rounded rectangle of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static Texture RoundedRect(int width, int height, float cornerRadius, Color fill, float outlineWidth = 0, Color? outline = null)
        => Cached($"rrect:{width}:{height}:{cornerRadius}:{fill}:{outlineWidth}:{outline}", () =>
        {
            var canvas = new PixelCanvas(width, height);
            var rect = new RectF(0.5f, 0.5f, width - 1, height - 1);
            canvas.FillRoundedRect(rect, cornerRadius, fill);
            if (outlineWidth > 0) canvas.StrokeRoundedRect(rect, cornerRadius, outlineWidth, outline ?? Color.Black);
            return canvas.ToTexture($"rounded rect {width}x{height}");
        });

    /// <summary>A top-to-bottom gradient, for backgrounds.</summary>
    public static Texture VerticalGradient(int width, int height, Color top, Color bottom)
        => Cached($"vgrad:{width}:{height}:{top}:{bottom}", () =>
            new PixelCanvas(width, height).Fill(Paint.Linear(new Vector2(0, 0), new Vector2(0, height), top, bottom)).ToTexture("gradient"));

    /// <summary>A soft round glow: <paramref name="color"/> in the middle fading to transparent at the edge.</summary>
    public static Texture Glow(int diameter, Color color)
        => Cached($"glow:{diameter}:{color}", () =>
        {
            var canvas = new PixelCanvas(diameter, diameter);
            var c = new Vector2(diameter / 2f);
            canvas.FillCircle(c, diameter / 2f, Paint.Radial(c, diameter / 2f, color, color.WithAlpha(0)));
            return canvas.ToTexture($"glow {diameter}");
        });

    /// <summary>Makes a picture once under <paramref name="key"/> and returns the same texture afterwards.</summary>
    public static Texture Cached(string key, Func<Texture> make)
    {
        lock (cache)
        {
            if (cache.TryGetValue(key, out var texture)) return texture;
            texture = make();
            cache[key] = texture;
            return texture;
        }
    }
}
