using System.Globalization;
using Lumecrest.Level;
using Lumecrest.Localization;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Screens;

/// <summary>
/// The level selection and the level-complete screen on a headless host, with a level file of numbered
/// records of a chosen length. The game and the start page are stand-ins that only show they were reached.
/// </summary>
internal sealed class MenuScreenHost : ScreenHost
{
    public MenuScreenHost(int levelCount = 25, string language = "EN", Action<MemorySettingsStore>? stored = null)
        : base("lumecrest-menus-", language, NumberedLevels(levelCount), stored, "Start")
    {
    }

    private static string NumberedLevels(int count) =>
        string.Join(";", Enumerable.Range(1, count).Select(n => "{\"levelNumber\":" + n + "}"));

    /// <summary>Stores a won level the way the game does: its stars and score, and the star total.</summary>
    public static void Solved(MemorySettingsStore store, params (int Level, int Stars)[] levels)
    {
        foreach (var (level, stars) in levels)
        {
            store.SetString(LevelManager.LEVELSOLVED_KEY + level, stars.ToString(CultureInfo.InvariantCulture));
            store.SetString(LevelManager.LEVELSOLVEDFEN_KEY + level, "1000");
        }
        store.SetString(LevelManager.ALLSTAR_KEY, levels.Sum(l => Math.Max(0, l.Stars)).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Writes a small picture as the win screenshot of <paramref name="level"/>.</summary>
    public void Screenshot(int level, int width = 6, int height = 10)
    {
        var pixels = new byte[width * height * 4];
        Array.Fill(pixels, (byte)200);
        Assert.True(Texture.FromPixels("shot", width, height, pixels).SavePng(Path.Combine(DataFolder, level + ".png")));
    }

    /// <summary>Loads a scene and lets it settle (labels filled, fade-in over).</summary>
    public MenuScreenHost Open(string scene)
    {
        Load(scene, 90);
        return this;
    }

    /// <summary>The text of a table entry in the current language, its "X" filled with <paramref name="count"/>.</summary>
    public static string TableText(string tag, int count) =>
        CountPlaceholder.Fill(LocalizationManager.Instance.GetLocalizedTextForTag(tag), count);
}
