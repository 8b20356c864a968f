using System.Globalization;
using Lumecrest.Gameplay;
using Lumecrest.Platform;
using Lumecrest.Sdk;

namespace Lumecrest.Screens;

/// <summary>One level of the open pack: a tap on an unlocked one starts the game at that level.</summary>
public sealed class LevelButtonController : Component
{
    public bool isLocked;
    public StarShowController? star;

    /// <summary>The level this button starts; its label shows it.</summary>
    public int levelNumber;

    public void HandleOnClick()
    {
        if (isLocked) return;
        var n = levelNumber;
        GameManager.LevelLoaded = n;
        ButtonSound.Play();
        LevelScroller.levelSnapped = GameplayUIManager.FirstOfPack(n);
        try
        {
            AllSDKManager.GetSDK<AnalyticsSdk>().Event_Button(LevelSelectionUIManager.Page, "进第" + n.ToString(CultureInfo.InvariantCulture) + "关");
        }
        catch (Exception)
        {
            Log.Debug("sdk error");
        }
        GameObject.FindObjectOfType<SceneFadeInOut>()?.EndScene(GameScene.Name);
    }
}
