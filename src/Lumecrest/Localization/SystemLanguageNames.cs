/*
 * Decides by the first subtag of the code alone, except for Chinese, where the later subtags pick
 * the script. FromCode normalises and splits the code, then looks the language up in a fixed table
 * or passes the remaining subtags to ChineseName. Both lookups are ordinal with lower-case keys,
 * so they depend on FromCode lower-casing first.
 */
namespace Lumecrest.Localization;

/// <summary>
/// Turns the platform's language code ("en", "zh", "zh-TW", "pt_BR") into the engine's English
/// language name ("English", "ChineseSimplified", "Portuguese"), or "Unknown".
/// </summary>
public static class SystemLanguageNames
{
    public const string Unknown = "Unknown";

    /// <summary>
    /// Keys must be lower case. "zh" has no entry because FromCode branches off before this lookup.
    /// </summary>
    private static readonly Dictionary<string, string> byCode = new(StringComparer.Ordinal)
    {
        ["af"] = "Afrikaans",
        ["ar"] = "Arabic",
        ["eu"] = "Basque",
        ["be"] = "Belarusian",
        ["bg"] = "Bulgarian",
        ["ca"] = "Catalan",
        ["cs"] = "Czech",
        ["da"] = "Danish",
        ["nl"] = "Dutch",
        ["en"] = "English",
        ["et"] = "Estonian",
        ["fo"] = "Faroese",
        ["fi"] = "Finnish",
        ["fr"] = "French",
        ["de"] = "German",
        ["el"] = "Greek",
        ["he"] = "Hebrew",
        ["iw"] = "Hebrew",
        ["hi"] = "Hindi",
        ["hu"] = "Hungarian",
        ["is"] = "Icelandic",
        ["id"] = "Indonesian",
        ["in"] = "Indonesian",
        ["it"] = "Italian",
        ["ja"] = "Japanese",
        ["ko"] = "Korean",
        ["lv"] = "Latvian",
        ["lt"] = "Lithuanian",
        ["nb"] = "Norwegian",
        ["nn"] = "Norwegian",
        ["no"] = "Norwegian",
        ["pl"] = "Polish",
        ["pt"] = "Portuguese",
        ["ro"] = "Romanian",
        ["ru"] = "Russian",
        ["sh"] = "SerboCroatian",
        ["sr"] = "SerboCroatian",
        ["hr"] = "SerboCroatian",
        ["bs"] = "SerboCroatian",
        ["sk"] = "Slovak",
        ["sl"] = "Slovenian",
        ["es"] = "Spanish",
        ["sv"] = "Swedish",
        ["th"] = "Thai",
        ["tr"] = "Turkish",
        ["uk"] = "Ukrainian",
        ["vi"] = "Vietnamese",
    };

    // Regions and scripts whose Chinese is written in traditional characters.
    private static readonly HashSet<string> traditionalChinese = new(StringComparer.Ordinal) { "tw", "hk", "mo", "hant" };

    public static string FromCode(string? code)
    {
        if (string.IsNullOrWhiteSpace(code)) return Unknown;
        // "zh_TW.UTF-8" becomes "zh", "tw", "utf", "8". Invariant casing matters: under a Turkish
        // culture "ID" would lower to a dotless i and miss its key.
        var parts = code.Trim().ToLowerInvariant().Split('-', '_', '.', '@');
        var language = parts[0];
        if (language == "zh") return ChineseName(parts.Skip(1).ToArray());
        // "en-US" gives "English" since the region is ignored; an unlisted language, or an empty
        // first part as in "-en", gives Unknown.
        return byCode.TryGetValue(language, out var name) ? name : Unknown;
    }

    private static string ChineseName(string[] subtags)
    {
        // An explicit script outranks the region: "zh-Hans-HK" is simplified.
        if (subtags.Contains("hans")) return "ChineseSimplified";
        // Any position counts: "zh-Hant-SG" is traditional through "hant", while a bare "zh" has
        // no subtags and falls to simplified.
        return subtags.Any(traditionalChinese.Contains) ? "ChineseTraditional" : "ChineseSimplified";
    }
}
