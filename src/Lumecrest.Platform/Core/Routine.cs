using System.Collections;

namespace Lumecrest.Platform;

/// <summary>A running routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Routine(Component owner) { Owner = owner; }
    public Component Owner { get; }
    public bool IsDone { get; internal set; }
    internal object? Waiting;
    internal double WakeAt;
}
