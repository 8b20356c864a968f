using System.Xml.Linq;
using Lumecrest.Platform;

namespace Lumecrest.Localization;

/// <summary>
/// A downloaded table made for an older build lacks the tags added since; without the shipped texts those
/// labels would show nothing. Every tag the downloaded table lacks gets the shipped table's entry, appended
/// after the table's own entries so a tag the download does carry keeps the download's text.
/// </summary>
internal static class ShippedTextFallback
{
    // Enough names for the log line to say which labels fell back, not a wall of tags.
    private const int NamesShown = 5;

    public static void Fill(XDocument downloaded, string name)
    {
        var shipped = ReadShipped(name);
        if (shipped?.Root == null || downloaded.Root == null) return;
        var present = downloaded.Root.Descendants(TextTables.EntryElement)
            .Select(static e => (string?)e.Attribute(TextTables.NameAttribute))
            .OfType<string>()
            .ToHashSet(StringComparer.Ordinal);
        var missing = new List<string>();
        foreach (var entry in shipped.Root.Descendants(TextTables.EntryElement))
        {
            var tag = (string?)entry.Attribute(TextTables.NameAttribute);
            if (tag == null || !present.Add(tag)) continue;
            downloaded.Root.Add(new XElement(entry));
            missing.Add(tag);
        }
        if (missing.Count == 0) return;
        var shown = string.Join(", ", missing.Take(NamesShown)) + (missing.Count > NamesShown ? ", ..." : "");
        Log.Warn($"text table '{name}' in the data folder lacks {missing.Count} tag(s) of the shipped one ({shown}); their shipped texts are shown");
    }

    private static XDocument? ReadShipped(string name)
    {
        var bytes = RegularFile.TryRead(Path.Combine(Engine.Files.AssetsFolder, name), TextTables.MaxBytes, out _);
        if (bytes == null) return null;
        using var reader = new StreamReader(new MemoryStream(bytes), detectEncodingFromByteOrderMarks: true);
        // The shipped table's own faults are reported when it is loaded itself.
        return TextTables.TryParse(reader.ReadToEnd());
    }
}
