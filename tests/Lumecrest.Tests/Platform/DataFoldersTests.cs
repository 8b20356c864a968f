/*
 * Checks how DataFolders.Resolve picks the folder for the game's data. The tests hand it an
 * optional override and a made-up environment, so the machine's own variables and special folders
 * do not decide the outcome. The cases fix the order: the override, then application data on
 * Windows, or an absolute XDG_DATA_HOME, HOME and the user profile elsewhere, and last the temp
 * folder.
 */
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

public class DataFoldersTests
{
    /// <summary>
    /// Unlisted variables read as null and unlisted folders as empty. The method's name hides
    /// System.Environment here, hence the full name in the folder switch.
    /// </summary>
    private static DataFolderEnvironment Environment(bool windows, string? xdg, string? home, string profile, string appData) =>
        new(windows,
            name => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null },
            folder => folder switch
            {
                System.Environment.SpecialFolder.ApplicationData => appData,
                System.Environment.SpecialFolder.UserProfile => profile,
                _ => "",
            });

    [Theory]
    [InlineData("/srv/game-data", false, "/xdg", "/home/ada", "/home/ada", "", "/srv/game-data")]
    [InlineData(null, false, "/xdg", "/home/ada", "/home/ada", "", "/xdg/lumecrest")]
    [InlineData(null, false, "", "/home/ada", "/home/ada", "", "/home/ada/.local/share/lumecrest")]
    [InlineData(null, false, null, "/home/ada", "/home/other", "", "/home/ada/.local/share/lumecrest")]
    [InlineData(null, false, "relative/xdg", "/home/ada", "/home/ada", "", "/home/ada/.local/share/lumecrest")]
    [InlineData("  ", false, null, "/home/ada", "/home/ada", "", "/home/ada/.local/share/lumecrest")]
    [InlineData(null, false, null, null, "/home/profile", "", "/home/profile/.local/share/lumecrest")]
    [InlineData(null, true, "/xdg", "/home/ada", "/home/ada", "/users/ada/AppData/Roaming", "/users/ada/AppData/Roaming/lumecrest")]
    [InlineData("/srv/game-data", true, null, null, "", "/users/ada/AppData/Roaming", "/srv/game-data")]
    public void ResolvesTheDataFolder(string? overrideDir, bool windows, string? xdg, string? home, string profile, string appData, string expected)
    {
        var env = Environment(windows, xdg, home, profile, appData);
        // Both sides go through GetFullPath so that separators and drive roots compare equal on
        // Windows too.
        Assert.Equal(Path.GetFullPath(expected), Path.GetFullPath(DataFolders.Resolve(overrideDir, env)));
    }

    [Fact]
    public void WithNoHomeAtAllTheGameStillGetsAFolder()
    {
        var folder = DataFolders.Resolve(null, Environment(false, null, null, "", ""));
        Assert.Equal(Path.Combine(Path.GetTempPath(), "lumecrest"), folder);
    }

    [Fact]
    public void ARelativeOverrideIsMadeAbsolute()
    {
        // Only the expected side is made absolute here, so Resolve itself must return the full
        // path, taken from the current directory.
        Assert.Equal(Path.GetFullPath("my-data"), DataFolders.Resolve("my-data", Environment(false, null, "/home/ada", "", "")));
    }
}
