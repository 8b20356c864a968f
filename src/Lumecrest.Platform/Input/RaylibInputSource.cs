using System.Numerics;
using Raylib_cs;

namespace Lumecrest.Platform;

/// <summary>
/// The real mouse and keyboard of the Raylib window. The pointer is mapped through the letterbox into
/// logical pixels (a pointer on a black bar lies outside 0..540 × 0..960). A click or key tap that began
/// and ended between two frames still shows as one frame held.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeyTable();
    private bool releaseNextPoll;

    /// <summary>The raylib key for one of the game's keys (<see cref="KeyboardKey.Null"/> for <see cref="Key.None"/>).</summary>
    public static KeyboardKey ToRaylib(Key key)
    {
        foreach (var (k, r) in Keys)
            if (k == key) return r;
        return KeyboardKey.Null;
    }

    public void Poll(InputState state, float time)
    {
        var window = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var letterbox = Letterbox.Fit(window, Camera.ScreenSize);
        state.Pointer = letterbox.ToLogical(Raylib.GetMousePosition());
        state.Wheel += Raylib.GetMouseWheelMove();

        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (releaseNextPoll)
        {
            releaseNextPoll = false;
            state.PointerHeld = down;
        }
        else if (!down && Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            // Pressed and released within one frame: hold it for this frame so the game sees the click.
            state.PointerHeld = true;
            releaseNextPoll = true;
        }
        else
        {
            state.PointerHeld = down;
        }

        state.KeysHeld.Clear();
        foreach (var (key, raylib) in Keys)
        {
            if (Raylib.IsKeyDown(raylib)) state.KeysHeld.Add(key);
            else if (Raylib.IsKeyPressed(raylib)) state.KeysTapped.Add(key);
        }
    }

    private static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Minus, KeyboardKey.Minus), (Key.Period, KeyboardKey.Period),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        };
        for (var i = 0; i < 12; i++) table.Add((Key.F1 + i, KeyboardKey.F1 + i));
        for (var i = 0; i < 26; i++) table.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) table.Add((Key.D0 + i, KeyboardKey.Zero + i));
        return table.ToArray();
    }
}
