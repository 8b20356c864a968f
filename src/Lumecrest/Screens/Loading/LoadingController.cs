using System.Collections;
using System.Globalization;
using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>
/// Loads the start page behind a progress bar. The bar climbs at most one percent a frame and passes
/// through every value, so even an instant load shows a full sweep; the page only takes over once the
/// bar is full.
/// </summary>
public sealed class LoadingController : Component
{
    public static string targetSence = "Start";

    /// <summary>The progress bar, 0 to 1.</summary>
    public UiSlider? sliders;

    /// <summary>Shows the bar's value as a percentage; optional.</summary>
    public UiText? percentText;

    protected override void Start()
    {
        StartPageController.isGameingBack = true;
        StartCoroutine(LoadTarget());
    }

    public void SetLoadingPercentage(int percentage)
    {
        if (sliders != null) sliders.Value = percentage / 100f;
        if (percentText != null) percentText.Text = percentage.ToString(CultureInfo.InvariantCulture) + "%";
    }

    private IEnumerator LoadTarget()
    {
        var shown = 0;
        SetLoadingPercentage(shown);
        var load = Engine.Scenes.LoadSceneAsync(targetSence);
        load.AllowSceneActivation = false;
        while (load.Progress < 0.9f)
        {
            var target = (int)(load.Progress * 100);
            if (shown < target) SetLoadingPercentage(++shown);
            yield return null;
        }
        while (shown < 100)
        {
            SetLoadingPercentage(++shown);
            yield return null;
        }
        load.AllowSceneActivation = true;
    }
}
