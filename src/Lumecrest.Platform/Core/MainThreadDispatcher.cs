using System.Collections.Concurrent;

namespace Lumecrest.Platform;

/// <summary>
/// Hands work from other threads to the main thread: any thread may <see cref="Post"/>; the host runs
/// what was posted once a frame, between frames, in the order it was posted. A failing action is logged
/// and does not stop the others.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> queue = new();

    public int Pending => queue.Count;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue(action);
    }

    /// <summary>Runs what was posted before this call; work posted meanwhile waits for the next call.</summary>
    internal int RunPending()
    {
        var count = queue.Count;
        var ran = 0;
        while (ran < count && queue.TryDequeue(out var action))
        {
            ran++;
            try
            {
                action();
            }
            catch (Exception ex)
            {
                Log.Error($"a main-thread completion failed: {ex}");
            }
        }
        return ran;
    }
}
