using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

/// <summary>
/// What a path in the data folder is, asked three ways: the game's own look (statx on Linux), the
/// runtime's stat that macOS and the BSDs use, and the public file API that Windows uses.
/// </summary>
public sealed class RegularFileTests : IDisposable
{
    private const string RegularFile9 = "a regular file of 9 bytes";
    private const string Nothing = "nothing";
    private const string DanglingLink = "a link to nothing";
    private const string UnderAFile = "a name under a regular file";

    private readonly ScratchFolder folder = new();

    public void Dispose() => folder.Dispose();

    // What is at the path, whether links are followed, what it is; the public API tells all but FIFOs and devices.
    public static TheoryData<string, bool, FileKind, long, bool> Cases => new()
    {
        { RegularFile9, false, FileKind.Regular, 9, true },
        { Nothing, false, FileKind.Missing, 0, true },
        { UnderAFile, true, FileKind.Missing, 0, true },
        { SpecialFiles.LinkToAFile, false, FileKind.Link, 0, true },
        { SpecialFiles.LinkToAFile, true, FileKind.Regular, 9, true },
        { DanglingLink, false, FileKind.Link, 0, true },
        { DanglingLink, true, FileKind.Missing, 0, true },
        { SpecialFiles.Folder, true, FileKind.Directory, 0, true },
        { SpecialFiles.LinkToDevZero, false, FileKind.Link, 0, true },
        { SpecialFiles.LinkToDevZero, true, FileKind.Special, 0, false },
        { SpecialFiles.Fifo, false, FileKind.Special, 0, false },
        { SpecialFiles.Fifo, true, FileKind.Special, 0, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_way_of_asking_tells_what_a_path_is(string what, bool followLinks, FileKind kind, long size, bool publicApiTells)
    {
        var path = Make(what);

        Assert.Equal((kind, size), RegularFile.Inspect(path, followLinks));
        Assert.True(RegularFile.TryRuntimeStat(path, followLinks, out var byRuntime), "the runtime's stat could not be reached");
        Assert.Equal((kind, size), byRuntime);
        if (publicApiTells) Assert.Equal((kind, size), RegularFile.InspectPortably(path, followLinks));
    }

    private string Make(string what)
    {
        var path = folder["entry"];
        var elsewhere = folder["elsewhere"];
        switch (what)
        {
            case RegularFile9:
                File.WriteAllText(path, "123456789");
                break;
            case Nothing:
                break;
            case DanglingLink:
                File.CreateSymbolicLink(path, folder["gone"]);
                break;
            case UnderAFile:
                File.WriteAllText(path, "123456789");
                return Path.Combine(path, "inner");
            default:
                SpecialFiles.Make(path, what, elsewhere);
                break;
        }
        return path;
    }
}
