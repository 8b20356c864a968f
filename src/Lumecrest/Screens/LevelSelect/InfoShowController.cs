using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>The information about the open pack: its range, its stars, how much of it is done, and the stars of all levels.</summary>
public sealed class InfoShowController : Component
{
    public UiText? allLevelStar;
    public UiText? titleCurLevel;
    public UiText? curLevelStar;
    public UiSlider? levelProgress;
    public UiText? levelProgress2;

    public void setTitleLevel(string text) => Set(titleCurLevel, text);
    public void setCurLevelStar(string text) => Set(curLevelStar, text);
    public void setAllLevelStar(string text) => Set(allLevelStar, text);
    public void setCurLevelProgress(float share) => levelProgress?.SetValueWithoutNotify(share);
    public void setCurLevelProgress2(string text) => Set(levelProgress2, text);

    private static void Set(UiText? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
