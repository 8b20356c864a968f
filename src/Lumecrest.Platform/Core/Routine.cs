using System.Collections;

namespace Lumecrest.Platform;

/// <summary>A running routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Routine(Component owner) { Owner = owner; }
    public Component Owner { get; }
    public bool IsDone { get; internal set; }

    /// <summary>What the routine threw, when that is how it ended (it is logged too); null otherwise.</summary>
    public Exception? Error { get; private set; }

    internal object? Waiting;
    internal double WakeAt;

    internal void Fail(Exception ex)
    {
        Error = ex;
        IsDone = true;
    }
}
