/*
 * Registers three entry templates that share one layout and differ in resource name and picture
 * size. ShopListController instantiates them by name, finds the PanItemController that Entry
 * attaches, and uses it to fill in name, price and picture and to show the mark on a tap.
 */
using System.Numerics;
using Lumecrest.Art;
using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>The shop's entry templates: a paper card with the picture, the name, the price and a hidden selected mark.</summary>
public static class ShopTemplates
{
    public const string Pen = "pan_item";
    public const string Monster = "Master_item";
    public const string Ball = "Ball_item";

    /// <summary>
    /// Also the grid's cell size in ShopPanel, so entry and cell stay equal.
    /// </summary>
    public static readonly Vector2 CellSize = new(140, 176);

    public static void RegisterAll()
    {
        Templates.Register(Pen, o => Entry(o, new Vector2(84, 84)));
        Templates.Register(Monster, o => Entry(o, new Vector2(92, 92)));
        Templates.Register(Ball, o => Entry(o, new Vector2(64, 64)));
    }

    private static void Entry(GameObject o, Vector2 pictureSize)
    {
        o.AddComponent<UiImage>(i =>
        {
            i.Size = CellSize;
            i.Color = Palette.PaperLight;
            i.CornerRadius = 18;
            i.OutlineColor = Palette.PanelBorder;
            i.OutlineThickness = 3;
        });
        // EventTriggerListener finds this button on the entry and follows its click.
        o.AddComponent<UiButton>(b => b.PressScale = 0.97f);
        var root = o.Transform;

        var picture = UiBuild.Image(root, "ShopImg", new Vector2(0, -30), pictureSize, Color.White);
        // Lets the pointer through to the entry's button, as for the coin, ring and badge.
        picture.RaycastTarget = false;
        var name = UiBuild.Text(root, "ContentText", "", new Vector2(0, 34), new Vector2(132, 28), 21, Palette.TextDark);
        var coin = UiBuild.Image(root, "Coin", new Vector2(-26, 64), new Vector2(20, 20), Palette.Gold, 10);
        coin.OutlineColor = Palette.GoldDeep;
        coin.OutlineThickness = 3;
        coin.RaycastTarget = false;
        var price = UiBuild.Text(root, "MoneyText", "", new Vector2(24, 64), new Vector2(70, 26), 21, Palette.TextAccent, TextAlign.Left);
        ScreenWidgets.Skinned(price, UIThemeSkins.Accent);

        var mark = UiBuild.Group(root, "SelectImg", Vector2.Zero);
        var ring = UiBuild.Image(mark.Transform, "Ring", Vector2.Zero, CellSize, Color.Clear, 18);
        ring.OutlineColor = Palette.ButtonGo;
        ring.OutlineThickness = 6;
        ring.RaycastTarget = false;
        // Centre 52 plus half of 36 gives 70, half the cell's width, and -70 minus 18 gives -88,
        // half its height: the badge sits flush in the top right corner.
        var badge = UiBuild.Image(mark.Transform, "Badge", new Vector2(52, -70), new Vector2(36, 36), Palette.ButtonGo, 18);
        badge.RaycastTarget = false;
        ScreenWidgets.Icon(badge.Transform, "Tick", MenuIcons.Check, Vector2.Zero, 28);
        // Hidden until PanItemController.isSelect(true) turns it on.
        mark.SetActive(false);

        o.AddComponent<PanItemController>(c =>
        {
            c.contentText = name;
            c.shopImg = picture;
            c.selectImg = mark;
            c.moneyText = price;
        });
    }
}
