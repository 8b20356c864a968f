using System.Collections;
using System.Globalization;
using Lumecrest.Art;
using Lumecrest.Gameplay;
using Lumecrest.Level;
using Lumecrest.Localization;
using Lumecrest.Platform;
using Lumecrest.Sdk;
using Lumecrest.Services;
using Lumecrest.Services.Sound;

namespace Lumecrest.Screens;

/// <summary>
/// The level-complete screen: the result of the won attempt (its stars one by one with a sound, the
/// three measures beside the level's three-star marks, the score counting up), the star total and the
/// server rank, and Next, Retry and Back. Next holds the player back while the star total is short of
/// what the next pack asks, and a three-star win now and then asks for a rating in the store.
/// The result statics are filled by the win and read when the screen opens.
/// </summary>
public sealed class CompleteController : Component
{
    /// <summary>The page name of this screen's analytics reports.</summary>
    public const string Page = "结算页面";

    /// <summary>How much the shown score grows each frame until it reaches the result.</summary>
    public const int CountUpStep = 21;

    /// <summary>Wins counted since the last prompt before a three-star win asks for a rating.</summary>
    public const int WinsBeforeRating = 10;

    // The result of the last win, by the names the screen and its callers know; the result itself is
    // kept by gameplay, which stores it in one piece when a level is won.
    public static int starCount { get => LevelResult.Last.Stars; set => LevelResult.Store(LevelResult.Last with { Stars = value }); }
    public static int targetFen { get => LevelResult.Last.Fen; set => LevelResult.Store(LevelResult.Last with { Fen = value }); }
    public static int lineStar { get => LevelResult.Last.InkPercent; set => LevelResult.Store(LevelResult.Last with { InkPercent = value }); }
    public static int timeStar { get => LevelResult.Last.Seconds; set => LevelResult.Store(LevelResult.Last with { Seconds = value }); }
    public static int hitStar { get => LevelResult.Last.HitPercent; set => LevelResult.Store(LevelResult.Last with { HitPercent = value }); }
    public static int mLineStar { get => LevelResult.Last.LineMark; set => LevelResult.Store(LevelResult.Last with { LineMark = value }); }
    public static int mTimeStar { get => LevelResult.Last.TimeMark; set => LevelResult.Store(LevelResult.Last with { TimeMark = value }); }
    public static int mHitStar { get => LevelResult.Last.HitMark; set => LevelResult.Store(LevelResult.Last with { HitMark = value }); }

    public UiText? textLevel;
    public UiText? textAllStar;
    public UiImage[] stars = [];
    public UiButton? next;
    public UiImage? imgNext;
    public UiText? textFen;
    public UiText? textBaseLine;
    public UiText? textBaseTime;
    public UiText? textBaseHit;
    public UiText? textMyLine;
    public UiText? textMyTime;
    public UiText? textMyHit;
    public UiImage? imgMyRank;
    public UiText? textMyRank;
    public UiPanel? RateUSAlert;
    public UiPanel? ContNextAlert;
    public LocalizedText? contNextText;
    public string hideMenuPanel = MenuPanels.HideAnimation;
    public int allStar;
    public bool going;

    /// <summary>The colours of a measure that reached its mark and of one that fell short.</summary>
    public Color metColor = Palette.GrassDark;
    public Color missedColor = Palette.TextAccent;

    private int starsPopped;
    private bool scoreShown;

    public static readonly Color NextBlockedColor = new(0.5f, 0.5f, 0.5f, 1f);

    private static int Level => GameManager.LevelLoaded;

    public bool IsRatingOpen => MenuPanels.IsOpen(RateUSAlert);
    public bool IsAlertOpen => MenuPanels.IsOpen(ContNextAlert);

    protected override void Start()
    {
        Log.Debug("### 显示星星数量 starCount " + starCount);
        var level = Level;
        Set(textLevel, Number(level));
        Set(textFen, "0");

        allStar = LevelManager.getAllStar();
        var total = LevelManager.GetTotalLevelCount();
        Set(textAllStar, Number(allStar) + "/" + Number(total * 3));

        for (var i = 0; i < stars.Length; i++)
        {
            var shown = i < starCount;
            if (shown)
            {
                Invoke(nameof(audioStars), i * 0.35f + 0.1f);
                // Each star pops in with its sound.
                stars[i].Transform.LocalScale = System.Numerics.Vector2.Zero;
            }
            stars[i].GameObject.SetActive(shown);
        }

        Log.Debug("LevelManager.GetTotalLevelCount()" + total);
        if (level >= total && next != null) next.Interactable = false;

        Set(textBaseLine, Number(mLineStar) + "%");
        Set(textBaseTime, "<" + Number(mTimeStar));
        Set(textBaseHit, Number(mHitStar) + "%");
        Set(textMyLine, Number(lineStar) + "%", lineStar >= mLineStar);
        Set(textMyTime, Number(timeStar), timeStar <= mTimeStar);
        Set(textMyHit, Number(hitStar) + "%", hitStar >= mHitStar);

        var rank = Config.getMyRank();
        var ranked = int.TryParse(rank, NumberStyles.Integer, CultureInfo.InvariantCulture, out var place) && place >= 1;
        imgMyRank?.GameObject.SetActive(ranked);
        if (ranked) Set(textMyRank, rank);

        if (starCount == 3 && !Config.Rated() && Config.GetRateCount() >= WinsBeforeRating) Invoke(nameof(rate), 2.5f);
        Invoke(nameof(audioPass), 2.5f);

        if (allStar < PackGate.StarsToGoOnFrom(level))
        {
            Log.Debug("不能进入下一关，星级不够");
            StartPageController.isGameingBack = true;
            Invoke(nameof(laterColor), 0.5f);
        }
    }

