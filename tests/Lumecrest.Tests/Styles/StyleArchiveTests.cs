/*
 * Checks the rules for style archives at three levels: single entry names, whole archives that
 * must be refused, and unpacking into a staging folder. StyleEntryNames.Refusal returns null for a
 * good name or the reason against it, while StyleArchive.Validate and Unpack apply their checks to
 * a ZIP file. Each test builds its archive at Zip with the TestArchives helpers, some of which
 * alter it after writing, and then looks at what reached Staging. Both paths lie in a scratch
 * folder that is disposed after each case.
 */
using Lumecrest.Styles;
using Lumecrest.Tests.Platform;
using static Lumecrest.Tests.Styles.TestArchives;

namespace Lumecrest.Tests.Styles;

/// <summary>What a style archive may hold, and that a refused one never writes a byte.</summary>
public class StyleArchiveTests : IDisposable
{
    private readonly ScratchFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string Zip => folder["Resources.zip"];
    private string Staging => folder["staging"];

    /// <summary>
    /// A null refusal means the name is accepted. Some names break several rules, and the rows fix
    /// which reason is given: "../Resources/x.txt" is reported for its '..' segment,
    /// "C:/Windows/x.txt" for the colon and "settings.db" as a player's file, not as lying outside
    /// Resources/. The prefix is case-sensitive and needs its slash, so "Resources/" passes and
    /// "Resources" does not.
    /// </summary>
    [Theory]
    [InlineData("Resources/Json/LevelsData.json", null)]
    [InlineData("Resources/Screenshots/12.png", null)]
    [InlineData("Resources/", null)]
    [InlineData("Resources/a b/c-d_e.f.txt", null)]
    [InlineData("Resources/../settings.db", "'..' segment")]
    [InlineData("../Resources/x.txt", "'..' segment")]
    [InlineData("Resources/./x.txt", "'.' segment")]
    [InlineData("/etc/passwd", "absolute")]
    [InlineData("/Resources/x.txt", "absolute")]
    [InlineData("C:/Windows/x.txt", "':'")]
    [InlineData("Resources/x.txt:stream", "':'")]
    [InlineData("Resources\\..\\settings.db", "'\\'")]
    [InlineData("Resources\\x.txt", "'\\'")]
    [InlineData("Resources//x.txt", "empty folder name")]
    [InlineData("Resources/x.txt.", "ends with a dot")]
    [InlineData("Resources/x.txt ", "ends with a dot or a space")]
    [InlineData("Resources/CON.txt", "device name")]
    [InlineData("Resources/x\u0001.txt", "control character")]
    [InlineData("settings.db", "player's files")]
    [InlineData("analytics.jsonl", "player's files")]
    [InlineData("lumecrest.log", "player's files")]
    [InlineData("3.png", "player's files")]
    [InlineData("useConfig.json", "not under Resources/")]
    [InlineData("resources/x.txt", "not under Resources/")]
    [InlineData("ResourcesX/x.txt", "not under Resources/")]
    [InlineData("Resources", "not under Resources/")]
    public void Entry_names_are_plain_paths_under_Resources(string name, string? refusal)
    {
        var why = StyleEntryNames.Refusal(name);
        // An accepted name turns into "(accepted)", which contains none of the expected reasons,
        // so the failure message shows what happened.
        if (refusal == null) Assert.Null(why);
        else Assert.Contains(refusal, why ?? "(accepted)");
    }

