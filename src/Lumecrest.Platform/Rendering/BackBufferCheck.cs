using System.Numerics;
using Raylib_cs;

namespace Lumecrest.Platform;

/// <summary>
/// Finds out whether the window keeps its picture after showing it, so that the next frame may draw only what
/// changed. Software drivers copy the picture out and keep it; most graphics cards swap it for another, whose
/// content is anything. For its first few frames the renderer puts a marker of a colour near black into the
/// window's bottom-left pixel, and reads that pixel back once the frame is shown: kept when every marker of a few
/// frames in a row is still there. A window that has just opened or changed its size may still be settling, so the
/// check waits for a steady size and tries again a few times before it gives up.
/// </summary>
internal sealed unsafe class BackBufferCheck
{
    public const int Rounds = 3;
    public const int Tries = 5;

    /// <summary>Frames of one size before a round starts, and between tries.</summary>
    public const int SteadyFrames = 20;

    private int passed;
    private int failed;
    private int steady;
    private Vector2 size;
    private Raylib_cs.Color marker;

    /// <summary>Null while still finding out.</summary>
    public bool? Kept { get; private set; }

    /// <summary>True when this frame, of a window of <paramref name="window"/> pixels, is to carry a marker.</summary>
    public bool Due(Vector2 window)
    {
        if (Kept != null) return false;
        if (window != size)
        {
            size = window;
            steady = 0;
            passed = 0;
        }
        return ++steady > SteadyFrames;
    }

    /// <summary>Puts this round's marker in, after the frame's own drawing (no camera, no scissor).</summary>
    public void Mark(int windowHeight)
    {
        marker = new Raylib_cs.Color((byte)(3 + 2 * passed), (byte)1, (byte)2, (byte)255);
        Raylib.DrawPixel(0, windowHeight - 1, marker);
    }

    /// <summary>Reads the marker back once the frame has been shown.</summary>
    public void Verify()
    {
        var pixel = Rlgl.ReadScreenPixels(1, 1);
        if (pixel == null)
        {
            Kept = false;
            return;
        }
        var same = pixel[0] == marker.R && pixel[1] == marker.G && pixel[2] == marker.B;
        Raylib.MemFree(pixel);
        if (same && ++passed >= Rounds) Kept = true;
        if (!same)
        {
            passed = 0;
            steady = 0;
            if (++failed >= Tries) Kept = false;
        }
        if (Kept is { } kept) Log.Debug(kept ? "window keeps its picture: frames draw only what changed" : "window does not keep its picture: every frame is drawn whole");
    }
}
