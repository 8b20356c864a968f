using System.Numerics;

namespace Lumecrest.Platform;

/// <summary>The pointer and keyboard as a source reports them for one frame.</summary>
public sealed class InputState
{
    /// <summary>Pointer position in logical screen pixels (540 × 960, y down), already mapped through the letterbox.</summary>
    public Vector2 Pointer;
    public bool PointerHeld;
    public float Wheel;
    public readonly HashSet<Key> KeysHeld = new();

    /// <summary>Keys pressed and released within one frame still count as pressed once.</summary>
    public readonly HashSet<Key> KeysTapped = new();

    public void CopyFrom(InputState other)
    {
        Pointer = other.Pointer;
        PointerHeld = other.PointerHeld;
        Wheel = other.Wheel;
        // UnionWith takes an IEnumerable and so boxes the set's enumerator every frame; a foreach over the set itself does not.
        KeysHeld.Clear();
        foreach (var key in other.KeysHeld) KeysHeld.Add(key);
        KeysTapped.Clear();
        foreach (var key in other.KeysTapped) KeysTapped.Add(key);
    }
}