    /// <summary>
    /// Each row writes one archive and names part of the reason expected. The '../' row puts a good
    /// entry first, so checking entries while writing them would leave ok.txt behind. Names that
    /// differ only in case count as the same. The row over the size limit declares 220,200,960
    /// bytes from 3,000,000, a ratio of about 73, which stays under 100 so that the size rule is
    /// the one that refuses it.
    /// </summary>
    public static TheoryData<string, Action<string>, string> HostileArchives => new()
    {
        { "a '../' entry", p => Write(p, ("Resources/ok.txt", Text("ok")), ("../escape.txt", Text("x"))), "'..' segment" },
        { "an absolute entry", p => Write(p, ("/tmp/escape.txt", Text("x"))), "absolute" },
        { "an entry named settings.db", p => Write(p, ("settings.db", Text("x"))), "player's files" },
        { "a symbolic link", p => WriteSymlink(p, "Resources/link", "/etc/passwd"), "symbolic link" },
        { "one name twice", p => Write(p, ("Resources/a.txt", Text("1")), ("Resources/A.TXT", Text("2"))), "twice" },
        { "a file that is also a folder", p => Write(p, ("Resources/a", Text("1")), ("Resources/a/b.txt", Text("2"))), "is a file in the archive" },
        { "too many entries", p => Write(p, [.. Enumerable.Range(0, StyleArchive.MaxEntries + 1).Select(i => ($"Resources/{i}.txt", Array.Empty<byte>()))]), "entries" },
        { "a bomb: one small entry that unpacks 1000 times its size", p => Write(p, ("Resources/zeros.bin", new byte[1 << 20])), "ratio above 100" },
        { "a bomb that declares more than the limit", p => { Write(p, ("Resources/big.bin", new byte[4096])); Declare(p, compressed: 3_000_000, uncompressed: 210L * 1024 * 1024); }, "more than 200 MB" },
        { "a truncated archive", p => { Write(p, ("Resources/a.txt", new byte[50_000].Select((_, i) => (byte)(i * 7919 % 251)).ToArray())); Truncate(p, 0.5); }, "not a readable ZIP archive" },
        { "not an archive at all", p => File.WriteAllText(p, "<html>not found</html>"), "not a readable ZIP archive" },
    };

    [Theory]
    [MemberData(nameof(HostileArchives))]
    public void A_hostile_archive_is_refused_before_anything_is_written(string what, Action<string> make, string reason)
    {
        make(Zip);
        Assert.False(StyleArchive.Validate(Zip, out var refusal), what);
        Assert.Contains(reason, refusal);
        // Unpack has to refuse by itself, for the same reason, even if a caller ignores what
        // Validate returned.
        var ex = Assert.Throws<StyleArchiveException>(() => StyleArchive.Unpack(Zip, Staging, new int[1], new int[1]));
        Assert.Contains(reason, ex.Message);
        Assert.False(Directory.Exists(Staging) && Directory.EnumerateFileSystemEntries(Staging, "*", SearchOption.AllDirectories).Any(), "nothing may be staged");
    }

    [Fact]
    public void An_entry_never_unpacks_past_what_it_declares()
    {
        // Honest-looking sizes (100 bytes from about a thousand), but the data inflates to a megabyte.
        Write(Zip, ("Resources/zeros.bin", new byte[1 << 20]));
        // With 100 bytes declared the ratio is below 1, so the ratio rule does not catch this
        // archive and the limit must hold during inflation.
        Declare(Zip, uncompressed: 100);
        // Unpack may stop quietly or throw, as long as the message names the entry.
        try
        {
            StyleArchive.Unpack(Zip, Staging, new int[1], new int[1]);
        }
        catch (StyleArchiveException ex)
        {
            Assert.Contains("zeros.bin", ex.Message);
        }
        // Length throws on a missing file, so the cut-off file must still be in staging, even
        // after an exception.
        Assert.True(new FileInfo(Path.Combine(Staging, "Resources", "zeros.bin")).Length <= 100);
    }

    [Fact]
    public void A_good_archive_unpacks_every_file_at_its_path_and_reports_progress()
    {
        // 31 is odd, so the bytes run through all 256 values, and any treatment of the picture as
        // text would show.
        var picture = Enumerable.Range(0, 3000).Select(i => (byte)(i * 31 % 256)).ToArray();
        // Four entries, but the folder entry is neither returned nor counted, while the empty file
        // is; hence a count of 3 below.
        Write(Zip, ("Resources/", []), ("Resources/Json/LevelsData.json", Text("{};{}")), ("Resources/Screenshots/12.png", picture), ("Resources/empty.txt", []));
        var progress = new int[1];
        var count = new int[1];
        var names = StyleArchive.Unpack(Zip, Staging, progress, count);
        Assert.Equal(["Resources/Json/LevelsData.json", "Resources/Screenshots/12.png", "Resources/empty.txt"], names);
        Assert.Equal("{};{}", File.ReadAllText(Path.Combine(Staging, "Resources", "Json", "LevelsData.json")));
        Assert.Equal(picture, File.ReadAllBytes(Path.Combine(Staging, "Resources", "Screenshots", "12.png")));
        Assert.Equal((100, 3), (progress[0], count[0]));
    }
}
