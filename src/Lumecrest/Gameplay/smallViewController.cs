using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>
/// The magnifier while drawing: a close-up of the board around the finger, kept on the half of the
/// screen opposite the finger so it never hides the stroke.
/// </summary>
public sealed class smallViewController : Component
{
    public UiRawImage? renderImage;
    public RectF pos;
    public int size = 300;

    public void showOrHide(bool show)
    {
        if (renderImage != null) renderImage.GameObject.SetActive(show);
    }

    /// <summary>Anchored x of the view's centre, relative to the screen's centre, for a finger at <paramref name="x"/>.</summary>
    public static int AnchoredX(float x, int screenWidth, int size) =>
        x > screenWidth / 2 ? -screenWidth / 2 + size / 2 + 10 : screenWidth / 2 - size / 2 - 10;

    public void leftOrRight(float x)
    {
        if (renderImage == null) return;
        var w = (int)Camera.ScreenSize.X;
        var t = renderImage.Transform;
        t.LocalPosition = new Vector2(w / 2f + AnchoredX(x, w, size), t.LocalPosition.Y);
    }
}
