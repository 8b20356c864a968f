/*
 * Assembles the level selection in code and connects its parts by filling public fields. Build
 * puts one LevelSelectionUIManager and one LevelScroller on the canvas object, and the helpers
 * store the widgets they create in those two and in an InfoShowController. Clicks go straight to
 * methods of the manager or the scroller, and Esc and the arrow keys reach the same methods
 * through LevelSelectKeys. Both views are built at once under the same root; the manager's Start
 * then shows the pack list and later switches by activating one group and deactivating the other.
 */
using System.Numerics;
using Lumecrest.Art;
using Lumecrest.Localization;
using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>
/// Builds "FirstScene", the level selection: a top bar with the way back, the title, the star total and
/// the sound and music switches; the list of packs; the levels of the open pack, one pack a page; and
/// the alert for a locked pack.
/// </summary>
public static class LevelSelectScene
{
    public const string Name = "FirstScene";

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        // A menu: it may calm down while nobody touches it.
        scene.CalmWhenIdle = true;
        RunServices.Ensure();
        scene.Create("Main Camera", o => o.AddComponent<Camera>(c => c.Background = Palette.Paper));
        var canvas = UiBuild.Canvas(scene, "LevelSelect");
        var root = canvas.Transform;
        ScreenWidgets.Backdrop(root);
        ScreenWidgets.TopBar(root);

        // Both components must exist before the helpers run, because the helpers fill their fields
        // and bind buttons to their methods. They also refer to each other: the manager, for one,
        // clears the level buttons through the scroller when the pack list returns.
        var manager = canvas.GameObject.AddComponent<LevelSelectionUIManager>();
        var scroller = canvas.GameObject.AddComponent<LevelScroller>();
        manager.scroller = scroller;
        scroller.manager = manager;

        ScreenWidgets.LocalizedLabel(root, "Title", LocalizationTags.LevelsTitle, new Vector2(262, 40), new Vector2(270, 50), 34, Palette.TextDark);
        // BuildLevels adds its header widgets to the controller made here, so the total has to be
        // built first.
        var info = BuildTotal(root);
        BuildPackList(root, manager, scroller);
        BuildLevels(root, manager, scroller, info);
        BuildTopButtons(root, manager);

        // The OK button and Esc both end in closeContNext, which cancels a pending text update and
        // plays the hide animation before the panel is deactivated.
        var alert = AlertPanel.Build(root, "ContNextAlert", GameArt.LockIcon, LocalizationTags.LevelsLocked, LocalizationTags.LevelsLockedAlert,
            new AlertButton(LocalizationTags.CommonOk, Palette.ButtonGo, () =>
            {
                ButtonSound.Play();
                manager.closeContNext();
            }));
        // showContNext opens this panel and 0.02 seconds later writes the star count into the
        // message. The arrow keys are ignored while the panel is open.
        manager.ContNextAlert = alert.Panel;
        manager.contNextText = alert.Message;

