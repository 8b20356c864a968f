/*
 * Describes the repeated pieces as templates, each pairing a name with a method that fills a given
 * GameObject. LevelSelectScene hands the templates to the LevelScroller and uses PackCell and
 * PageSize for its scroll views, so the sizes here have to fit the views there. The pack item and
 * the level button are clickable cards made by AddCard, with a controller that handles the click.
 * The builders leave number and caption texts empty and only set up the structure.
 */
using System.Numerics;
using Lumecrest.Art;
using Lumecrest.Localization;
using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>The pieces the level selection makes many of: a pack item, a level button, and the two kinds of page of the levels view.</summary>
public static class LevelSelectTemplates
{
    /// <summary>
    /// Used for the list's cells and for the card itself, so the two stay equal. In the list's
    /// width of 500, a padding of 10 leaves 10 on the other side.
    /// </summary>
    public static readonly Vector2 PackCell = new(480, 150);
    public static readonly Vector2 LevelCell = new(92, 250);
    public static readonly Vector2 LevelSpacing = new(10, 16);
    /// <summary>
    /// Five columns need 5 * 92 + 4 * 10 = 500, which fits the page width of 540. A sixth would
    /// need 602.
    /// </summary>
    public const int LevelColumns = 5;

    /// <summary>The size of one page of the levels view.</summary>
    public static readonly Vector2 PageSize = new(540, 540);

    public static Template Pack() => new("LevelPack", BuildPack);
    public static Template LevelButton() => new("LevelButton", BuildLevelButton);
    public static Template LevelPage() => new("LevelPage", BuildLevelPage);
    public static Template LockedPage() => new("LockedPage", BuildLockedPage);

    private static void BuildPack(GameObject obj)
    {
        var root = obj.Transform;
        AddCard(obj, PackCell, 20f);
        var controller = obj.AddComponent<LevelPackController>();
        // Relies on AddCard having run, since that is what adds the button.
        obj.GetComponent<UiButton>()!.onClick.AddListener(controller.HandleLevelPackButton);

        // The range comes first: it is the item's first text.
        ScreenWidgets.Value(root, "Range", "", new Vector2(-20, 2), new Vector2(220, 50), 44, Palette.TextDark, TextAlign.Left);
        ScreenWidgets.Value(root, "Caption", "", new Vector2(-30, -42), new Vector2(200, 28), 22, Palette.TextMuted, TextAlign.Left);

        var frame = UiBuild.Image(root, "MainImg", new Vector2(-182, 0), new Vector2(88, 134), Palette.PanelBorder, 8);
        // The frame, mask and picture give up pointer hits, so a press on the picture is left to
        // the card that carries the button. The mask is 6 smaller than the frame each way, which
        // leaves a border of 3.
        frame.RaycastTarget = false;
        var mask = UiBuild.Image(frame.Transform, "Mask", Vector2.Zero, new Vector2(82, 128), Palette.PaperLight, 6);
        mask.RaycastTarget = false;
        UiBuild.RawImage(mask.Transform, "Image", Vector2.Zero, new Vector2(82, 128)).RaycastTarget = false;

        // Both stars occupy the same spot, so the controller is given both and only one should be
        // visible at a time.
        controller.imgAlready = ScreenWidgets.Icon(root, "StarEarned", GameArt.StarFull, new Vector2(-115, 44), 30);
        controller.imgUnready = ScreenWidgets.Icon(root, "StarNone", GameArt.StarEmpty, new Vector2(-115, 44), 30);
        controller.star = ScreenWidgets.Value(root, "Stars", "", new Vector2(-20, 44), new Vector2(150, 30), 24, Palette.TextDark, TextAlign.Left);

        // Lock and arrow share a place too, but neither is stored in a controller field here.
        ScreenWidgets.Icon(root, "Lock", GameArt.LockIcon, new Vector2(186, 0), 56);
        ScreenWidgets.Icon(root, "Go", GameArt.NextIcon, new Vector2(186, 0), 52);
    }

