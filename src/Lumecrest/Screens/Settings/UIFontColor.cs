using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>A text in the colour of its skin tag.</summary>
public sealed class UIFontColor : UIThemeTagged
{
    public UiText? currentText;

    protected override void Awake() => currentText ??= GetComponent<UiText>();

    protected override void Wear(UIThemeTag entry)
    {
        if (currentText != null) currentText.Color = entry.UIColor;
    }
}
