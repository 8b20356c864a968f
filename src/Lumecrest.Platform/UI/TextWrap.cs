using System.Text;

namespace Lumecrest.Platform;

/// <summary>
/// Breaks text into lines no wider than a width: at spaces between words, and between any two wide
/// (CJK) characters, which need no spaces. A word longer than the width is cut where it must be.
/// </summary>
public static class TextWrap
{
    public static string Wrap(string text, float size, float maxWidth)
    {
        if (string.IsNullOrEmpty(text) || maxWidth <= 0 || size <= 0) return text ?? "";
        var result = new StringBuilder(text.Length + 8);
        var paragraphs = text.Replace("\r", "").Split('\n');
        for (var p = 0; p < paragraphs.Length; p++)
        {
            if (p > 0) result.Append('\n');
            WrapParagraph(paragraphs[p], size, maxWidth, result);
        }
        return result.ToString();
    }

    private static void WrapParagraph(string paragraph, float size, float maxWidth, StringBuilder result)
    {
        var line = new StringBuilder();
        foreach (var token in Tokens(paragraph))
        {
            var candidate = line.Length == 0 ? token.TrimStart(' ') : line + token;
            if (Width(candidate, size) <= maxWidth)
            {
                line.Clear().Append(candidate);
                continue;
            }
            if (line.Length > 0)
            {
                result.Append(line.ToString().TrimEnd(' ')).Append('\n');
                line.Clear();
            }
            var word = token.TrimStart(' ');
            // A word wider than the line is cut into pieces that fit, at least one character each.
            while (Width(word, size) > maxWidth && word.Length > 1)
            {
                var cut = FittingLength(word, size, maxWidth);
                result.Append(word, 0, cut).Append('\n');
                word = word[cut..];
            }
            line.Append(word);
        }
        result.Append(line.ToString().TrimEnd(' '));
    }

    /// <summary>Words with their leading spaces; every wide character is a word of its own.</summary>
    private static IEnumerable<string> Tokens(string paragraph)
    {
        var token = new StringBuilder();
        var inWord = false;
        foreach (var rune in paragraph.EnumerateRunes())
        {
            var s = rune.ToString();
            if (TextMetrics.IsWide(rune.Value))
            {
                if (token.Length > 0) yield return token.ToString();
                token.Clear();
                yield return s;
                inWord = false;
                continue;
            }
            if (rune.Value == ' ')
            {
                if (inWord) { yield return token.ToString(); token.Clear(); inWord = false; }
                token.Append(' ');
                continue;
            }
            token.Append(s);
            inWord = true;
        }
        if (token.Length > 0) yield return token.ToString();
    }

    private static int FittingLength(string word, float size, float maxWidth)
    {
        var n = 1;
        while (n < word.Length && Width(word[..(n + 1)], size) <= maxWidth) n++;
        // Never split a surrogate pair.
        if (n < word.Length && char.IsHighSurrogate(word[n - 1])) n = n > 1 ? n - 1 : n + 1;
        return n;
    }

    private static float Width(string s, float size) => TextMetrics.Measure(s, size).X;
}
