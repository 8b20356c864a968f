/*
 * An immutable colour value with hex parsing, blending and channel-wise multiplication. Channels
 * are not clamped on construction or multiplication, so values outside 0 to 1 pass through; only
 * the blend factor in Lerp is limited.
 */
namespace Lumecrest.Platform;

/// <summary>A colour with float channels from 0 to 1, alpha included.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>A colour from a hex text such as "#ff8800" or "ff8800cc".</summary>
    public static Color Hex(string hex)
    {
        var s = hex.TrimStart('#');
        // Reads the i-th pair of hex digits: in "ff8800", Part(1) is 88, or 136. Text with fewer
        // than six digits throws.
        byte Part(int i) => Convert.ToByte(s.Substring(i * 2, 2), 16);
        var a = s.Length >= 8 ? Part(3) : (byte)255;
        return new Color(Part(0) / 255f, Part(1) / 255f, Part(2) / 255f, a / 255f);
    }

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeps the result between the two colours: t = 1.5 gives b, not a point beyond it.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
