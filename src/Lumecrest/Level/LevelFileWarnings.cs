using Lumecrest.Platform;

namespace Lumecrest.Level;

/// <summary>
/// The level file is read again at every level start and a record is mended again each time it is
/// played, so a retried level would repeat its warnings without end: each distinct warning about the
/// file and its records is said once a run (a run being the life of one game host).
/// </summary>
public static class LevelFileWarnings
{
    private static readonly HashSet<string> said = new(StringComparer.Ordinal);
    // Weakly, so a finished run's host is not kept alive by its warnings.
    private static readonly WeakReference<GameHost?> saidIn = new(null);

    /// <summary>Logs <paramref name="message"/> as a warning unless this run has said it already.</summary>
    public static void Warn(string message)
    {
        lock (said)
        {
            var run = Engine.HasHost ? Engine.Host : null;
            if (!saidIn.TryGetTarget(out var last) || !ReferenceEquals(run, last))
            {
                said.Clear();
                saidIn.SetTarget(run);
            }
            if (!said.Add(message)) return;
        }
        Log.Warn(message);
    }
}
