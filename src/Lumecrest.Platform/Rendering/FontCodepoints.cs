using System.Text;

namespace Lumecrest.Platform;

/// <summary>
/// The characters the game's font atlas must hold: printable ASCII, common punctuation of English
/// and Chinese text, and every character of the shipped text tables (the XML files of the assets).
/// </summary>
public static class FontCodepoints
{
    private const string Punctuation =
        "…–—‘’“”•·×÷°±©®™€£¥←→↑↓★☆♥✓✔✕✗" +
        "、。，．！？：；（）【】《》〈〉「」『』〔〕～·￥％＋－＝／＼＿＂＇＃＆＊＠｜　";

    public static HashSet<int> Base()
    {
        var set = new HashSet<int>();
        for (var c = 32; c < 127; c++) set.Add(c);
        foreach (var rune in Punctuation.EnumerateRunes()) set.Add(rune.Value);
        return set;
    }

    /// <summary>Adds the characters of every *.xml file under <paramref name="folder"/>; a missing folder adds nothing.</summary>
    public static void AddFromXmlFiles(HashSet<int> set, string folder)
    {
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.EnumerateFiles(folder, "*.xml", SearchOption.AllDirectories))
        {
            try
            {
                AddText(set, File.ReadAllText(file, Encoding.UTF8));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"font: could not read '{file}' for its characters: {ex.Message}");
            }
        }
    }

    /// <summary>Adds the drawable characters of <paramref name="text"/>; true when any was new.</summary>
    public static bool AddText(HashSet<int> set, string text)
    {
        var added = false;
        foreach (var rune in text.EnumerateRunes())
            if (IsDrawable(rune.Value) && set.Add(rune.Value)) added = true;
        return added;
    }

    public static bool IsDrawable(int codepoint) => codepoint >= 32 && codepoint != 127 && !(codepoint is >= 0x80 and < 0xA0) && !(codepoint is >= 0xFE00 and <= 0xFE0F);
}
