using Lumecrest.Gameplay;
using Lumecrest.Level;
using Lumecrest.Localization;
using Lumecrest.Online;
using Lumecrest.Screens;
using Lumecrest.Sdk;
using Lumecrest.Services;
using Lumecrest.Services.Sound;
using Lumecrest.Styles;
using GameTimer = Lumecrest.Gameplay.Timer;

namespace Lumecrest;

/// <summary>
/// The game's static members, the ones other code knows by name and that carry a run's state across
/// scene loads, back to their start values. This is the one list of them: a run starts here
/// (<see cref="GameRun.Start"/>), so a second run in the same process begins as the first did.
/// Everything else a run holds belongs to its host and dies with it.
/// </summary>
public static class RunStatics
{
    public static void Reset()
    {
        // The attempt and what survives it.
        GameManager.ResetStatics();
        GameTimer.ClearListeners();
        LevelResult.Store(LevelResult.None);
        LevelScroller.levelSnapped = 1;
        LevelScroller.maxLevel = 0;
        StartPageController.isGameingBack = false;
        LoadingController.targetSence = StartScene.Name;

        // The level editor's current values (thresholds, panel, routine pump, typing) and the screenshot sizes.
        LevelManager.ssWidth = 130;
        LevelManager.ssHeight = 230;
        LevelManager.bitType = 16;
        LevelManager.ResetEditorValues();
        Editor.NumberField.CancelAny();

        // The server session of a login, and the cloud-save mirror. The launcher names the server afterwards.
        Config.ResetServerSession("");
        UserSave.ResetStatics();
        Config.HttpServerUserName = "test";
        Config.HttpServerUseLevel = "1";

        // The SDK layer: nothing registered, switches on, pacing counters at zero.
        AllSDKManager.ResetStatics();
        SDKController.instance = null;
        AdShowControl.GameRetryCountNumber = 0;
        AdShowControl.CompleteRetryCountNumber = 0;
        AdShowControl.CompleteGameCountNumber = 0;

        // Static notifications start with one empty handler and nobody else listening.
        MediationAdsSdk.ClearListeners();
        SoundManager.ClearListeners();
        LocalizationManager.ClearListeners();
        UIThemeManager.ClearListeners();
        ScreenshotSharer.ClearListeners();
        StyleDownloadManager.ClearListeners();
    }
}
