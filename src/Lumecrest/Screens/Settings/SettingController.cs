/*
 * Runs the settings panel's buttons. Start points them all at OnButtonClick, which tells them
 * apart by comparing the clicked object with the fields, then flips the sound, changes the
 * language, closes the panel or opens the store page. The sound state is held in isMusicOpen and
 * mirrored by two button objects, of which ShowSwitch shows one. Fields left null are skipped.
 */
using Lumecrest.Localization;
using Lumecrest.Platform;
using Lumecrest.Services;
using Lumecrest.Services.Sound;

namespace Lumecrest.Screens;

/// <summary>
/// The settings panel: one switch for music and sound effects together, the English/Chinese switch
/// (texts and skin change at once), rating the game in the store, and back.
/// </summary>
public sealed class SettingController : Component
{
    public const string Page = "设置页面";
    private const string SdkFailure = "sdk error";

    /// <summary>The switch in its "on" look; exactly one of the two looks is shown.</summary>
    public GameObject? musicBtn;
    public GameObject? musicBtnOff;
    public GameObject? ChineseBtn;
    public GameObject? pingfenBtn;
    public GameObject? backBtn;
    public GameObject? testModeBtn;
    public UiText? testingText;
    public bool isMusicOpen = true;
    public PanelAnimator? _ani;

    public bool IsOpen => _ani != null && _ani.IsOpen;

    protected override void Start()
    {
        if (testingText != null) testingText.Text = "";
        foreach (var button in new[] { musicBtn, musicBtnOff, ChineseBtn, pingfenBtn, backBtn, testModeBtn })
            if (button != null) EventTriggerListener.Get(button).onClick = OnButtonClick;
        var sm = SoundManager.Instance;
        // Only the music setting is read, and it stands for the sound effects too. Without a sound
        // manager the switch starts as on.
        ShowSwitch(!(sm != null && sm.IsMusicOff()));
    }

    public void SettingEnter() => _ani?.SetTrigger("enter");
    public void SettingQuit() => _ani?.SetTrigger("quit");

    public void OnButtonClick(GameObject go)
    {
        // Played before the branches, so a press on the sound switch asks for its click before the
        // setting changes.
        ButtonFeedback.PlayClick();
        // Either look may be the one pressed; both lead to the same flip, as the new state comes
        // from isMusicOpen and not from the button.
        if (go == musicBtn || go == musicBtnOff)
        {
            Clicked("音乐", "onClick  musicBtn");
            FlipSwitch();
        }
        else if (go == ChineseBtn)
        {
            Clicked("语言切换", "onClick  ChineseBtn");
            // Any current code other than English switches to English. The same code then goes to
            // the language and the theme manager, which keeps texts and skin in step.
            var code = LocalizationManager.Instance.getCurrentLanguageCode() == LocalizationManager.English
                ? LocalizationManager.Chinese
                : LocalizationManager.English;
            LocalizationManager.Instance.SetLanguage(code);
            UIThemeManager.Instance.ToggleThemeStatus(code);
        }
        else if (go == backBtn)
        {
            Clicked("返回", "onClick  backBtn");
            SettingQuit();
        }
        else if (go == pingfenBtn)
        {
            Clicked("评分", "onClick  pingfenBtn");
            OpenStorePage();
        }
    }

    private void FlipSwitch()
    {
        var on = !isMusicOpen;
        // The look flips even when there is no sound manager to pass the choice to.
        ShowSwitch(on);
        var sm = SoundManager.Instance;
        if (sm == null) return;
        sm.SetMusicOn(on);
        sm.SetSoundOn(on);
    }

    /// <summary>
    /// Changes the look and the remembered state only, so Start can call it without writing to the
    /// sound manager.
    /// </summary>
    private void ShowSwitch(bool on)
    {
        musicBtn?.SetActive(on);
        musicBtnOff?.SetActive(!on);
        isMusicOpen = on;
    }

    private static void OpenStorePage()
    {
        try
        {
            Utilities.OnRateToGoogle();
        }
        catch (Exception ex)
        {
            // Nothing on this machine could open the page; the panel stays usable.
            Log.Warn($"the store page could not be opened: {ex.Message}");
        }
    }

    private static void Clicked(string button, string logLine)
    {
        ButtonFeedback.Report(Page, button, SdkFailure);
        Log.Debug(logLine);
    }
}
