using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>One entry of a skin: the colour a tagged text takes and the picture a tagged image takes.</summary>
public sealed class UIThemeTag
{
    public string tagName = "";
    public Color UIColor = Color.White;

    /// <summary>None leaves a tagged image's picture as it is.</summary>
    public Texture? UISprite;
}
