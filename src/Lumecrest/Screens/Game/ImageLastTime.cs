using System.Globalization;
using Lumecrest.Gameplay;
using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>The badge that counts down the last seconds before a lost attempt replays.</summary>
public sealed class ImageLastTime : Component, ILossCountdown
{
    public UiText? textTime;

    public void setTime(int seconds)
    {
        if (textTime != null) textTime.Text = seconds.ToString(CultureInfo.InvariantCulture);
    }

    public void show() => GameObject.SetActive(true);
    public void hide() => GameObject.SetActive(false);
}
