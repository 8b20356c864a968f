using System.Numerics;

namespace Lumecrest.Platform;

/// <summary>
/// The mouse as the finger, and the keys, as seen by game code during one frame. Whatever the source
/// (window or script), the game reads the same transitions: down on the frame the button went down,
/// held while it is down, up on the frame it was released.
/// </summary>
public sealed class Input
{
    private readonly InputState current = new();
    private readonly InputState previous = new();

    public Input(IInputSource source) { Source = source; }

    public IInputSource Source { get; set; }

    /// <summary>Pointer in logical screen pixels (y down).</summary>
    public Vector2 MousePosition => current.Pointer;

    /// <summary>Pointer in world units through the main camera (the pointer itself when there is no camera).</summary>
    public Vector2 MouseWorldPosition => Camera.Main?.ScreenToWorld(current.Pointer) ?? current.Pointer;

    public float MouseWheel => current.Wheel;

    /// <summary>Set while a widget under the pointer took the press, so the board ignores it.</summary>
    public bool PointerCaptured { get; set; }

    public bool GetMouseButtonDown(int button = 0) => button == 0 && current.PointerHeld && !previous.PointerHeld;
    public bool GetMouseButton(int button = 0) => button == 0 && current.PointerHeld;
    public bool GetMouseButtonUp(int button = 0) => button == 0 && !current.PointerHeld && previous.PointerHeld;

    public bool GetKey(Key key) => current.KeysHeld.Contains(key);
    public bool GetKeyDown(Key key) => current.KeysTapped.Contains(key) || (current.KeysHeld.Contains(key) && !previous.KeysHeld.Contains(key));
    public bool GetKeyUp(Key key) => !current.KeysHeld.Contains(key) && previous.KeysHeld.Contains(key);

    /// <summary>The (unscaled) time of the last frame in which the player moved or pressed anything.</summary>
    public float LastActivity { get; private set; }

    internal void BeginFrame(float time)
    {
        previous.CopyFrom(current);
        current.KeysTapped.Clear();
        current.Wheel = 0;
        Source.Poll(current, time);
        if (!current.PointerHeld && !previous.PointerHeld) PointerCaptured = false;
        if (current.Pointer != previous.Pointer || current.PointerHeld || previous.PointerHeld || current.Wheel != 0
            || current.KeysHeld.Count > 0 || current.KeysTapped.Count > 0 || previous.KeysHeld.Count > 0)
        {
            LastActivity = time;
        }
    }
}
