using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>An image showing the picture of its skin tag.</summary>
public sealed class UIImageColor : UIThemeTagged
{
    public UiImage? currentImage;

    protected override void Awake() => currentImage ??= GetComponent<UiImage>();

    protected override void Wear(UIThemeTag entry)
    {
        if (currentImage != null && entry.UISprite != null) currentImage.Texture = entry.UISprite;
    }
}
