/*
 * Carries out the player's choices during a level and starts the move to the next scene. Home,
 * retry and next level set static state where needed, then run LoadScene, which waits briefly and
 * hands the scene's name to the SceneFadeInOut. A win arrives through ScreenshotSharer.GameEnded
 * instead and leads to the result scene. The level number lives in the static
 * GameManager.LevelLoaded, so it outlasts the reload.
 */
using System.Collections;
using System.Globalization;
using Lumecrest.Gameplay;
using Lumecrest.Level;
using Lumecrest.Platform;
using Lumecrest.Sdk;
using Lumecrest.Services.Sound;

namespace Lumecrest.Screens;

/// <summary>The in-game controls: home, retry, next level and hint, the game music, and the move to the result after a win.</summary>
public sealed class GameplayUIManager : Component, IGameControls
{
    private const string Page = "游戏界面";

    public GameManager? gameManager;
    public GameObject? btnNext;
    public GameObject? btnRetry;
    public GameObject? btnRestart;
    public GameObject? btnHint;
    public UiText? textFreeHint;
    public UiImage? imgFreeHint;
    public ImageLastTime? imgLastTime;

    ILossCountdown? IGameControls.imgLastTime => imgLastTime;

    protected override void Start()
    {
        var sm = SoundManager.Instance;
        if (sm != null) sm.PlayMusic(sm.background, true);
        imgFreeHint?.GameObject.SetActive(false);
        btnHint?.SetActive(true);
        btnRestart?.SetActive(true);
    }

    /// <summary>
    /// The event is static and outlives the scene, so a missed removal would keep these controls
    /// referenced and called after they are gone.
    /// </summary>
    protected override void OnEnable() => ScreenshotSharer.GameEnded += OnGameEnded;
    protected override void OnDisable() => ScreenshotSharer.GameEnded -= OnGameEnded;

    public void OnGameEnded(bool isWin, int star)
    {
        // Lets go at the first end, so a repeated event cannot start a second move; the later
        // removal in OnDisable is then a no-op.
        ScreenshotSharer.GameEnded -= OnGameEnded;
        if (!isWin) return;
        Invoke(nameof(ShowUIWhenWin), 0.1f);
    }

    public void ShowUIWhenWin() => GameObject.FindObjectOfType<SceneFadeInOut>()?.EndScene("CompleteSence");

    public void ShowUIWhenGameOver()
    {
        btnNext?.SetActive(false);
        btnRetry?.SetActive(true);
    }

    private static string Level => GameManager.LevelLoaded.ToString(CultureInfo.InvariantCulture);

    private static void PlayButtonSound()
    {
        var sm = SoundManager.Instance;
        sm?.PlaySound(sm.button, false, true, 1f);
    }

    public void GoToHome()
    {
        PlayButtonSound();
        // Reporting may fail without stopping the player: the scene change stands after the try
        // block and runs either way.
        try
        {
            var analytics = AllSDKManager.GetSDK<AnalyticsSdk>();
            analytics?.Event_Button(Page, "回主页");
            analytics?.Event_Level_Leave(Level, LevelManager.IsLevelSolved(GameManager.LevelLoaded), "0", 0);
        }
        catch (Exception)
        {
            Log.Debug("sdk 错误");
        }
        StartPageController.isGameingBack = true;
        StartCoroutine(LoadScene("Start"));
    }

    public void Retry()
    {
        PlayButtonSound();
        try
        {
            AdShowControl.GameRetryCountNumber++;
            // The count goes up first, so retries 2, 4, 6 ask for a video and 1, 3, 5 do not.
            if (AdShowControl.GameRetryCountNumber % 2 == 0) AllSDKManager.GetSDK<MediationAdsSdk>()?.ShowRewardedVideo();
            var analytics = AllSDKManager.GetSDK<AnalyticsSdk>();
            analytics?.Event_Button(Page, "重玩");
            analytics?.Event_Level_Leave(Level, LevelManager.IsLevelSolved(GameManager.LevelLoaded), "0", 0);
        }
        catch (Exception)
        {
            Log.Debug("sdk 错误");
        }
        StartCoroutine(LoadScene(Engine.Scenes.ActiveScene.Name));
    }

    public void NextLevel()
    {
        var next = GameManager.LevelLoaded + 1;
        GameManager.LevelLoaded = next;
        // Keeps the level selection on the new level's pack: going from 14 to 15 gives 11, from 20
        // to 21 gives 21.
        LevelScroller.levelSnapped = FirstOfPack(next);
        StartCoroutine(LoadScene(Engine.Scenes.ActiveScene.Name));
    }

    /// <summary>The first level of the pack of ten that holds <paramref name="level"/>.</summary>
    public static int FirstOfPack(int level) => (int)((MathF.Ceiling(level / 10f) - 1f) * 10f + 1f);

    public void ShowHint()
    {
        if (gameManager == null) return;
        try
        {
            if (!gameManager.autoHint) PlayButtonSound();
            var analytics = AllSDKManager.GetSDK<AnalyticsSdk>();
            analytics?.Event_Button(Page, "提示");
            if (analytics != null) analytics.isUseHint = true;
        }
        catch (Exception)
        {
            Log.Debug("sdk 错误");
        }
        // The level is recorded only when the manager reports that the hint was shown;
        // LevelScroller.Start resets the record to 0.
        if (gameManager.ShowHint(gameManager.autoHint)) GameManager.buyHintCurLevel = GameManager.LevelLoaded;
    }

    public IEnumerator LoadScene(string name)
    {
        yield return new WaitForSeconds(0.5f);
        // The fader is looked up after the wait; if there is none, the scene stays as it is.
        GameObject.FindObjectOfType<SceneFadeInOut>()?.EndScene(name);
    }
}
