using Lumecrest.Gameplay;
using Lumecrest.Level;
using Lumecrest.Online;
using Lumecrest.Platform;
using Lumecrest.Sdk;
using Lumecrest.Services;
using Lumecrest.Services.Sound;
using Lumecrest.Styles;

namespace Lumecrest.Screens;

/// <summary>
/// The start page: the start button (the current level, or the next one after a won level), the level
/// list, and the settings, shop and ranking panels over the page. Esc closes an open panel.
/// </summary>
public sealed class StartPageController : Component
{
    public const string Page = "开始页面";
    private const string SdkFailure = "quillo sdk 错误";

    /// <summary>
    /// Set while the player came back to this page some other way than from a won level through the
    /// level list (and right after start-up); while it is set the start button replays the current level.
    /// </summary>
    public static bool isGameingBack;

    public GameObject? startBtn;
    public GameObject? tiaozhanBtn;
    public GameObject? settingBtn;
    public GameObject? guanKaBtn;
    public GameObject? jiLuBtn;
    public GameObject? shoppingBtn;
    public GameObject? rankBtn;

    public SettingController? setingCon;
    public ShoppingController? shopCon;
    public RankingController? rankCon;

    /// <summary>Set once the start button has begun the change of scene.</summary>
    public bool senceLoading;

    protected override void Start()
    {
        SoundManager.Instance?.StopMusic();
        UserSave.LoadSaveLocal();
        foreach (var button in new[] { startBtn, tiaozhanBtn, settingBtn, guanKaBtn, jiLuBtn, shoppingBtn, rankBtn })
            if (button != null) EventTriggerListener.Get(button).onClick = OnButtonClick;
        var styles = StyleServices.Ensure();
        styles.CopyResAllDone += CopyResAllDone;
        styles.init(Config.congigWWW, "config.json");
    }

    // The style manager outlives this page: a page that is gone must not be called.
    protected override void OnDestroy()
    {
        if (StyleManager.HasInstance) StyleManager.Instance.CopyResAllDone -= CopyResAllDone;
    }

    protected override void Update()
    {
        if (Engine.Input.GetKeyDown(Key.Escape)) CloseOpenPanel();
    }

    public void OnButtonClick(GameObject go)
    {
        ButtonFeedback.PlayClick();
        if (go == startBtn)
        {
            StartGame();
        }
        else if (go == tiaozhanBtn)
        {
            Clicked("挑战", "onClick  tiaozhan");
        }
        else if (go == settingBtn)
        {
            Clicked("设置", "onClick  setting");
            setingCon?.SettingEnter();
        }
        else if (go == guanKaBtn)
        {
            Clicked("关卡", "onClick  guanKaBtn");
            GameObject.FindObjectOfType<SceneFadeInOut>()?.EndScene("FirstScene");
        }
        else if (go == jiLuBtn)
        {
            Clicked("记录", "onClick  jiLuBtn");
        }
        else if (go == shoppingBtn)
        {
            Clicked("商店", "onClick  shoppingBtn");
            shopCon?.Enter();
        }
        else if (go == rankBtn)
        {
            Clicked("排行榜", "onClick  rankBtn");
            rankCon?.init();
            rankCon?.Enter();
        }
    }

    public void CopyResAllDone() => Log.Debug("### CopyResAllDone ###");

    /// <summary>
    /// Whether the start button moves on from <paramref name="level"/>: only after that level was won
    /// and reached through the level list, with the stars its pack of ten asks for, and only to a level
    /// that exists.
    /// </summary>
    public static bool MovesOnFrom(int level, int levelCount, int allStars, int levelStars, bool cameBack) =>
        allStars >= level / 10 * 24 && levelStars >= 1 && level < levelCount && !cameBack;

    private void StartGame()
    {
        // The first press already started the fade; later ones must not move the level on again.
        if (senceLoading) return;
        senceLoading = true;
        Clicked("开始游戏", "onClick  start");
        try
        {
            AllSDKManager.GetSDK<DirectAdsSdk>().ShowBanner();
        }
        catch (Exception)
        {
            Log.Debug("广告sdk错误 ShowBanner");
        }
        GameManager.buyHintCurLevel = 0;
        var level = GameManager.LevelLoaded;
        if (MovesOnFrom(level, LevelManager.GetTotalLevelCount(), LevelManager.getAllStar(), LevelManager.IsLevelSolved(level), isGameingBack))
            GameManager.LevelLoaded = level + 1;
        isGameingBack = false;
        GameObject.FindObjectOfType<SceneFadeInOut>()?.EndScene(GameScene.Name);
    }

    private static void Clicked(string button, string logLine)
    {
        ButtonFeedback.Report(Page, button, SdkFailure);
        Log.Debug(logLine);
    }

    private void CloseOpenPanel()
    {
        // As if its back button were pressed, sound and report included.
        if (setingCon is { IsOpen: true, backBtn: { } settingsBack }) setingCon.OnButtonClick(settingsBack);
        else if (shopCon is { IsOpen: true, backBtn: { } shopBack }) shopCon.OnButtonClick(shopBack);
        else if (rankCon is { IsOpen: true, backBtn: { } rankingBack }) rankCon.OnButtonClick(rankingBack);
    }
}
