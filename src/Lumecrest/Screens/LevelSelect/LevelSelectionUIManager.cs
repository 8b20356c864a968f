using Lumecrest.Localization;
using Lumecrest.Platform;
using Lumecrest.Sdk;
using Lumecrest.Services.Sound;

namespace Lumecrest.Screens;

/// <summary>
/// The level selection's two views (the list of packs and the levels of one pack), the way back to the
/// start page, the sound and music switches, and the alert that a pack needs more stars.
/// </summary>
public sealed class LevelSelectionUIManager : Component
{
    /// <summary>The page name of this screen's analytics reports.</summary>
    public const string Page = "关卡页面";

    public UiScrollView? levelDetailScrollview;
    public UiScrollView? levelPackScrollview;

    /// <summary>Everything that belongs to each view (the scroll view with its header and controls).</summary>
    public GameObject? levelDetailView;
    public GameObject? levelPackView;

    public GameObject? btnSwitch;
    public GameObject? btnBackHome;
    public GameObject? btnSoundOn;
    public GameObject? btnSoundOff;
    public GameObject? btnMusicOn;
    public GameObject? btnMusicOff;
    public string hideMenuPanel = MenuPanels.HideAnimation;
    public UiPanel? ContNextAlert;
    public LocalizedText? contNextText;
    public int _level;

    public LevelScroller? scroller;

    public bool IsShowingLevels => levelDetailView != null && levelDetailView.ActiveSelf;
    public bool IsAlertOpen => MenuPanels.IsOpen(ContNextAlert);

    protected override void Start()
    {
        ShowPackList(true);
        // Nothing else sets them: the switches show the stored state from the first frame.
        UpdateSoundButtons();
        UpdateMusicButtons();
    }

    /// <summary>From the pack list to the levels of a pack.</summary>
    public void HandleLevelPackButton()
    {
        try
        {
            AllSDKManager.GetSDK<AnalyticsSdk>().Event_Button(Page, "选择关卡");
        }
        catch (Exception)
        {
            Log.Debug("quillo sdk 错误");
        }
        ShowPackList(false);
    }

    /// <summary>From the levels back to the pack list; the level buttons go.</summary>
    public void HandleSwitchButton()
    {
        try
        {
            AllSDKManager.GetSDK<AnalyticsSdk>().Event_Button(Page, "返回上一级");
        }
        catch (Exception)
        {
            Log.Debug("sdk error");
        }
        ButtonSound.Play();
        ShowPackList(true);
        scroller?.ClearLevelGrid();
    }

    public void BackHome()
    {
        try
        {
            AllSDKManager.GetSDK<AnalyticsSdk>().Event_Button(Page, "回主页");
            ButtonSound.Play();
        }
        catch (Exception)
        {
            Log.Debug("quillo sdk 错误");
        }
        GameObject.FindObjectOfType<SceneFadeInOut>()?.EndScene("Start");
    }

    /// <summary>Says how many stars the pack that starts at <paramref name="level"/> needs.</summary>
    public void showContNext(int level)
    {
        _level = level;
        MenuPanels.Show(ContNextAlert);
        Invoke(nameof(LaterSetText), 0.02f);
    }

    /// <summary>Puts the needed star count into the alert's text, in place of its "X".</summary>
    public void LaterSetText()
    {
        if (contNextText == null) return;
        // From the table's text, not the shown one: an alert shown again before it went away no longer holds its "X".
        contNextText.SetLocalizedText();
        contNextText.setText(CountPlaceholder.Fill(contNextText.getText(), PackGate.StarsToGoOnFrom(_level)));
    }

    public void closeContNext() => HideContNextAlert();

    public void HideContNextAlert()
    {
        CancelInvoke(nameof(LaterSetText));
        StartCoroutine(MenuPanels.Hide(ContNextAlert, hideMenuPanel));
    }

    public void ToggleSound() => SoundManager.Instance?.ToggleSound();

    public void ToggleMusic() => SoundManager.Instance?.ToggleMusic();

    public void UpdateSoundButtons()
    {
        var off = SoundManager.Instance?.IsSoundOff() ?? false;
        btnSoundOff?.SetActive(off);
        btnSoundOn?.SetActive(!off);
    }

    public void UpdateMusicButtons()
    {
        var off = SoundManager.Instance?.IsMusicOff() ?? false;
        btnMusicOff?.SetActive(off);
        btnMusicOn?.SetActive(!off);
    }

    /// <summary>The sound switch's button: click, flip, show the new state.</summary>
    public void OnSoundButton()
    {
        ButtonSound.Play();
        ToggleSound();
        UpdateSoundButtons();
    }

    public void OnMusicButton()
    {
        ButtonSound.Play();
        ToggleMusic();
        UpdateMusicButtons();
    }

    /// <summary>Esc: the alert first, then the pack list, then the start page.</summary>
    public void GoBack()
    {
        if (IsAlertOpen) closeContNext();
        else if (IsShowingLevels) HandleSwitchButton();
        else BackHome();
    }

    private void ShowPackList(bool packs)
    {
        levelPackView?.SetActive(packs);
        btnBackHome?.SetActive(packs);
        levelDetailView?.SetActive(!packs);
        btnSwitch?.SetActive(!packs);
    }
}
