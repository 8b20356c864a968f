/*
 * Assembles the shop from the shared popup, three tab pairs and three scroll lists, then hands the
 * references to a ShoppingController on the popup's holder. Each tab exists twice at one spot, as
 * a normal button and as a selected image, and ShowTab switches which of them is active along with
 * the tab's list. Templates are registered first because each list instantiates its entries from
 * them when it starts.
 */
using System.Numerics;
using Lumecrest.Art;
using Lumecrest.Localization;
using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>Builds the shop panel, closed, on the start page's panel canvas; it opens on the pens.</summary>
public static class ShopPanel
{
    public static readonly Vector2 CardSize = new(500, 820);
    private static readonly Vector2 TabSize = new(140, 58);
    private static readonly Vector2 ListViewport = new(470, 560);

    public static ShoppingController Build(Transform canvas)
    {
        ShopTemplates.RegisterAll();
        var popup = PopupPanel.Build(canvas, "ShopPanel", LocalizationTags.ShopTitle, CardSize);
        var card = popup.Card;

        var tags = new[] { LocalizationTags.ShopTabPens, LocalizationTags.ShopTabMonsters, LocalizationTags.ShopTabBalls };
        // The index order is shared by the tags, these names, both tab arrays and ShowTab: 0 pens,
        // 1 monsters, 2 balls.
        var names = new[] { "Pan", "Moster", "Ball" };
        var normal = new GameObject[3];
        var selected = new GameObject[3];
        for (var i = 0; i < 3; i++)
        {
            // Centres fall at -152, 0 and 152; with tabs 140 wide that leaves gaps of 12.
            var at = new Vector2((i - 1) * 152, -318);
            normal[i] = NormalTab(card, names[i] + "Btn", tags[i], at).GameObject;
            selected[i] = SelectedTab(card, names[i] + "PressBtn", tags[i], at);
        }

        var pens = List<PanScrollViewController>(card, "PanScrollView");
        var monsters = List<MasterScrollViewController>(card, "MasterScrollView");
        var balls = List<BallScrollViewController>(card, "BallScrollView");

        var shop = popup.Holder.AddComponent<ShoppingController>(c =>
        {
            c.panBtn = normal[0];
            c.mosterBtn = normal[1];
            c.ballBtn = normal[2];
            c.panPressBtn = selected[0];
            c.mosterPressBtn = selected[1];
            c.ballPressBtn = selected[2];
            c.PanScrollView = pens;
            c.MasterScrollView = monsters;
            c.BallScrollView = balls;
            c.backBtn = popup.Back.GameObject;
            c._ani = popup.Animator;
        });
        // Picks one look per tab and one list; until then both looks and the three lists lie on
        // top of each other.
        shop.ShowTab(0);
        return shop;
    }

    private static UiButton NormalTab(Transform card, string name, string tag, Vector2 at)
    {
        var tab = UiBuild.Button(card, name, "", at, TabSize, null, Palette.PaperShade);
        var face = tab.GetComponent<UiImage>()!;
        face.CornerRadius = 20;
        face.OutlineColor = Palette.PanelBorder;
        face.OutlineThickness = 3;
        ScreenWidgets.LocalizedLabel(tab.Transform, "Label", tag, Vector2.Zero, TabSize, 26, Palette.TextDark);
        return tab;
    }

    // The tab in use is no button: tapping it again has nothing to do.
    private static GameObject SelectedTab(Transform card, string name, string tag, Vector2 at)
    {
        var tab = UiBuild.Image(card, name, at, TabSize, Palette.ButtonWarm, 20);
        tab.OutlineColor = Palette.ButtonLip;
        tab.OutlineThickness = 3;
        ScreenWidgets.LocalizedLabel(tab.Transform, "Label", tag, Vector2.Zero, TabSize, 26, Palette.TextLight);
        return tab.GameObject;
    }

    private static UiScrollView List<T>(Transform card, string name) where T : ShopListController, new()
    {
        // Three cells of 140, two gaps of 12 and 13 of padding on either side make 470, the
        // viewport's width, so a change to one needs the others adjusted.
        var view = UiBuild.ScrollView(card, name, new Vector2(0, 18), ListViewport, ShopTemplates.CellSize, new Vector2(12, 12),
            UiGridDirection.Vertical, cellsAcross: 3, padding: new Vector2(13, 8));
        var well = view.GetComponent<UiImage>()!;
        well.Color = Palette.PaperShade.WithAlpha(0.45f);
        well.CornerRadius = 16;
        // Set during set-up because text() gives up on a null itemParent, and Start calls it just
        // once.
        view.GameObject.AddComponent<T>(l => l.itemParent = view.Content);
        return view;
    }
}
