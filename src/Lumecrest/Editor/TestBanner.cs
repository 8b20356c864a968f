using System.Numerics;
using Lumecrest.Art;
using Lumecrest.Gameplay;
using Lumecrest.Platform;
using T = Lumecrest.Localization.LocalizationTags;

namespace Lumecrest.Editor;

/// <summary>A line across the foot of the screen while the editor's level is tested, saying how to get back.</summary>
public sealed class TestBanner : Renderer2D
{
    public const float Height = 30f;

    protected override void Draw(DrawList list)
    {
        if (!EditorSession.Instance.Testing) return;
        var size = Camera.ScreenSize;
        var center = new Vector2(size.X / 2f, size.Y - Height / 2f);
        list.Rect(center, new Vector2(size.X, Height), 0, Palette.Overlay, DrawSpace.Screen, SortingOrder);
        list.Text(EditorTexts.Format(T.EditorTestBanner, GameManager.LevelLoaded), center, 15, Palette.TextLight, TextAlign.Center, DrawSpace.Screen, SortingOrder);
    }
}
