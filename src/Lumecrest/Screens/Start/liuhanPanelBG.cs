using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>
/// Moves a page's top panel down, out from under a screen notch. A desktop window has no notch (its
/// notch height is 0), so there the panel stays where the page put it.
/// </summary>
public sealed class liuhanPanelBG : Component
{
    /// <summary>How far a notch reaches into a desktop window.</summary>
    public const float DesktopNotchHeight = 0f;

    public Transform? PanelBG;

    /// <summary>The panel's height offset under a notch, upwards positive (so −60 is 60 pixels down).</summary>
    public float offY = -60f;

    /// <summary>True for a screen with a notch.</summary>
    public bool IsIphoneXDevice = DesktopNotchHeight > 0f;

    protected override void Start()
    {
        if (IsIphoneXDevice)
        {
            Log.Debug("刘海屏幕");
            // The screen's y grows downwards.
            if (PanelBG != null) PanelBG.LocalPosition = new Vector2(0, -offY);
        }
        else
        {
            Log.Debug("普通屏幕");
        }
    }
}
