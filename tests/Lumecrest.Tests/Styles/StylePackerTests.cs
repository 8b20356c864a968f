/*
 * Runs StylePacker.Run over scratch folders and judges it by its exit status, its messages and the
 * files it leaves. The source folder holds the style to pack, the output folder receives the
 * archive and its description, and the shipped folder supplies values the style does not give
 * itself. Tests fill the source with Put, run Pack or call the packer directly, then open the
 * results. Status 0 means a style was written, and 1 means the packer refused and gave its reason
 * on the error writer.
 */
using System.IO.Compression;
using System.Text.Json;
using Lumecrest.Styles;
using Lumecrest.Tests.Platform;

namespace Lumecrest.Tests.Styles;

/// <summary>The packer turns a folder into a style the game accepts, or says why it cannot.</summary>
public class StylePackerTests : IDisposable
{
    private readonly ScratchFolder source = new();
    private readonly ScratchFolder output = new();
    private readonly ScratchFolder shipped = new();

    public StylePackerTests()
    {
        // The description says 11 levels while the level file below holds three, so a test can
        // tell which of the two the packer counts.
        Put(shipped.Path, "config.json", """{"maxLevel":"11","version":"1","md5":"","freeHint":"3"}""");
        Put(shipped.Path, "Resources/Json/LevelsData.json", "{};{};{}");
    }

    public void Dispose()
    {
        source.Dispose();
        output.Dispose();
        shipped.Dispose();
    }

    /// <summary>
    /// Names use '/' as archive entries do; splitting them lets Path.Combine apply the platform's
    /// separator. Missing parent folders are created.
    /// </summary>
    private static void Put(string root, string name, string text)
    {
        var path = Path.Combine([root, .. name.Split('/')]);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private (int Status, string Out, string Err) Pack(int version = 2)
    {
        using var o = new StringWriter();
        using var e = new StringWriter();
        var status = StylePacker.Run(source.Path, output.Path, version, shipped.Path, o, e);
        return (status, o.ToString(), e.ToString());
    }

    /// <summary>
    /// Values stay as JsonElement so that a test can check their JSON kind as well as their text.
    /// </summary>
    private Dictionary<string, JsonElement> Description() =>
        JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(output["config.json"]))!;

    [Fact]
    public void A_folder_becomes_an_archive_of_its_files_and_a_description_of_four_strings()
    {
        // Joining 21 objects with ';' gives 20 separators and 21 levels, hence the maxLevel of
        // "21" below.
        Put(source.Path, "Resources/Json/LevelsData.json", string.Join(";", Enumerable.Repeat("{}", 21)));
        Put(source.Path, "Resources/strings-en.xml", "<Resources/>");
        Put(source.Path, "Resources/Screenshots/12.png", "png");
        Put(source.Path, "Resources/repeats.txt", new string('a', 200_000)); // squeezes too well to be packed

        var (status, text, _) = Pack(version: 7);
        Assert.Equal(0, status);
        Assert.Contains("packed 4 files", text);

        // Entries are expected in ordinal order, where capitals sort before small letters, so
        // Screenshots precedes repeats.
        using (var zip = ZipFile.OpenRead(output["Resources.zip"]))
            Assert.Equal(["Resources/Json/LevelsData.json", "Resources/Screenshots/12.png", "Resources/repeats.txt", "Resources/strings-en.xml"], zip.Entries.Select(e => e.FullName));
        // This is where repeats.txt matters: fully compressed, its 200000 equal letters would pass
        // the ratio of 100 at which a style is refused.
        Assert.True(StyleArchive.Validate(output["Resources.zip"], out var refusal), refusal);

        var description = Description();
        Assert.Equal(["maxLevel", "version", "md5", "freeHint"], description.Keys);
        Assert.All(description.Values, v => Assert.Equal(JsonValueKind.String, v.ValueKind));
        // The level count comes from the style's own file and the version from the argument, while
        // freeHint is carried over from the shipped description.
        Assert.Equal(("21", "7", "3"), (description["maxLevel"].GetString(), description["version"].GetString(), description["freeHint"].GetString()));
        Assert.Equal(PublishedStyle.Md5(output["Resources.zip"]), description["md5"].GetString());
    }

    [Fact]
    public void The_same_folder_packs_to_the_same_bytes()
    {
        Put(source.Path, "Resources/a.txt", "a");
        Put(source.Path, "Resources/b/c.txt", "c");
        Pack();
        // Read before the second run, which writes to the same path.
        var first = File.ReadAllBytes(output["Resources.zip"]);
        // Moves one file's time to 2010. ZIP entries carry a time, so copying it from the source
        // would change the archive's bytes.
        File.SetLastWriteTimeUtc(Path.Combine(source.Path, "Resources", "a.txt"), DateTime.UnixEpoch.AddYears(40));
        Pack();
        Assert.Equal(first, File.ReadAllBytes(output["Resources.zip"]));
    }

    [Fact]
    public void Without_a_level_file_of_its_own_the_style_keeps_the_shipped_level_count()
    {
        Put(source.Path, "Resources/strings-en.xml", "<Resources/>");
        Assert.Equal(0, Pack().Status);
        // Three is the number of levels in the shipped level file, not the 11 in the shipped
        // description.
        Assert.Equal("3", Description()["maxLevel"].GetString());
    }

    [Fact]
    public void Files_the_game_would_refuse_are_named_and_nothing_is_written()
    {
        // A good file among the bad ones shows that a single refusal stops the whole style. One
        // run must name all three offenders.
        Put(source.Path, "Resources/ok.txt", "ok");
        Put(source.Path, "README.md", "notes");
        Put(source.Path, "settings.db", "x");
        File.CreateSymbolicLink(Path.Combine(source.Path, "Resources", "link.txt"), "/etc/hostname");

        var (status, _, error) = Pack();
        Assert.Equal(1, status);
        Assert.Contains("README.md: it is not under Resources/", error);
        Assert.Contains("settings.db: 'settings.db' is one of the player's files", error);
        Assert.Contains("Resources/link.txt: it is a symbolic link", error);
        Assert.Empty(Directory.EnumerateFileSystemEntries(output.Path));
    }

    [Theory]
    [InlineData("")]
    [InlineData("out")]
    [InlineData("Resources/out")]
    public void An_output_folder_inside_the_source_is_refused_before_anything_is_written(string inside)
    {
        Put(source.Path, "Resources/ok.txt", "ok");
        // An empty name makes Path.Combine return the source folder itself, so the cases cover the
        // source, a folder beside Resources and one within it.
        var outDir = Path.Combine(source.Path, inside);
        using var e = new StringWriter();

        // Packed twice, as a style is published again after each change.
        for (var i = 0; i < 2; i++)
            Assert.Equal(1, StylePacker.Run(source.Path, outDir, 2, shipped.Path, TextWriter.Null, e));

        Assert.Contains("lies inside the source folder", e.ToString());
        Assert.False(File.Exists(Path.Combine(outDir, "Resources.zip")));
        // Only the original file may remain, otherwise a second run could pack the output of the
        // first.
        Assert.Equal([Path.Combine(source.Path, "Resources", "ok.txt")], Directory.EnumerateFiles(source.Path, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_missing_source_folder_is_an_error()
    {
        using var e = new StringWriter();
        Assert.Equal(1, StylePacker.Run(source["nothing"], output.Path, 2, shipped.Path, TextWriter.Null, e));
        Assert.Contains("there is no folder", e.ToString());
    }
}