    protected override void Update()
    {
        // The first frame shows the 0 that Start wrote; the count begins on the next.
        if (!scoreShown)
        {
            scoreShown = true;
            return;
        }
        if (textFen == null) return;
        if (!long.TryParse(textFen.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var shown)) shown = 0;
        if (shown < targetFen) textFen.Text = Math.Min(shown + CountUpStep, targetFen).ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDisable() => CancelInvoke(nameof(rate));

    public void NextLevel()
    {
        var level = Level;
        if (allStar < PackGate.StarsToGoOnFrom(level))
        {
            Log.Debug("不能进入下一关，星级不够");
            showContNext();
            Invoke(nameof(LaterSetText), 0.02f);
            return;
        }
        try
        {
            AdShowControl.CompleteGameCountNumber++;
            if (AdShowControl.CompleteGameCountNumber % 3 == 0) AllSDKManager.GetSDK<MediationAdsSdk>().ShowRewardedVideo();
            AllSDKManager.GetSDK<AnalyticsSdk>().Event_Button(Page, "下一关");
        }
        catch (Exception)
        {
            Log.Debug("sdk error");
        }
        if (going) return;
        going = true;
        ButtonSound.Play();
        Log.Debug("next");
        var nextLevel = level + 1;
        GameManager.LevelLoaded = nextLevel;
        LevelScroller.levelSnapped = GameplayUIManager.FirstOfPack(nextLevel);
        StartCoroutine(LoadScene(GameScene.Name));
    }

    public void Retry()
    {
        AdShowControl.CompleteRetryCountNumber++;
        try
        {
            if (AdShowControl.CompleteRetryCountNumber % 2 == 0) AllSDKManager.GetSDK<MediationAdsSdk>().ShowRewardedVideo();
            AllSDKManager.GetSDK<AnalyticsSdk>().Event_Button(Page, "重试");
        }
        catch (Exception)
        {
            Log.Debug("sdk error");
        }
        ButtonSound.Play();
        StartCoroutine(LoadScene(GameScene.Name));
        Log.Debug("retry");
    }

    public void backLevel()
    {
        try
        {
            AllSDKManager.GetSDK<AnalyticsSdk>().Event_Button(Page, "关卡");
        }
        catch (Exception)
        {
            Log.Debug("sdk error");
        }
        ButtonSound.Play();
        GameObject.FindObjectOfType<SceneFadeInOut>()?.EndScene(LevelSelectScene.Name);
        Log.Debug("backLevel");
    }

    /// <summary>Opens the store page and marks the game as rated; without a network, or when the page does not open, the prompt stays.</summary>
    public void GoRate()
    {
        if (!Engine.Services.IsNetworkReachable) return;
        try
        {
            Utilities.OnRateToGoogle();
        }
        catch (Exception ex)
        {
            Log.Warn($"the store page could not be opened ({ex.Message}); the game is not marked as rated");
            return;
        }
        HideHintAlert();
        Config.Rate();
    }

    public void closeRate() => HideHintAlert();

    public void HideHintAlert() => StartCoroutine(MenuPanels.Hide(RateUSAlert, hideMenuPanel));

    public void showContNext() => MenuPanels.Show(ContNextAlert);

    public void closeContNext() => HideContNextAlert();

    public void HideContNextAlert()
    {
        CancelInvoke(nameof(LaterSetText));
        StartCoroutine(MenuPanels.Hide(ContNextAlert, hideMenuPanel));
    }

    /// <summary>Esc: the rating prompt first, then the alert, then back to the level selection.</summary>
    public void GoBack()
    {
        if (IsRatingOpen) closeRate();
        else if (IsAlertOpen) closeContNext();
        else backLevel();
    }

    public void audioStars()
    {
        var sm = SoundManager.Instance;
        if (sm != null) sm.PlaySound(sm.stars, true, true, 1f);
        if (starsPopped < stars.Length) Pop(stars[starsPopped++]);
    }

    public void audioPass()
    {
        var sm = SoundManager.Instance;
        if (sm != null) sm.PlaySound(sm.pass, true, true, 1f);
    }

    /// <summary>Brings up the rating prompt when the device is online; the count of wins starts again from 0.</summary>
    public void rate()
    {
        if (!Engine.Services.IsNetworkReachable) return;
        MenuPanels.Show(RateUSAlert);
        Config.SetRateCount(0);
    }

    public void laterColor()
    {
        if (imgNext != null) imgNext.Color = NextBlockedColor;
    }

    /// <summary>Puts the stars the next pack needs into the alert's text, in place of its "X".</summary>
    public void LaterSetText()
    {
        if (contNextText == null) return;
        // From the table's text, not the shown one: an alert shown again before it went away no longer holds its "X".
        contNextText.SetLocalizedText();
        contNextText.setText(CountPlaceholder.Fill(contNextText.getText(), PackGate.StarsToGoOnFrom(Level)));
    }

    private static IEnumerator LoadScene(string name)
    {
        yield return new WaitForSeconds(0.5f);
        GameObject.FindObjectOfType<SceneFadeInOut>()?.EndScene(name);
    }

    private static void Pop(UiImage star)
    {
        var t = star.Transform;
        t.LocalScale = System.Numerics.Vector2.Zero;
        t.DOScale(1f, 0.35f).SetEase(Ease.OutBack).SetTarget(star);
    }

    private void Set(UiText? label, string text, bool? met = null)
    {
        if (label == null) return;
        label.Text = text;
        if (met is { } reached) label.Color = reached ? metColor : missedColor;
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
