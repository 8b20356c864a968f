namespace Lumecrest.Platform;

/// <summary>
/// Named bool parameters that drive an object's animation. Looks subscribe to <see cref="Changed"/>
/// (or read the parameters each frame) and play what the parameters ask for.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);

    public event Action<string, bool>? Changed;

    public void SetBool(string name, bool value)
    {
        if (bools.TryGetValue(name, out var old) && old == value) return;
        bools[name] = value;
        Changed?.Invoke(name, value);
    }

    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;
}