        canvas.GameObject.AddComponent<LevelSelectKeys>(k =>
        {
            k.manager = manager;
            k.scroller = scroller;
        });
        SceneFader.Build(scene);
    }

    /// <summary>The star total under the title, shown in both views.</summary>
    private static InfoShowController BuildTotal(Transform root)
    {
        var info = UiBuild.Group(root, "Info", new Vector2(270, 100)).AddComponent<InfoShowController>();
        // These widgets are children of the root and not of a view, so switching views leaves them
        // alone.
        ScreenWidgets.LocalizedLabel(root, "TotalCaption", LocalizationTags.LevelsTotalStars, new Vector2(180, 100), new Vector2(200, 30), 22, Palette.TextMuted, TextAlign.Right);
        ScreenWidgets.Icon(root, "TotalStar", GameArt.StarFull, new Vector2(300, 100), 30);
        info.allLevelStar = ScreenWidgets.Value(root, "TotalStars", "", new Vector2(395, 100), new Vector2(160, 30), 24, Palette.TextDark, TextAlign.Left);
        return info;
    }

    private static void BuildPackList(Transform root, LevelSelectionUIManager manager, LevelScroller scroller)
    {
        // The group sits at zero, so positions inside it are still root coordinates, and one
        // SetActive on it hides the whole list.
        var view = UiBuild.Group(root, "PackList", Vector2.Zero);
        var list = UiBuild.ScrollView(view.Transform, "Packs", new Vector2(270, 545), new Vector2(500, 820),
            LevelSelectTemplates.PackCell, new Vector2(0, 14), padding: new Vector2(10, 12));
        manager.levelPackView = view;
        manager.levelPackScrollview = list;
        scroller.levelPackScrollview = list;
        scroller.levelPackContent = list.Content;
        scroller.levelPackPrefab = LevelSelectTemplates.Pack();
    }

    private static void BuildLevels(Transform root, LevelSelectionUIManager manager, LevelScroller scroller, InfoShowController info)
    {
        var view = UiBuild.Group(root, "Levels", Vector2.Zero);
        manager.levelDetailView = view;

        var header = ScreenWidgets.Card(view.Transform, "PackInfo", new Vector2(270, 202), new Vector2(500, 116), 20f);
        // The title's own place and its range's place are where the Chinese title sits; the English one moves right.
        var anchor = UiBuild.Group(header.Transform, "TitleAnchor", new Vector2(-48, -26));
        // LevelTitle overwrites this group's X in its Start with 0, or 50 in English, so the
        // offset of -48 has to be on the anchor. In English the title ends up at -48 + 50 = 2 in
        // the header.
        var title = UiBuild.Group(anchor.Transform, "LevelTitle", Vector2.Zero);
        ScreenWidgets.LocalizedLabel(title.Transform, "Word", LocalizationTags.StartLevels, new Vector2(-82, 0), new Vector2(160, 44), 34, Palette.TextDark, TextAlign.Left);
        info.titleCurLevel = ScreenWidgets.Value(title.Transform, "Range", "", Vector2.Zero, new Vector2(160, 44), 34, Palette.TextAccent, TextAlign.Left);
        // The range is a child of the title, so in English it moves by the title's 50 and its own
        // 30, 80 in all.
        title.AddComponent<LevelTitle>(t => t.textLevel = info.titleCurLevel);

        ScreenWidgets.Icon(header.Transform, "StarIcon", GameArt.StarFull, new Vector2(128, -26), 32);
        info.curLevelStar = ScreenWidgets.Value(header.Transform, "PackStars", "", new Vector2(195, -26), new Vector2(100, 36), 26, Palette.TextDark, TextAlign.Left);
        ScreenWidgets.LocalizedLabel(header.Transform, "DoneCaption", LocalizationTags.LevelsProgress, new Vector2(-160, 28), new Vector2(140, 30), 22, Palette.TextMuted, TextAlign.Left);
        var progress = UiBuild.Slider(header.Transform, "Progress", new Vector2(30, 28), new Vector2(200, 14), 0f, 1f, 0f, interactable: false);
        // Recoloured only if the fill is a UiImage; otherwise the bar keeps the colour it has.
        if (progress.Fill is UiImage fill) fill.Color = Palette.ButtonGo;
        info.levelProgress = progress;
        info.levelProgress2 = ScreenWidgets.Value(header.Transform, "Done", "", new Vector2(195, 28), new Vector2(100, 30), 24, Palette.TextDark, TextAlign.Left);
        scroller.info = info;

        // Cell and viewport have the same size and there is no spacing, so pages follow each other
        // every 540 units and one fills the view exactly. Spacing added here would have to be
        // matched by the paging step.
        var pages = UiBuild.ScrollView(view.Transform, "LevelPages", new Vector2(270, 560), LevelSelectTemplates.PageSize,
            LevelSelectTemplates.PageSize, Vector2.Zero, UiGridDirection.Horizontal, cellsAcross: 1, paging: true);
        var layout = pages.Content!.GameObject.GetComponent<UiGridLayout>()!;
        // The page templates place their contents by fixed offsets from the page's centre, so the
        // layout only has to position the pages, not size them.
        layout.ResizeChildren = false;
        manager.levelDetailScrollview = pages;
        scroller.levelDetailScrollview = pages;
        scroller.levelDetailContent = pages.Content;
        scroller.buttonGroupPrefab = LevelSelectTemplates.LevelButton();
        scroller.levelPagePrefab = LevelSelectTemplates.LevelPage();
        scroller.lockedPagePrefab = LevelSelectTemplates.LockedPage();

        // The buttons call the same scroller methods as the arrow keys. They stand 120 to either
        // side of the centre at 270, with the pager between them.
        scroller.btnPrevPack = ScreenWidgets.IconButton(view.Transform, "PrevPack", ScreenWidgets.BackIcon, new Vector2(150, 880), Palette.ButtonCool, scroller.PreviousPack);
        scroller.btnNextPack = ScreenWidgets.IconButton(view.Transform, "NextPack", GameArt.NextIcon, new Vector2(390, 880), Palette.ButtonCool, scroller.NextPack);
        scroller.pager = ScreenWidgets.Value(view.Transform, "Pager", "", new Vector2(270, 880), new Vector2(160, 40), 28, Palette.TextDark);
    }

    private static void BuildTopButtons(Transform root, LevelSelectionUIManager manager)
    {
        // Home and AllPacks share one place: ShowPackList activates Home with the pack list and
        // AllPacks with the levels, so one way back shows at a time.
        manager.btnBackHome = ScreenWidgets.IconButton(root, "Home", GameArt.HomeIcon, new Vector2(44, 44), Palette.ButtonCool,
            manager.BackHome, LocalizationTags.CommonHome).GameObject;
        manager.btnSwitch = ScreenWidgets.IconButton(root, "AllPacks", ScreenWidgets.BackIcon, new Vector2(44, 44), Palette.ButtonWarm,
            manager.HandleSwitchButton, LocalizationTags.LevelsAllPacks).GameObject;
        // Each switch is a pair of buttons in one place with the same handler, which flips the
        // setting and then activates the button for the new state. Without a SoundManager the "on"
        // button is shown.
        manager.btnSoundOn = ScreenWidgets.IconButton(root, "SoundOn", GameArt.SoundOn, new Vector2(428, 44), Palette.ButtonCool,
            manager.OnSoundButton, LocalizationTags.SettingsSound).GameObject;
        manager.btnSoundOff = ScreenWidgets.IconButton(root, "SoundOff", GameArt.SoundOff, new Vector2(428, 44), Palette.ButtonMuted,
            manager.OnSoundButton, LocalizationTags.SettingsSound).GameObject;
        manager.btnMusicOn = ScreenWidgets.IconButton(root, "MusicOn", GameArt.MusicOn, new Vector2(496, 44), Palette.ButtonCool,
            manager.OnMusicButton, LocalizationTags.SettingsMusic).GameObject;
        manager.btnMusicOff = ScreenWidgets.IconButton(root, "MusicOff", GameArt.MusicOff, new Vector2(496, 44), Palette.ButtonMuted,
            manager.OnMusicButton, LocalizationTags.SettingsMusic).GameObject;
    }
}
