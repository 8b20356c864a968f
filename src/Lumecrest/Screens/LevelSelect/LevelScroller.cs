using System.Globalization;
using System.Numerics;
using Lumecrest.Gameplay;
using Lumecrest.Level;
using Lumecrest.Localization;
using Lumecrest.Platform;
using Lumecrest.Services.Sound;
using Lumecrest.Styles;

namespace Lumecrest.Screens;

/// <summary>
/// Builds the level selection's lists from the level file: the packs of ten with their pictures, stars
/// and locks, and the levels of the open pack. The levels view has one page per pack, so the player can
/// page on to the next pack by dragging, the wheel, the arrows or the arrow keys; a locked pack's page
/// shows what it needs, and turning to it brings up the alert and turns back.
/// </summary>
public sealed class LevelScroller : Component
{
    public const int LEVELS_PER_PACK = 10;
    public const string TestModeKey = "testMode";

    /// <summary>The first level of the pack the levels view opens at; survives scene loads.</summary>
    public static int levelSnapped = 1;

    /// <summary>The level count: the number of records of the level file.</summary>
    public static int maxLevel;

    public InfoShowController? info;
    public UiScrollView? levelDetailScrollview;
    public UiScrollView? levelPackScrollview;
    public Transform? levelDetailContent;
    public Transform? levelPackContent;
    public Template? buttonGroupPrefab;
    public Template? levelPackPrefab;
    public Color lockedColor = Color.Hex("#a49cb0");
    public string[] data = [];
    public int testMode;

    /// <summary>A page of the levels view: an open pack's page holds its buttons in its child "Grid".</summary>
    public Template? levelPagePrefab;

    /// <summary>A locked pack's page; its child "Needs" says how many stars the pack needs.</summary>
    public Template? lockedPagePrefab;

    public LevelSelectionUIManager? manager;
    public UiText? pager;
    public UiButton? btnPrevPack;
    public UiButton? btnNextPack;

    private readonly List<GameObject> pages = new();
    private readonly HashSet<int> filledPages = new();
    private bool turning;

    public int PackCount => (maxLevel + LEVELS_PER_PACK - 1) / LEVELS_PER_PACK;

    /// <summary>The pack the levels view shows now.</summary>
    public int CurrentPack => levelDetailScrollview?.CurrentPage ?? 0;

    public IReadOnlyList<GameObject> Pages => pages;

    protected override void Start()
    {
        SoundManager.Instance?.StopMusic();
        GameManager.buyHintCurLevel = 0;
        testMode = Engine.Store.GetInt(TestModeKey, 0);
        BuildPacks();
        levelDetailScrollview?.onPageChanged.AddListener(OnLevelPageChanged);
        BringPackIntoView(levelSnapped / LEVELS_PER_PACK);
        // New content can arrive while the player looks at the list: it shows at once.
        if (StyleManager.HasInstance) StyleManager.Instance.VersionUpdate += OnNewContent;
    }

    protected override void OnDestroy()
    {
        if (StyleManager.HasInstance) StyleManager.Instance.VersionUpdate -= OnNewContent;
    }

    /// <summary>Reads the level file again and rebuilds both views, keeping the view that is shown.</summary>
    public void OnNewContent()
    {
        Log.Info("level selection: new content, the level list is built again");
        if (levelPackContent != null)
        {
            foreach (var item in levelPackContent.Children.ToArray())
            {
                item.GameObject.SetActive(false);
                GameObject.Destroy(item.GameObject);
            }
        }
        BuiltPacks = 0;
        var levelsShown = pages.Count > 0;
        ClearLevelGrid();
        BuildPacks();
        if (levelsShown) ScrollToSelectedPack();
    }

    private void BuildPacks()
    {
        var text = LevelFile.ReadText();
        Log.Debug("### textAsset ###" + text);
        data = LevelFile.Split(text);
        maxLevel = data.Length;

        Log.Debug("### packNumber ###" + PackCount);
        // Packs are built as the list shows them: a file of thousands of levels opens as fast as one of ten.
        BuildPacksThrough(levelSnapped / LEVELS_PER_PACK);
        BuildPacksInView();
        info?.setAllLevelStar(Number(LevelManager.getAllStar()) + "/" + Number(maxLevel * 3));
    }

    /// <summary>How many packs of the list are built so far; the rest are built when they scroll into view.</summary>
    public int BuiltPacks { get; private set; }

    protected override void Update() => BuildPacksInView();

    /// <summary>Builds the packs whose places reach into the list's view, and one screen beyond, so a fling finds them waiting.</summary>
    private void BuildPacksInView()
    {
        if (BuiltPacks >= PackCount || levelPackScrollview == null) return;
        var grid = levelPackContent?.GameObject.GetComponent<UiGridLayout>();
        if (grid == null)
        {
            BuildPacksThrough(PackCount - 1);
            return;
        }
        var reach = levelPackScrollview.Offset.Y + 2 * levelPackScrollview.ViewportSize.Y;
        while (BuiltPacks < PackCount && grid.CellCenter(BuiltPacks).Y - grid.CellSize.Y / 2 <= reach) BuildPack(BuiltPacks++);
    }

