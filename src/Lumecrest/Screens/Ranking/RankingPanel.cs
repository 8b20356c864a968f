/*
 * Assembles the ranking popup's object tree and hands its pieces to a RankingController on the
 * popup's holder. Build makes ten blank, inactive rows and a block for the player's own values;
 * the controller's init later writes the texts and decides which rows show. Index i stands for the
 * same row in all five arrays, so they must be filled together. The two caption-and-number lines
 * get their horizontal layout from MyRank, not from here.
 */
using System.Globalization;
using System.Numerics;
using Lumecrest.Art;
using Lumecrest.Localization;
using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>Builds the ranking panel, closed, on the start page's panel canvas.</summary>
public static class RankingPanel
{
    public static readonly Vector2 CardSize = new(500, 860);
    private static readonly Vector2 RowSize = new(456, 46);
    /// <summary>
    /// Row centres are measured from the card's centre, with y growing downward. Row 0 sits at -326
    /// and row 9 at -326 + 9 * 52 = 142, so the list ends at 165, just above the "You" block, which
    /// starts at 252 - 76 = 176. A larger pitch or another row would run into that block.
    /// </summary>
    private const float FirstRowY = -326f;
    private const float RowPitch = 52f;

    public static RankingController Build(Transform canvas)
    {
        var popup = PopupPanel.Build(canvas, "RankPanel", LocalizationTags.RankTitle, CardSize);
        var card = popup.Card;

        var heading = ScreenWidgets.LocalizedLabel(card, "TopTen", LocalizationTags.RankTopTen, new Vector2(0, -372), new Vector2(300, 34), 26, Palette.TextDark);
        ScreenWidgets.Skinned(heading, UIThemeSkins.Heading);

        var items = new GameObject?[RankingController.Rows];
        var ids = new UiText?[RankingController.Rows];
        var fens = new UiText?[RankingController.Rows];
        var bgs = new UiImage?[RankingController.Rows];
        var stars = new UiImage?[RankingController.Rows];
        for (var i = 0; i < RankingController.Rows; i++)
        {
            var row = Row(card, i);
            items[i] = row.GameObject;
            // The row's own image doubles as its background, so the controller tints the whole row
            // by colouring it.
            bgs[i] = row;
            stars[i] = ScreenWidgets.Icon(row.Transform, "Star", GameArt.StarFull, new Vector2(-166, 0), 30);
            ids[i] = UiBuild.Text(row.Transform, "Id", "", new Vector2(-8, 0), new Vector2(260, 34), 22, Palette.TextDark, TextAlign.Left);
            ids[i]!.GameObject.AddComponent<TextFit>();
            fens[i] = UiBuild.Text(row.Transform, "Fen", "", new Vector2(160, 0), new Vector2(96, 34), 22, Palette.TextAccent, TextAlign.Right);
            fens[i]!.GameObject.AddComponent<TextFit>();
            ScreenWidgets.Skinned(fens[i]!, UIThemeSkins.Accent);
            // Rows start hidden because they have no data yet; init turns on those the stored list
            // reaches, and sets the star of each row it shows.
            row.GameObject.SetActive(false);
        }
        // Shares the area of the rows, so only one of the two may show: init turns it on just when
        // the top list has no names.
        var empty = ScreenWidgets.LocalizedLabel(card, "EmptyList", LocalizationTags.RankEmpty, new Vector2(0, -100), new Vector2(400, 140), 26, Palette.TextMuted, wrap: true);

        UiBuild.Image(card, "You", new Vector2(0, 252), new Vector2(RowSize.X, 152), Palette.PaperShade.WithAlpha(0.7f), 18).RaycastTarget = false;
        var myId = UiBuild.Text(card, "MyId", "ID:", new Vector2(0, 204), new Vector2(420, 32), 22, Palette.TextDark);
        myId.GameObject.AddComponent<TextFit>();
        var myFen = CaptionedNumber(card, "MyFen", LocalizationTags.RankYourScore, 252);
        var myRank = CaptionedNumber(card, "MyRank", LocalizationTags.RankYourRank, 298);

        return popup.Holder.AddComponent<RankingController>(c =>
        {
            c._ani = popup.Animator;
            c.backBtn = popup.Back.GameObject;
            c.items = items;
            c.textTopTenIds = ids;
            c.textTopTenFen = fens;
            c.bgs = bgs;
            c.stars = stars;
            c.myId = myId;
            c.myFen = myFen;
            c.myRank = myRank;
            c.emptyList = empty.GameObject;
            // Must match the colour Row gives the card, since init paints it over each filled row
            // that is not the player's.
            c.rowColor = Palette.PaperLight;
        });
    }

    private static UiImage Row(Transform card, int index)
    {
        var row = ScreenWidgets.Card(card, "Item" + index, new Vector2(0, FirstRowY + index * RowPitch), RowSize, 14, Palette.PaperLight, border: 2);
        row.RaycastTarget = false;
        // A radius of 18 on a 36 by 36 image makes the medal a full circle.
        var medal = UiBuild.Image(row.Transform, "Medal", new Vector2(-202, 0), new Vector2(36, 36), MedalColor(index), 18);
        medal.RaycastTarget = false;
        UiBuild.Text(medal.Transform, "Rank", (index + 1).ToString(CultureInfo.InvariantCulture), Vector2.Zero, new Vector2(36, 30), 20, Palette.TextLight);
        return row;
    }

    /// <summary>
    /// Takes the index counted from 0, not the printed rank: index 0 is rank 1, and ranks 4 to 10
    /// share the muted colour.
    /// </summary>
    private static Color MedalColor(int index) => index switch
    {
        0 => Palette.GoldDeep,
        1 => Palette.StoneDark,
        2 => Palette.WoodDark,
        _ => Palette.ButtonMuted,
    };

    /// <summary>A caption with its number after it; <see cref="MyRank"/> places the pair for the language.</summary>
    private static UiText CaptionedNumber(Transform card, string name, string captionTag, float y)
    {
        // Two nested groups are needed because MyRank overwrites the x of the group it sits on;
        // the fixed -100 and the line's y are kept on the outer one. In English the number's
        // centre lands at -100 + 50 + 30 = -20, otherwise at -100 - 20 + 300 = 180.
        var line = UiBuild.Group(card, name + "Line", new Vector2(-100, y));
        var pair = UiBuild.Group(line.Transform, name + "Label", new Vector2(50, 0));
        ScreenWidgets.LocalizedLabel(pair.Transform, "Caption", captionTag, new Vector2(-110, 0), new Vector2(200, 34), 24, Palette.TextDark, TextAlign.Right);
        var number = UiBuild.Text(pair.Transform, name, "", new Vector2(30, 0), new Vector2(40, 34), 28, Palette.TextAccent, TextAlign.Left);
        ScreenWidgets.Skinned(number, UIThemeSkins.Accent);
        pair.AddComponent<MyRank>(m => m.textMyRank = number);
        return number;
    }
}
