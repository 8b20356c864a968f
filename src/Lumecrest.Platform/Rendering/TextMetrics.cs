using System.Numerics;

namespace Lumecrest.Platform;

/// <summary>
/// The size text takes when drawn, for layout. While a window runs the answer comes from the loaded
/// font of the host's renderer; headless it is an estimate (Latin about 0.55 × size a character, CJK a full size a character)
/// so layout code behaves the same in tests.
/// </summary>
public static class TextMetrics
{
    public const float LatinAdvance = 0.55f;
    public const float WideAdvance = 1.0f;

    /// <summary>Width and height of <paramref name="text"/> at line height <paramref name="size"/>; lines break at '\n'.</summary>
    public static Vector2 Measure(string text, float size)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return Vector2.Zero;
        var measure = Engine.HasHost ? Engine.Host.TextMeasure : null;
        return measure?.Invoke(text, size) ?? Estimate(text, size);
    }

    public static Vector2 Estimate(string text, float size)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return Vector2.Zero;
        float widest = 0, line = 0;
        var lines = 1;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                widest = Math.Max(widest, line);
                line = 0;
                lines++;
                continue;
            }
            if (rune.Value == '\r') continue;
            line += (IsWide(rune.Value) ? WideAdvance : LatinAdvance) * size;
        }
        return new Vector2(Math.Max(widest, line), lines * size);
    }

    /// <summary>True for characters drawn a full em wide: CJK ideographs, kana, hangul, full-width forms and CJK punctuation.</summary>
    public static bool IsWide(int codepoint) =>
        codepoint is >= 0x1100 and <= 0x115F
            or >= 0x2E80 and <= 0x303F
            or >= 0x3040 and <= 0x33FF
            or >= 0x3400 and <= 0x4DBF
            or >= 0x4E00 and <= 0x9FFF
            or >= 0xA960 and <= 0xA97F
            or >= 0xAC00 and <= 0xD7AF
            or >= 0xF900 and <= 0xFAFF
            or >= 0xFE30 and <= 0xFE4F
            or >= 0xFF00 and <= 0xFF60
            or >= 0xFFE0 and <= 0xFFE6
            or >= 0x20000 and <= 0x3FFFD;
}