    private static void BuildLevelButton(GameObject obj)
    {
        var root = obj.Transform;
        AddCard(obj, LevelCell, 14f);
        var controller = obj.AddComponent<LevelButtonController>();
        obj.GetComponent<UiButton>()!.onClick.AddListener(controller.HandleOnClick);

        // The number comes first: it is the button's first text.
        ScreenWidgets.Value(root, "Number", "", new Vector2(0, -103), new Vector2(88, 34), 28, Palette.TextDark);

        var mask = UiBuild.Image(root, "Mask", new Vector2(0, -8), new Vector2(80, 144), Palette.PanelBorder, 6);
        mask.RaycastTarget = false;
        UiBuild.RawImage(mask.Transform, "Image", Vector2.Zero, new Vector2(76, 140)).RaycastTarget = false;
        // The fill is clear, so only the green outline covers the picture; at 86 by 150 it reaches
        // 3 beyond the mask on each side.
        var solved = UiBuild.Image(root, "imgSolved", new Vector2(0, -8), new Vector2(86, 150), Color.Clear, 8);
        solved.OutlineColor = Palette.ButtonGo;
        solved.OutlineThickness = 4f;
        solved.RaycastTarget = false;
        ScreenWidgets.Icon(root, "Lock", GameArt.LockIcon, new Vector2(0, -8), 44);

        var row = UiBuild.Group(root, "Stars", new Vector2(0, 96));
        var images = new UiImage[3];
        // The offsets are -28, 0 and 28, which centres the row and leaves gaps of 2 between icons
        // 26 wide. Index order is left to right, and the star controller receives the array in
        // that order.
        for (var i = 0; i < 3; i++) images[i] = ScreenWidgets.Icon(row.Transform, "Star" + i, GameArt.StarEmpty, new Vector2((i - 1) * 28, 0), 26);
        controller.star = row.AddComponent<StarShowController>(s =>
        {
            s.starlist = images;
            s.bgStar = GameArt.StarEmpty;
            s.Star = GameArt.StarFull;
        });
    }

    private static void BuildLevelPage(GameObject obj)
    {
        // Half the grid's size is taken off to centre it: 500 by 516 puts its origin at (-250,
        // -258). The 2 is the number of rows; a third would make the height 782, more than the
        // page's 540.
        var width = LevelColumns * LevelCell.X + (LevelColumns - 1) * LevelSpacing.X;
        var height = 2 * LevelCell.Y + LevelSpacing.Y;
        var grid = UiBuild.Group(obj.Transform, "Grid", new Vector2(-width / 2f, -height / 2f));
        grid.AddComponent<UiGridLayout>(g =>
        {
            g.CellSize = LevelCell;
            g.Spacing = LevelSpacing;
            g.Columns = LevelColumns;
            g.Direction = UiGridDirection.Vertical;
        });
    }

    private static void BuildLockedPage(GameObject obj)
    {
        var root = obj.Transform;
        // Only the card's look is wanted here, so it takes no pointer hits.
        ScreenWidgets.Card(root, "Card", Vector2.Zero, new Vector2(440, 360), 28f).RaycastTarget = false;
        ScreenWidgets.Icon(root, "Lock", GameArt.LockIcon, new Vector2(0, -100), 96);
        ScreenWidgets.LocalizedLabel(root, "Title", LocalizationTags.LevelsLocked, new Vector2(0, -20), new Vector2(400, 48), 36, Palette.TextDark);
        ScreenWidgets.Value(root, "Needs", "", new Vector2(0, 80), new Vector2(380, 130), 24, Palette.TextMuted, TextAlign.Center, wrap: true);
    }

    /// <summary>
    /// Unlike the pictures laid over it, the card's image keeps its default RaycastTarget, as it is
    /// the surface to press. Callers add their own click listener afterwards.
    /// </summary>
    private static void AddCard(GameObject obj, Vector2 size, float radius)
    {
        obj.AddComponent<UiImage>(i =>
        {
            i.Size = size;
            i.Color = Palette.Panel;
            i.CornerRadius = radius;
            i.OutlineColor = Palette.PanelBorder;
            i.OutlineThickness = 2f;
        });
        obj.AddComponent<UiButton>();
    }
}
