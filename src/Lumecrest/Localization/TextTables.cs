using System.Xml;
using System.Xml.Linq;
using Lumecrest.Platform;

namespace Lumecrest.Localization;

/// <summary>
/// Finds and parses the text table of a language: "Resources/strings-" + the code in lower case + ".xml",
/// read from the data folder first (downloaded content may replace a table), else from the assets.
/// A downloaded table shows the shipped text for each tag it lacks.
/// </summary>
public static class TextTables
{
    public const string FallbackCode = "en";
    public const string RootElement = "Resources";
    public const string EntryElement = "string";
    public const string NameAttribute = "name";
    public const string TextAttribute = "text";

    public static string ResourceName(string code) => "Resources/strings-" + code.ToLowerInvariant() + ".xml";

    /// <summary>
    /// The table of <paramref name="code"/>, or the English one when that language has none;
    /// null when the table read is not valid XML, has another root than "Resources" or cannot be read.
    /// </summary>
    public static XDocument? Load(string code)
    {
        var name = ResourceName(code);
        if (!IsSafeCode(code) || !Engine.Files.Exists(name))
        {
            Log.Info($"no text table for language '{code}'; using the English one");
            name = ResourceName(FallbackCode);
        }
        // A downloaded table that is damaged (cut short, empty, not a table) must not blank every label.
        var document = Parse(name, Engine.Files.ReadText(name, maxBytes: MaxBytes, isUsable: static text => TryParse(text) != null));
        if (document != null && Engine.Files.ExistsInData(name)) ShippedTextFallback.Fill(document, name);
        return document;
    }

    /// <summary>A table is a few kilobytes of texts; a larger file is not read.</summary>
    public const long MaxBytes = 2L * 1024 * 1024;

    /// <summary>The table in <paramref name="text"/>; null when it is not XML with the root "Resources".</summary>
    internal static XDocument? TryParse(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            var document = XDocument.Parse(text);
            return document.Root?.Name == RootElement ? document : null;
        }
        catch (XmlException)
        {
            return null;
        }
    }

    private static XDocument? Parse(string name, string text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Error($"text table '{name}' is missing or empty");
            return null;
        }
        try
        {
            var document = XDocument.Parse(text);
            if (document.Root?.Name == RootElement) return document;
            Log.Error($"text table '{name}' has the root '{document.Root?.Name}' instead of '{RootElement}' and is ignored");
            return null;
        }
        catch (XmlException ex)
        {
            Log.Error($"text table '{name}' is not valid XML and is ignored: {ex.Message}");
            return null;
        }
    }

    // The code becomes part of a file name: anything but a plain code has no table.
    private static bool IsSafeCode(string code) =>
        code.Length > 0 && code.All(static c => char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_');
}
