using System.Numerics;

namespace Lumecrest.Platform;

/// <summary>The window's icon, drawn in code: a drawn stroke over a glowing dot on a rounded tile.</summary>
internal static class WindowIcon
{
    public static Texture Make()
    {
        const int size = 64;
        var canvas = new PixelCanvas(size, size);
        canvas.FillRoundedRect(new RectF(2, 2, size - 4, size - 4), 14, Paint.Linear(new Vector2(0, 0), new Vector2(0, size), Color.Hex("#2b3a67"), Color.Hex("#16203d")));
        canvas.FillCircle(new Vector2(40, 22), 11, Paint.Radial(new Vector2(40, 22), 11, Color.Hex("#fff3b0"), Color.Hex("#ffb347")));
        canvas.Line(new Vector2(12, 48), new Vector2(30, 38), 5, Color.Hex("#e8f1ff"));
        canvas.Line(new Vector2(30, 38), new Vector2(52, 46), 5, Color.Hex("#e8f1ff"));
        return canvas.ToTexture("icon");
    }
}
