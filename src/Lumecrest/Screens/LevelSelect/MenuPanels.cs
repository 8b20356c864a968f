using System.Collections;
using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>Showing and hiding the screens' pop-up panels (alerts, prompts) with their animations.</summary>
public static class MenuPanels
{
    /// <summary>The name of the animation that takes a panel away.</summary>
    public const string HideAnimation = "quit";

    public static void Show(UiPanel? panel)
    {
        if (panel == null) return;
        panel.Show();
    }

    /// <summary>
    /// Plays <paramref name="animation"/> on the panel found in <paramref name="panel"/>'s tree, waits
    /// as long as it runs, then deactivates the panel.
    /// </summary>
    public static IEnumerator Hide(UiPanel? panel, string animation)
    {
        if (panel == null || !panel.GameObject.ActiveSelf) yield break;
        var animated = panel.GameObject.GetComponentInChildren<UiPanel>() ?? panel;
        animated.SetTrigger(animation);
        yield return new WaitForSeconds(animated.Duration);
        // A panel shown again while it was going away stays.
        if (!panel.IsShown) panel.GameObject.SetActive(false);
    }

    public static bool IsOpen(UiPanel? panel) => panel != null && panel.IsShown;
}
