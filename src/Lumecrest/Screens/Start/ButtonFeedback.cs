using Lumecrest.Platform;
using Lumecrest.Sdk;
using Lumecrest.Services.Sound;

namespace Lumecrest.Screens;

/// <summary>What every screen button does before its own work: the click sound and the click report.</summary>
public static class ButtonFeedback
{
    public static void PlayClick()
    {
        var sm = SoundManager.Instance;
        sm?.PlaySound(sm.button, false, true, 1f);
    }

    /// <summary>
    /// Reports a click on <paramref name="button"/> of <paramref name="page"/>. A failing report must never
    /// stop the button from working, so a failure only writes <paramref name="failureLine"/> to the log.
    /// </summary>
    public static void Report(string page, string button, string failureLine)
    {
        try
        {
            AllSDKManager.GetSDK<AnalyticsSdk>().Event_Button(page, button);
        }
        catch (Exception ex)
        {
            Log.Debug(failureLine);
            Log.Debug($"click report {page}/{button} failed: {ex.Message}");
        }
    }
}
