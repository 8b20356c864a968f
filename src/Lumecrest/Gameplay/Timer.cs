using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>
/// Counts the whole seconds of an attempt and announces each one. The tick event is static so that
/// listeners need no reference to the timer object; they unsubscribe themselves when done.
/// </summary>
public sealed class Timer : Component
{
    public delegate void TimeDone(int time);

    public static event TimeDone? timedDone;

    public int time_ount;

    protected override void OnEnable() => Log.Debug("### Timer OnEnable ###");
    protected override void OnDisable() => Log.Debug("### Timer OnDisable ###");

    public void Reset()
    {
        pause();
        Log.Debug("### Timer Reset ### time_ount ");
        time_ount = 0;
        InvokeRepeating(nameof(addTime), 1f, 1f);
    }

    public void pause()
    {
        Log.Debug("### Timer pause ###");
        CancelInvoke(nameof(addTime));
    }

    /// <summary>Starts counting again; the fraction of a second before the pause is lost.</summary>
    public void resume()
    {
        Log.Debug("### Timer resume ###");
        InvokeRepeating(nameof(addTime), 1f, 1f);
    }

    public void addTime()
    {
        time_ount++;
        timedDone?.Invoke(time_ount);
    }

    public int getTime()
    {
        Log.Debug("### Timer getTime ### time_ount " + time_ount);
        return time_ount;
    }

    /// <summary>Drops every listener; for tests that start from a clean run.</summary>
    internal static void ClearListeners() => timedDone = null;
}
