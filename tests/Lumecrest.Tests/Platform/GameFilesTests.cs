/*
 * Checks file access through two folders: a writable data folder, whose copies win, and the
 * shipped assets behind it. Put places files on disk directly, the tests act through GameFiles,
 * and AllFiles lists what is really there afterwards, which also exposes forgotten temporary
 * files. The scratch root and the captured log are fields, and xUnit makes a new instance for each
 * test, so no test sees another's files or warnings. Later tests put links, pipes, folders and
 * oversized files where a plain file is expected, for reading, writing and pictures.
 */
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

public class GameFilesTests : IDisposable
{
    private const string LevelFile = "Resources/Json/LevelsData.json";

    private readonly ScratchFolder root = new();
    private readonly CapturedLog log = new();
    private readonly GameFiles files;

    public GameFilesTests()
    {
        files = new GameFiles(root["data"], root["assets"]);
        // Only the data folder is made here. The assets folder appears when a test puts something
        // in it, so the other tests run without one.
        Directory.CreateDirectory(root["data"]);
    }

    public void Dispose()
    {
        log.Dispose();
        root.Dispose();
    }

    private void Put(string folder, string name, string text)
    {
        var path = Path.Combine(root[folder], name);
        // Names such as LevelFile contain folders, and File.WriteAllText does not create them.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>Every file under the scratch root, relative and with '/', sorted.</summary>
    private string[] AllFiles() =>
        Directory.GetFiles(root.Path, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root.Path, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal).ToArray();

    [Theory]
    [InlineData(true, true, "data copy")]
    [InlineData(false, true, "asset copy")]
    [InlineData(true, false, "data copy")]
    [InlineData(false, false, "")]
    public void ReadingPrefersTheDataFolderThenTheAssets(bool inData, bool inAssets, string expected)
    {
        if (inData) Put("data", LevelFile, "data copy");
        if (inAssets) Put("assets", LevelFile, "asset copy");

        Assert.Equal(expected, files.ReadText(LevelFile));
        // The two readers report a missing file differently: ReadText gives empty text and
        // ReadBytes gives null. The expected empty string is therefore turned into null here.
        Assert.Equal(expected == "" ? null : expected, files.ReadBytes(LevelFile) is { } b ? System.Text.Encoding.UTF8.GetString(b) : null);
        Assert.Equal(inData || inAssets, files.Exists(LevelFile));
        // ExistsInData must ignore the assets, unlike Exists above, which accepts either place.
        Assert.Equal(inData, files.ExistsInData(LevelFile));
    }

    [Fact]
    public void AMissingFileReadsAsEmptyTextWithOneWarningNamingIt()
    {
        Assert.Equal("", files.ReadText(LevelFile));
        var warning = Assert.Single(log.Warnings);
        Assert.Contains(LevelFile, warning);
        Assert.Null(files.ReadBytes(LevelFile));
        // The count is still one, so ReadBytes has reported the missing file by its null alone and
        // logged nothing.
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void ReadingTheDataFolderOnlyIgnoresTheAssets()
    {
        Put("assets", "useConfig.json", "{}");
        Assert.Equal("", files.ReadText("useConfig.json", alsoFromAssets: false));
        Assert.Null(files.ReadBytes("useConfig.json", alsoFromAssets: false));
        // The same name is read once more with the assets allowed, which proves that the file was
        // there to be found and only the flag kept it out.
        Assert.Equal("{}", files.ReadText("useConfig.json"));
    }

    [Fact]
    public void AnUnreadableDataCopyFallsBackToTheAssets()
    {
        // A folder where the data copy should be cannot be read as a file.
        Directory.CreateDirectory(Path.Combine(root["data"], "config.json"));
        Put("assets", "config.json", "shipped");
        Assert.Equal("shipped", files.ReadText("config.json"));
    }

    [Fact]
    public void TextIsUtf8WithoutByteOrderMark_AndAMarkedFileStillReads()
    {
        files.WriteText("lang.txt", "关卡 é");
        // GetBytes adds no byte order mark, so equal bytes mean that none was written.
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes("关卡 é"), File.ReadAllBytes(root["data/lang.txt"]));

        // The first three bytes are the UTF-8 byte order mark. It must not turn up as a character
        // in front of the text.
        File.WriteAllBytes(root["data/bom.txt"], [0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i']);
        Assert.Equal("hi", files.ReadText("bom.txt"));
    }

    /// <summary>
    /// Each row pairs a name with words the error message must contain. Both slash styles and
    /// Windows forms such as drive letters are listed whatever system the tests run on, and names
    /// that resolve to the folder itself are refused too.
    /// </summary>
    public static TheoryData<string, string> EscapingNames() => new()
    {
        { "../settings.db", "'..'" },
        { "Resources/../../x", "'..'" },
        { "..", "'..'" },
        { @"..\x", "'..'" },
        { "/etc/passwd", "absolute" },
        { @"\Windows\win.ini", "absolute" },
        { @"\\server\share\x", "UNC" },
        { "//server/share/x", "UNC" },
        { @"C:\Windows\win.ini", "drive letter" },
        { "c:relative.txt", "drive letter" },
        { "level.json:hidden", "':'" },
        { "a\0.png", "NUL" },
        { "", "empty" },
        { "   ", "empty" },
        { ".", "folder itself" },
        { "Resources/..", "folder itself" },
    };

    [Theory]
    [MemberData(nameof(EscapingNames))]
    public void NamesThatCouldLeaveTheirFolderAreRefusedByEveryOperation(string name, string reason)
    {
        // Copy needs a source that exists; otherwise the "Copy to" case could fail for a missing
        // file rather than for its target name.
        Put("data", "inside.txt", "x");
        var before = AllFiles();
        var operations = new Dictionary<string, Action>
        {
            ["FullPath"] = () => files.FullPath(name),
            ["Exists"] = () => files.Exists(name),
            ["ExistsInData"] = () => files.ExistsInData(name),
            ["ReadText"] = () => files.ReadText(name),
            ["ReadBytes"] = () => files.ReadBytes(name),
            ["WriteText"] = () => files.WriteText(name, "x"),
            ["WriteBytes"] = () => files.WriteBytes(name, [1]),
            ["Copy from"] = () => files.Copy(name, "copy.txt", alsoFromAssets: true),
            ["Copy to"] = () => files.Copy("inside.txt", name),
            ["Delete"] = () => files.Delete(name),
            ["DeleteFolder"] = () => files.DeleteFolder(name),
        };

        foreach (var (operation, call) in operations)
        {
            var error = Assert.Throws<ArgumentException>(call);
            // The message must give the reason and quote the name. A NUL character is expected in
            // its written form, a backslash and a zero, so the replacement is made before
            // comparing.
            Assert.True(error.Message.Contains(reason) && error.Message.Contains(name.Replace("\0", "\\0")),
                $"{operation}: {error.Message}");
        }
        // A refusal must come before any work on disk: the files are the same as before, and
        // nothing was logged on the way.
        Assert.Equal(before, AllFiles());
        Assert.Empty(log.Events);
    }

    [Theory]
    [InlineData("Resources/../config.json", "config.json")]
    [InlineData("./Resources//Json/./LevelsData.json", "Resources/Json/LevelsData.json")]
    [InlineData(@"Resources\Screenshots\3.png", "Resources/Screenshots/3.png")]
    [InlineData("..hidden", "..hidden")]
    [InlineData("name..", "name..")]
    [InlineData("Resources/", "Resources")]
    public void NamesThatStayInsideResolveUnderTheDataFolder(string name, string expected)
    {
        // The expected path is split at its slashes and joined again with the system's own
        // separator. Dots only count when they make up a whole segment, so "..hidden" and "name.."
        // are ordinary names, while "Resources/.." steps back and cancels out.
        Assert.Equal(Path.Combine([root["data"], .. expected.Split('/')]), files.FullPath(name));
    }

    [Fact]
    public void WritesCreateFoldersAndReplaceTheOldContentLeavingNoTemporaryFiles()
    {
        files.WriteBytes("Resources/Screenshots/12.png", [1, 2, 3, 4]);
        files.WriteBytes("Resources/Screenshots/12.png", [9]);
        // The long text is followed by one of two characters. If the old file were overwritten
        // without being cut short, its tail would still be there after the "{}".
        files.WriteText("preConfig.json", "{\"version\":2,\"padding\":\"" + new string('x', 100_000) + "\"}");
        files.WriteText("preConfig.json", "{}");

        Assert.Equal([9], File.ReadAllBytes(root["data/Resources/Screenshots/12.png"]));
        Assert.Equal("{}", files.ReadText("preConfig.json"));
        Assert.Equal(["data/Resources/Screenshots/12.png", "data/preConfig.json"], AllFiles());
    }

    [Fact]
    public void AWriteThatFailsPartWayKeepsTheOldFileAndLeavesNoTemporaryFile()
    {
        files.WriteText("useConfig.json", "old");
        var target = files.FullPath("useConfig.json");

        // Writes through AtomicFile directly, because that lets the test fail in the middle of the
        // content. Some bytes have gone to the stream by then, yet the target must keep "old" and
        // the exception must reach the caller.
        Assert.Throws<IOException>(() => AtomicFile.Write(target, stream =>
        {
            stream.Write("new but only ha"u8);
            throw new IOException("disk pulled");
        }));

        Assert.Equal("old", files.ReadText("useConfig.json"));
        Assert.Equal(["data/useConfig.json"], AllFiles());
    }

    [Fact]
    public void WritingOverAFolderFailsCleanly()
    {
        Directory.CreateDirectory(root["data/Resources"]);
        // A folder stands where the file should go. The write has to throw, leave the folder in
        // place and, as the empty listing shows, clean up what it wrote.
        Assert.ThrowsAny<IOException>(() => files.WriteText("Resources", "x"));
        Assert.True(Directory.Exists(root["data/Resources"]));
        Assert.Empty(AllFiles());
    }

    [Fact]
    public void CopyWorksInsideTheDataFolderAndTakesAssetsOnlyWhenAsked()
    {
        Put("data", "preConfig.json", "pending");
        Put("data", "useConfig.json", "in use");
        Put("assets", "config.json", "shipped");

        Assert.True(files.Copy("preConfig.json", "useConfig.json"));
        Assert.Equal("pending", files.ReadText("useConfig.json"));

        // The file exists only in the assets, and copying does not look there unless asked. The
        // call returns false with one warning instead of throwing.
        Assert.False(files.Copy("config.json", "Styles/config.json"));
        Assert.Contains("config.json", Assert.Single(log.Warnings));
        Assert.True(files.Copy("config.json", "Styles/config.json", alsoFromAssets: true));
        Assert.Equal("shipped", files.ReadText("Styles/config.json"));
        // Copying a file onto itself must succeed and keep the content, which a copy that empties
        // its target first would lose.
        Assert.True(files.Copy("useConfig.json", "useConfig.json"));
        Assert.Equal("pending", files.ReadText("useConfig.json"));

        // The order is ordinal, in which capitals come before small letters, so Styles stands
        // ahead of preConfig.
        Assert.Equal(["assets/config.json", "data/Styles/config.json", "data/preConfig.json", "data/useConfig.json"], AllFiles());
    }

    [Fact]
    public void DeleteRemovesOnlyTheDataCopy_SoTheShippedOneShowsAgain()
    {
        Put("data", LevelFile, "downloaded");
        Put("assets", LevelFile, "shipped");

        Assert.True(files.Delete(LevelFile));
        // The second call finds no data copy and returns false. It must not go on to the shipped
        // file, which the next line still reads.
        Assert.False(files.Delete(LevelFile));
        Assert.Equal("shipped", files.ReadText(LevelFile));
        Assert.True(files.Exists(LevelFile));
        Assert.False(files.ExistsInData(LevelFile));
    }

    [Fact]
    public void DeleteFolderRemovesAFolderOfTheDataFolderWithItsContent()
    {
        files.WriteText("Resources/Json/LevelsData.json", "x");
        files.WriteText("Resources/Screenshots/1.png", "x");
        files.WriteText("keep.txt", "x");

        Assert.True(files.DeleteFolder("Resources"));
        Assert.False(files.DeleteFolder("Resources"));
        Assert.Equal(["data/keep.txt"], AllFiles());
    }

    public static TheoryData<string> UnreadableOverrides() => new()
    {
        SpecialFiles.LinkToDevZero, SpecialFiles.Fifo, SpecialFiles.Folder, SpecialFiles.Oversized,
    };

    [Theory]
    [MemberData(nameof(UnreadableOverrides))]
    public void AnOverrideThatIsNotARegularFileOfItsSizeIsPassedOverForTheShippedOne(string kind)
    {
        Put("assets", LevelFile, "shipped");
        // The oversized kind is made 2048 bytes long, twice the limit of 1024 passed to the reads
        // below. The other kinds are refused for what they are, whatever their size.
        SpecialFiles.Make(files.FullPath(LevelFile), kind, root["elsewhere"], oversizedBytes: 2048);

        // Reading a pipe can block and reading /dev/zero does not end, so the kind has to be
        // checked before the content is read.
        Assert.Equal("shipped", files.ReadText(LevelFile, maxBytes: 1024));
        Assert.Equal("shipped"u8.ToArray(), files.ReadBytes(LevelFile, maxBytes: 1024));
        Assert.Contains(log.Warnings, w => w.Contains(LevelFile) && w.Contains("is not read"));
    }

    [Fact]
    public void AnOverrideLinkedToARegularFileIsRead()
    {
        Put("assets", LevelFile, "shipped");
        SpecialFiles.Make(files.FullPath(LevelFile), SpecialFiles.LinkToAFile, root["elsewhere"]);
        // A link is not refused as such: what counts is that it leads to a regular file. The text
        // read is that of the file it points to.
        Assert.Equal("elsewhere", files.ReadText(LevelFile));
    }

    [Theory]
    [InlineData("", "shipped")]
    [InlineData("damaged", "shipped")]
    [InlineData("good", "good")]
    public void AnOverrideThatHoldsNothingUsableGivesWayToTheShippedFile(string data, string expected)
    {
        Put("assets", LevelFile, "shipped");
        Put("data", LevelFile, data);

        // The test for usable text accepts just these two words, so both the empty and the damaged
        // override fail it and the shipped text is taken.
        Assert.Equal(expected, files.ReadText(LevelFile, isUsable: t => t is "good" or "shipped"));
        // The warning is expected exactly when the override was passed over.
        Assert.Equal(expected != "good", log.Warnings.Any(w => w.Contains("holds nothing usable")));
    }

    public static TheoryData<string> WriteTargets() => new() { SpecialFiles.LinkToAFile, SpecialFiles.LinkToDevZero, SpecialFiles.Fifo };

    [Theory]
    [MemberData(nameof(WriteTargets))]
    public void AWriteReplacesWhatStandsInTheFilesPlace_NeverWritingThroughIt(string kind)
    {
        var target = files.FullPath("1.png");
        SpecialFiles.Make(target, kind, root["elsewhere"]);

        files.WriteText("1.png", "new picture");

        // Links are not followed here, so a link still standing at the target would be seen as a
        // link. Following it could report a regular file and hide the failure.
        Assert.Equal(FileKind.Regular, RegularFile.Inspect(target, followLinks: false).Kind);
        Assert.Equal("new picture", File.ReadAllText(target));
        // Only this kind has a file behind it whose content can be compared. Its old text shows
        // that the write replaced the link and did not go through it.
        if (kind == SpecialFiles.LinkToAFile) Assert.Equal("elsewhere", File.ReadAllText(root["elsewhere"]));
    }

    [Fact]
    public void AWinPictureIsWrittenThroughAUniqueTemporaryFile_SoALinkAtAnyFixedNameIsLeftAlone()
    {
        var target = files.FullPath("3.png");
        // The name a fixed temporary file would have had.
        SpecialFiles.Make(target + ".tmp.png", SpecialFiles.LinkToAFile, root["elsewhere"]);
        // The target is a link as well, with a file of its own behind it, so the two checks below
        // can tell which link was written through, if either was.
        SpecialFiles.Make(target, SpecialFiles.LinkToAFile, root["elsewhere2"]);

        // Two by two pixels at four bytes each make the 16 bytes.
        Assert.True(Texture.FromPixels("shot", 2, 2, new byte[16]).SavePng(target));

        Assert.Equal("elsewhere", File.ReadAllText(root["elsewhere"]));
        Assert.Equal("elsewhere", File.ReadAllText(root["elsewhere2"]));
        // Loading the picture again shows that a complete PNG now stands at the target, not merely
        // that the links were spared.
        Assert.True(Texture.TryLoadFile(target, out var back));
        Assert.Equal((2, 2), (back.Width, back.Height));
    }

    [Theory]
    [MemberData(nameof(UnreadableOverrides))]
    public void APictureThatIsNotARegularFileOfItsSizeIsNotLoaded(string kind)
    {
        var path = files.FullPath("7.png");
        // TryLoadFile is given no limit here, so the oversized kind is made 40 MiB to exceed the
        // one that applies to pictures.
        SpecialFiles.Make(path, kind, root["elsewhere"], oversizedBytes: 40L * 1024 * 1024);

        Assert.False(Texture.TryLoadFile(path, out _));
        // A refused picture must leave a warning that names the file, since the caller is only
        // told false.
        Assert.Contains(log.Warnings, w => w.Contains("7.png"));
    }
}
