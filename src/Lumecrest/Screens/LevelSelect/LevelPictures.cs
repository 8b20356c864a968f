using System.Globalization;
using Lumecrest.Art;
using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>
/// The pictures of the levels in the level selection: the screenshot the game saved when a level was
/// won ("N.png" in the data folder), or the level's picture among the shipped or downloaded content
/// ("Resources/Screenshots/N.png"), or, when there is neither, the plain board paper.
/// </summary>
public static class LevelPictures
{
    public const string AssetFolder = "Resources/Screenshots/";

    public static string ScreenshotName(int level) => level.ToString(CultureInfo.InvariantCulture) + ".png";

    /// <summary>The win screenshot of <paramref name="level"/>, or null when there is none that reads.</summary>
    public static Texture? Screenshot(int level)
    {
        var files = Engine.Files;
        var name = ScreenshotName(level);
        if (!files.ExistsInData(name)) return null;
        if (Texture.TryLoadFile(files.FullPath(name), out var picture)) return picture;
        Log.Warn($"level {level}: the saved picture {name} does not read; showing the level's own picture");
        return null;
    }

    /// <summary>The level's picture from the content, else the board paper.</summary>
    public static Texture Asset(int level)
    {
        var name = AssetFolder + ScreenshotName(level);
        return Engine.Files.Exists(name) ? Texture.Load(name) : GameArt.Background;
    }
}