    private void BuildPacksThrough(int pack)
    {
        while (BuiltPacks <= Math.Min(pack, PackCount - 1)) BuildPack(BuiltPacks++);
    }

    /// <summary>Builds the levels of the pack that starts at <see cref="levelSnapped"/>, turns to its page and fills in its information.</summary>
    public void ScrollToSelectedPack()
    {
        Log.Debug("ScrollToSelectedPack");
        Log.Debug("levelgroupNumber");
        if (PackCount < 1) return;
        // Only a pack's first level leads here; anything else (a stale value) opens the pack it is in.
        var pack = Math.Clamp((GameplayUIManager.FirstOfPack(levelSnapped) - 1) / LEVELS_PER_PACK, 0, PackCount - 1);
        var b = pack * LEVELS_PER_PACK + 1;
        var count = CountOf(pack);

        info?.setTitleLevel(Number(b) + "-" + Number(pack * LEVELS_PER_PACK + count));
        var done = LevelManager.getCompleteCount(b, b + count - 1);
        info?.setCurLevelProgress(done / (float)count);
        info?.setCurLevelProgress2(Number(done) + "-" + Number(count));
        info?.setCurLevelStar(Number(LevelManager.getStarCount(b, b + count - 1)) + "-" + Number(count * 3));

        var opening = pages.Count == 0;
        MakePages();
        // The neighbours too, so that a drag shows their levels coming in.
        FillPage(pack);
        FillPage(pack - 1);
        FillPage(pack + 1);
        TurnTo(pack, animate: !opening);
    }

    /// <summary>Removes every page of the levels view with its level buttons.</summary>
    public void ClearLevelGrid()
    {
        foreach (var page in pages)
        {
            page.SetActive(false);
            GameObject.Destroy(page);
        }
        pages.Clear();
        filledPages.Clear();
    }

    public void PreviousPack() => TurnBy(-1);

    public void NextPack() => TurnBy(1);

    /// <summary>How many levels pack <paramref name="pack"/> holds: ten, except perhaps the last.</summary>
    public static int CountOf(int pack)
    {
        if (pack < maxLevel / LEVELS_PER_PACK) return LEVELS_PER_PACK;
        var rest = maxLevel % LEVELS_PER_PACK;
        return rest == 0 ? LEVELS_PER_PACK : rest;
    }

    private void BuildPack(int i)
    {
        if (levelPackPrefab == null || levelPackContent == null) return;
        var item = Add(levelPackPrefab, levelPackContent);
        var begin = i * LEVELS_PER_PACK + 1;
        var end = Math.Min(i * LEVELS_PER_PACK + LEVELS_PER_PACK, maxLevel);
        var packStars = LevelManager.getStarCount(begin, end);
        var total = LevelManager.getAllStar();

        var range = item.GetComponentInChildren<UiText>(includeInactive: true);
        if (range != null) range.Text = Number(begin) + "-" + Number(end);
        var caption = item.Transform.Find("Caption")?.GameObject.GetComponent<UiText>();
        if (caption != null) caption.Text = ScreenWidgets.Filled(LocalizationTags.LevelsPackTitle, i + 1);
        var picture = Find(item.Transform, "MainImg", "Mask", "Image")?.GameObject.GetComponent<UiRawImage>();
        ShowPicture(picture, begin);

        var controller = item.GetComponent<LevelPackController>();
        var locked = !PackGate.IsPackOpen(i, total);
        item.Transform.Find("Lock")?.GameObject.SetActive(locked);
        item.Transform.Find("Go")?.GameObject.SetActive(!locked);
        if (picture != null) picture.Color = locked ? lockedColor : Color.White;
        if (controller == null) return;
        controller.isLocked = locked;
        controller.manager = manager;
        controller.scroller = this;
        if (controller.star != null) controller.star.Text = Number(packStars) + "-" + Number((end - begin + 1) * 3);
        controller.imgAlready?.GameObject.SetActive(packStars > 0);
        controller.imgUnready?.GameObject.SetActive(packStars <= 0);
    }

    private void MakePages()
    {
        if (pages.Count > 0 || levelDetailContent == null) return;
        var total = LevelManager.getAllStar();
        for (var i = 0; i < PackCount; i++)
        {
            var open = PackGate.IsPackOpen(i, total);
            var template = open ? levelPagePrefab : lockedPagePrefab;
            if (template == null) continue;
            var page = Add(template, levelDetailContent);
            page.Name = "Pack" + Number(i + 1);
            var needs = page.Transform.Find("Needs")?.GameObject.GetComponent<UiText>();
            if (needs != null) needs.Text = ScreenWidgets.Filled(LocalizationTags.LevelsLockedAlert, PackGate.StarsToGoOnFrom(i * LEVELS_PER_PACK + 1));
            pages.Add(page);
        }
    }

