/*
 * Builds a small tree of folders for each test and asks ProjectFolder and EditorLaunch which paths
 * they use. The tree has a checkout with both a solution and a level file, and a second place with
 * a solution only, so the search has something to accept and something to pass over.
 */
using Lumecrest.Editor;
using Lumecrest.Level;
using Lumecrest.Tests.Platform;

namespace Lumecrest.Tests.Editor;

/// <summary>Where the editor reads and writes the source level file and the previews, and that it leaves the player's data folder alone.</summary>
public sealed class ProjectFolderTests : IDisposable
{
    private readonly ScratchFolder folder = new();

    public ProjectFolderTests()
    {
        Directory.CreateDirectory(folder["checkout/src/Lumecrest/bin/Release"]);
        Directory.CreateDirectory(folder["elsewhere/deep"]);
        Directory.CreateDirectory(Path.GetDirectoryName(folder["checkout/" + LevelManager.EditorJsonPath])!);
        File.WriteAllText(folder["checkout/" + ProjectFolder.SolutionFile], "<Solution />");
        File.WriteAllText(folder["checkout/" + LevelManager.EditorJsonPath], "");
        // A folder with a solution but no level file is not a checkout of the game.
        File.WriteAllText(folder["elsewhere/" + ProjectFolder.SolutionFile], "<Solution />");
    }

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Opening_the_editor_leaves_a_data_folder_without_settings_as_it_is_and_cleans_up_its_scratch_folder()
    {
        var data = folder["player"];
        Directory.CreateDirectory(data);

        var launch = EditorLaunch.Prepare(folder["checkout"], data);
        // Kept before Dispose so that the same path can be checked for existence on both sides of
        // it.
        var scratch = launch.ScratchFolder;
        Assert.True(Directory.Exists(scratch));
        launch.Dispose();

        Assert.Empty(Directory.EnumerateFileSystemEntries(data));
        Assert.False(Directory.Exists(scratch));
    }

    /// <summary>
    /// The first row wins although that folder is never created, so a given path is taken without a
    /// search. In the third, the program's surroundings have only a solution and the working folder
    /// decides; in the last, neither leads to a checkout and the answer is null.
    /// </summary>
    [Theory]
    [InlineData("given", "checkout/src/Lumecrest/bin/Release", "elsewhere", "given")]
    [InlineData(null, "checkout/src/Lumecrest/bin/Release", "elsewhere/deep", "checkout")]
    [InlineData(null, "elsewhere/deep", "checkout/src", "checkout")]
    [InlineData(null, "elsewhere/deep", "elsewhere", null)]
    public void The_folder_on_the_command_line_wins_then_the_checkout_around_the_program_then_around_the_working_folder(
        string? given, string program, string working, string? expected)
    {
        var found = ProjectFolder.Resolve(given == null ? null : folder[given], folder[program], folder[working]);

        Assert.Equal(expected == null ? null : Path.GetFullPath(folder[expected]), found);
    }
}
