using Lumecrest.Platform;
using Lumecrest.Screens;

namespace Lumecrest.Tests.Screens;

/// <summary>
/// The loading scene and the start page with its panels on a headless host, with a level file of empty
/// records of a chosen length. The game and the level list are stand-ins that only show they were reached.
/// </summary>
internal sealed class StartPageHost : ScreenHost
{
    public const string LevelList = "FirstScene";

    public StartPageHost(string language = "EN", int levelCount = 20, Action<MemorySettingsStore>? stored = null)
        : base("lumecrest-start-", language, string.Join(";", Enumerable.Repeat("{}", levelCount)), stored, LevelList)
    {
    }

    public StartPageController Page => Find<StartPageController>();
    public SettingController Settings => Find<SettingController>();
    public ShoppingController Shop => Find<ShoppingController>();
    public RankingController Ranking => Find<RankingController>();

    /// <summary>Loads the start page and lets it settle (texts shown, ranking filled).</summary>
    public StartPageHost OpenStart()
    {
        Load(StartScene.Name, 20);
        return this;
    }
}