    /// <summary>Puts the level buttons of an open pack onto its page, once.</summary>
    private void FillPage(int pack)
    {
        if (pack < 0 || pack >= pages.Count || !filledPages.Add(pack)) return;
        var grid = pages[pack].Transform.Find("Grid");
        if (grid == null || buttonGroupPrefab == null) return;

        var firstUnsolvedOpened = false;
        var count = CountOf(pack);
        for (var k = 0; k < count; k++)
        {
            var index = pack * LEVELS_PER_PACK + k;
            if (index >= data.Length) break;
            // A damaged record is reported by the parser; there is no level to start, so no button.
            var record = LevelFile.TryParse(data, index);
            if (record == null) continue;
            var n = record.levelNumber;

            var button = Add(buttonGroupPrefab, grid);
            var controller = button.GetComponent<LevelButtonController>()!;
            controller.levelNumber = n;
            var label = button.GetComponentInChildren<UiText>(includeInactive: true);
            if (label != null) label.Text = Number(n);
            var stars = LevelManager.IsLevelSolved(n);
            controller.star?.show(stars);

            var picture = Find(button.Transform, "Mask", "Image")?.GameObject.GetComponent<UiRawImage>();
            var solved = button.Transform.Find("imgSolved")?.GameObject;
            var lockMark = button.Transform.Find("Lock")?.GameObject;
            var screenshot = stars >= 1 ? LevelPictures.Screenshot(n) : null;
            if (screenshot != null)
            {
                SetPicture(picture, screenshot, whole: true);
                solved?.SetActive(true);
                lockMark?.SetActive(false);
                controller.isLocked = false;
                continue;
            }

            SetPicture(picture, LevelPictures.Asset(n), whole: false);
            solved?.SetActive(false);
            controller.isLocked = true;
            if (picture != null) picture.Color = lockedColor;
            var open = testMode == 1 || stars >= 1;
            if (!open && !firstUnsolvedOpened)
            {
                open = true;
                firstUnsolvedOpened = true;
            }
            if (open)
            {
                controller.isLocked = false;
                lockMark?.SetActive(false);
                if (picture != null) picture.Color = Color.White;
            }
            if (stars >= 1) solved?.SetActive(true);
        }
    }

    private void OnLevelPageChanged(int page)
    {
        if (turning) return;
        if (PackGate.IsPackOpen(page, LevelManager.getAllStar()))
        {
            levelSnapped = page * LEVELS_PER_PACK + 1;
            ScrollToSelectedPack();
            return;
        }
        manager?.showContNext(page * LEVELS_PER_PACK + 1);
        TurnTo(Math.Clamp((levelSnapped - 1) / LEVELS_PER_PACK, 0, Math.Max(0, PackCount - 1)), animate: true);
    }

    private void TurnBy(int step)
    {
        if (levelDetailScrollview == null || pages.Count == 0) return;
        ButtonSound.Play();
        levelDetailScrollview.ScrollToPage(levelDetailScrollview.CurrentPage + step);
    }

    private void TurnTo(int pack, bool animate)
    {
        turning = true;
        try
        {
            levelDetailScrollview?.ScrollToPage(pack, animate);
        }
        finally
        {
            turning = false;
        }
        if (pager != null) pager.Text = Number(pack + 1) + " / " + Number(PackCount);
        if (btnPrevPack != null) btnPrevPack.Interactable = pack > 0;
        if (btnNextPack != null) btnNextPack.Interactable = pack < PackCount - 1;
    }

    private void BringPackIntoView(int pack)
    {
        var grid = levelPackContent?.GameObject.GetComponent<UiGridLayout>();
        if (levelPackScrollview == null || grid == null || pack < 0 || pack >= PackCount) return;
        levelPackScrollview.Offset = new Vector2(0, grid.CellCenter(pack).Y - levelPackScrollview.ViewportSize.Y / 2f);
    }

    private static void ShowPicture(UiRawImage? picture, int level)
    {
        var screenshot = LevelManager.IsLevelSolved(level) >= 1 ? LevelPictures.Screenshot(level) : null;
        SetPicture(picture, screenshot ?? LevelPictures.Asset(level), whole: screenshot != null);
    }

    private static void SetPicture(UiRawImage? picture, Texture texture, bool whole)
    {
        if (picture == null) return;
        picture.Texture = texture;
        picture.ScaleMode = whole ? UiScaleMode.Fit : UiScaleMode.Fill;
    }

    private static GameObject Add(Template template, Transform parent)
    {
        var obj = template.Build();
        obj.Transform.SetParent(parent, keepWorld: false);
        obj.Transform.LocalPosition = Vector2.Zero;
        obj.Transform.LocalScale = Vector2.One;
        return obj;
    }

    private static Transform? Find(Transform root, params string[] path)
    {
        var t = root;
        foreach (var name in path) t = t?.Find(name);
        return t;
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
