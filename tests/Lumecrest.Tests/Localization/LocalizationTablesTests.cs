/*
 * Reads the table files straight from the assets folder and holds them against the constants that
 * reflection finds in LocalizationTags. Entries feeds the comparisons, and Texts indexes its
 * result by name. Only the last test goes through LocalizationManager, with the file contents as
 * its expectation. A new tag therefore needs a text in both tables, and a place in
 * SameInBothLanguages if the two are meant to be equal.
 */
using System.Reflection;
using System.Xml.Linq;
using Lumecrest.Localization;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Localization;

/// <summary>The shipped English and Chinese tables against each other and against <see cref="LocalizationTags"/>.</summary>
public class LocalizationTablesTests
{
    // Texts that read the same in both languages on purpose.
    private static readonly string[] SameInBothLanguages =
    {
        LocalizationTags.StartTitle, LocalizationTags.SettingsLanguageEnglish,
        LocalizationTags.SettingsLanguageChinese, LocalizationTags.RankNone,
    };

    /// <summary>
    /// IsLiteral keeps the constants only, which leaves out static members such as the
    /// WithCountPlaceholder collection.
    /// </summary>
    private static IReadOnlyList<string> DeclaredTags() =>
        typeof(LocalizationTags).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral)
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToList();

    /// <summary>
    /// A missing attribute becomes "", so it fails a check by name instead of raising a null error,
    /// and duplicates are kept for the uniqueness check.
    /// </summary>
    private static List<(string Name, string Text)> Entries(string code)
    {
        var path = Path.Combine(AssetsFolder.Default, TextTables.ResourceName(code));
        var root = XDocument.Load(path).Root!;
        Assert.Equal(TextTables.RootElement, root.Name.LocalName);
        return root.Descendants(TextTables.EntryElement)
            .Select(e => ((string?)e.Attribute(TextTables.NameAttribute) ?? "", (string?)e.Attribute(TextTables.TextAttribute) ?? ""))
            .ToList();
    }

    /// <summary>
    /// Throws on a repeated name, so a duplicate entry fails the tests that use it.
    /// </summary>
    private static Dictionary<string, string> Texts(string code) => Entries(code).ToDictionary(e => e.Name, e => e.Text);

    [Fact]
    public void Every_declared_tag_is_unique()
    {
        var tags = DeclaredTags();
        Assert.Equal(tags.Count, tags.Distinct().Count());
    }

    [Theory]
    [InlineData("en")]
    [InlineData("cn")]
    public void A_table_holds_every_declared_tag_once_with_a_text(string code)
    {
        var entries = Entries(code);

        Assert.Equal(entries.Count, entries.Select(e => e.Name).Distinct().Count());
        // Comparing sorted lists catches both missing and undeclared tags, while the order within
        // the file stays free.
        Assert.Equal(DeclaredTags().Order(), entries.Select(e => e.Name).Order());
        Assert.All(entries, e => Assert.False(string.IsNullOrWhiteSpace(e.Text), $"'{e.Name}' has no text"));
    }

    /// <summary>
    /// Splitting at the marker gives one piece more than there are markers: "Level X" gives "Level
    /// " and "", so two pieces mean exactly one X.
    /// </summary>
    [Theory]
    [InlineData("en")]
    [InlineData("cn")]
    public void Exactly_the_placeholder_tags_carry_one_X(string code)
    {
        var withMarker = Entries(code).Where(e => e.Text.Contains(CountPlaceholder.Marker, StringComparison.Ordinal)).ToList();

        Assert.Equal(LocalizationTags.WithCountPlaceholder.Order(), withMarker.Select(e => e.Name).Order());
        // The screens replace every "X", so a second one would be overwritten by the number too.
        Assert.All(withMarker, e => Assert.Equal(2, e.Text.Split(CountPlaceholder.Marker).Length));
    }

    [Fact]
    public void Every_Chinese_text_is_translated_and_written_in_Chinese_where_it_differs()
    {
        var english = Texts("en");
        var chinese = Texts("cn");

        foreach (var (tag, text) in chinese)
        {
            if (SameInBothLanguages.Contains(tag))
            {
                Assert.Equal(english[tag], text);
                continue;
            }
            Assert.NotEqual(english[tag], text);
            // One character in this range is enough, so a text such as "第 X 关" may still hold
            // Latin letters.
            Assert.Contains(text, c => c >= '\u4E00' && c <= '\u9FFF');
        }
    }

    [Fact]
    public void The_shipped_tables_load_through_the_manager_in_both_languages()
    {
        using var env = new LocalizationHost();
        foreach (var code in new[] { "EN", "CN" })
        {
            env.Manager.SetLanguage(code);
            // Table names use the lowercase code, while the manager is given the uppercase one.
            var expected = Texts(code.ToLowerInvariant());
            Assert.All(DeclaredTags(), tag => Assert.Equal(expected[tag], env.Manager.GetLocalizedTextForTag(tag)));
        }
    }
}
