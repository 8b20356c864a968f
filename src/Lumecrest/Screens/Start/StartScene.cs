/*
 * Hands the scene manager a build callback, which assembles the page's canvas, then the panels'
 * canvas, and then the controller that ties them together. The controller tells clicks apart by
 * comparing objects with its fields, so the buttons and panels have to exist before it is added.
 * No state is kept here: what happens after the build is up to the components attached along the
 * way.
 */
using System.Numerics;
using Lumecrest.Art;
using Lumecrest.Localization;
using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>
/// Builds "Start": the title with its flourish, the big Play button, the Levels button and the round
/// buttons for settings, shop and ranking, whose panels open over the page on a canvas of their own.
/// </summary>
public static class StartScene
{
    public const string Name = "Start";

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        // A menu: it may calm down while nobody touches it.
        scene.CalmWhenIdle = true;
        RunServices.Ensure();
        scene.Create("Main Camera", o => o.AddComponent<Camera>(c => c.Background = Palette.Paper));
        scene.Create("UIThemeManager", o => o.AddComponent<UIThemeManager>());

        var page = UiBuild.Canvas(scene, "StartPage");
        var root = page.Transform;
        ScreenWidgets.Backdrop(root, "Background");

        // The group sits at zero because the notch component overwrites its position instead of
        // adding to it. Under a notch it becomes (0, 60), and the title, at 190 inside it, lands
        // at 250.
        var top = UiBuild.Group(root, "TopBG", Vector2.Zero);
        StartTitle.Build(top.Transform, new Vector2(270, 190), withFlourish: true);
        top.AddComponent<liuhanPanelBG>(n => n.PanelBG = top.Transform);

        var play = ScreenWidgets.LabelledButton(root, "StartBtn", LocalizationTags.StartPlay, new Vector2(270, 560), new Vector2(320, 104), Palette.ButtonGo, 46);
        var levels = ScreenWidgets.LabelledButton(root, "GuanKaBtn", LocalizationTags.StartLevels, new Vector2(270, 684), new Vector2(260, 80), Palette.ButtonWarm, 34);
        var settings = RoundButton(root, "SettingBtn", MenuIcons.Settings, LocalizationTags.StartSettings, 150, Palette.ButtonCool);
        var shop = RoundButton(root, "ShoppingBtn", MenuIcons.Shop, LocalizationTags.StartShop, 270, Palette.HornedViolet);
        var rank = RoundButton(root, "RankBtn", MenuIcons.Ranking, LocalizationTags.StartRanking, 390, Palette.GoldDeep);
        StyleProgressBar.Build(root, new Vector2(270, 926));

        ShowSaveProblem(root);

        var panels = UiBuild.Canvas(scene, "Panels", 20).Transform;
        var settingPanel = SettingsPanel.Build(panels);
        var shopPanel = ShopPanel.Build(panels);
        var rankPanel = RankingPanel.Build(panels);

        // tiaozhanBtn and jiLuBtn stay null, as this page builds no such buttons; the controller
        // skips null ones when it hooks up clicks.
        page.GameObject.AddComponent<StartPageController>(c =>
        {
            c.startBtn = play.GameObject;
            c.guanKaBtn = levels.GameObject;
            c.settingBtn = settings.GameObject;
            c.shoppingBtn = shop.GameObject;
            c.rankBtn = rank.GameObject;
            c.setingCon = settingPanel;
            c.shopCon = shopPanel;
            c.rankCon = rankPanel;
        });
        SceneFader.Build(scene);
    }

    /// <summary>
    /// Looks at the store once per build, so a problem that arises later is not shown until the
    /// scene is built again.
    /// </summary>
    private static void ShowSaveProblem(Transform root)
    {
        var problem = Engine.Store.Problem;
        if (problem == null) return;
        var note = ScreenWidgets.Value(root, "SaveProblem", "", new Vector2(270, 932), new Vector2(500, 48), 18, Palette.ButtonDanger, wrap: true);
        note.GameObject.AddComponent<SaveProblemNote>(n => n.Problem = problem);
    }

    /// <summary>
    /// The caption is a child of the button, so its offset counts from the button's middle: 820 +
    /// 64 puts it at 884, 20 below the lower edge at 864.
    /// </summary>
    private static UiButton RoundButton(Transform root, string name, Texture icon, string captionTag, float x, Color color)
    {
        var button = ScreenWidgets.RoundIconButton(root, name, icon, new Vector2(x, 820), 88, color);
        ScreenWidgets.Caption(button.Transform, captionTag, 64, 22);
        return button;
    }
}
