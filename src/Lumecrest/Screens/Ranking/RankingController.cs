using System.Globalization;
using Lumecrest.Level;
using Lumecrest.Localization;
using Lumecrest.Platform;
using Lumecrest.Services;

namespace Lumecrest.Screens;

/// <summary>
/// The ranking panel: the top ten as the game server last sent them, and the player's own ID, score
/// and rank underneath. The player's row, when there is one, is starred and tinted, and the line
/// underneath then shows that row. It never asks the server itself.
/// </summary>
public sealed class RankingController : Component
{
    public const string Page = "排行页面";
    public const int Rows = 10;
    private const string SdkFailure = "sdk error";

    /// <summary>The tint of the player's own row.</summary>
    public static readonly Color OwnRowColor = new(1f, 0.7f, 0.7f, 1f);

    public PanelAnimator? _ani;
    public GameObject? backBtn;
    public GameObject?[] items = new GameObject?[Rows];
    public UiText?[] textTopTenIds = new UiText?[Rows];
    public UiText?[] textTopTenFen = new UiText?[Rows];
    public UiImage?[] bgs = new UiImage?[Rows];
    public UiImage?[] stars = new UiImage?[Rows];
    public UiText? myId;
    public UiText? myFen;
    public UiText? myRank;

    /// <summary>Shown instead of the rows while there is no top list yet.</summary>
    public GameObject? emptyList;

    /// <summary>A row's background when it is not the player's.</summary>
    public Color rowColor = Color.White;

    public string myID = "";
    public string[] topTenIds = Array.Empty<string>();
    public string[] topTenFen = Array.Empty<string>();

    public bool IsOpen => _ani != null && _ani.IsOpen;

    protected override void Start()
    {
        Invoke(nameof(init), 0.2f);
        if (backBtn != null) EventTriggerListener.Get(backBtn).onClick = OnButtonClick;
    }

    public void Enter() => _ani?.SetTrigger("enter");
    public void Quit() => _ani?.SetTrigger("quit");

    /// <summary>Fills the panel from the stored values.</summary>
    public void init()
    {
        var rank = ParseOrZero(Config.getMyRank());
        topTenIds = Config.getRankListName();
        topTenFen = Config.getRankListScore();
        var total = LevelManager.getAllFen();
        myID = Config.getUserID();

        SetText(myFen, total.ToString(CultureInfo.InvariantCulture));
        SetText(myId, "ID:" + myID);
        for (var i = 0; i < Rows; i++)
        {
            if (i >= topTenIds.Length)
            {
                items[i]?.SetActive(false);
                continue;
            }
            SetText(textTopTenIds[i], "ID:" + topTenIds[i]);
            // A score list shorter than the names must not take the panel down.
            SetText(textTopTenFen[i], i < topTenFen.Length ? topTenFen[i] : NoValue);
            // Before a login there is no ID: an empty name in the list is not the player.
            var own = myID.Length > 0 && topTenIds[i] == myID;
            if (own)
            {
                SetText(myId, textTopTenIds[i]?.Text ?? "ID:" + myID);
                SetText(myFen, textTopTenFen[i]?.Text ?? "");
                rank = i + 1;
            }
            stars[i]?.GameObject.SetActive(own);
            // Reset too, so a row that was the player's at an earlier fill is not left pink.
            if (bgs[i] != null) bgs[i]!.Color = own ? OwnRowColor : rowColor;
            items[i]?.SetActive(true);
        }
        SetText(myRank, rank >= 1 ? rank.ToString(CultureInfo.InvariantCulture) : NoValue);
        emptyList?.SetActive(topTenIds.Length == 0);
    }

    public void OnButtonClick(GameObject go)
    {
        ButtonFeedback.PlayClick();
        if (go != backBtn) return;
        ButtonFeedback.Report(Page, "退出", SdkFailure);
        Log.Debug("onClick  backBtn");
        Quit();
    }

    private static string NoValue => LocalizationManager.Instance.GetLocalizedTextForTag(LocalizationTags.RankNone) ?? "-";

    private static int ParseOrZero(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;

    private static void SetText(UiText? text, string value)
    {
        if (text != null) text.Text = value;
    }
}
