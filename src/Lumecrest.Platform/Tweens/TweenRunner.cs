namespace Lumecrest.Platform;

/// <summary>
/// Plays every running tween of one host, once a frame after the updates (see <see cref="GameLoop"/>).
/// Scaled tweens follow game time and stand still while it is paused; unscaled ones follow real time.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween> running = new();
    private readonly List<Tween> snapshot = new();
    private GameTime? time;

    /// <summary>Tweens that are still to play (those inside sequences count with their sequence).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in running)
                if (t.IsActive && t.Parent == null) n++;
            return n;
        }
    }

    /// <summary>Takes a new tween; it begins to play on the next frame, so the frame that made it does not count.</summary>
    public T Add<T>(T tween) where T : Tween
    {
        tween.BornFrame = Clock?.FrameCount ?? 0;
        running.Add(tween);
        return tween;
    }

    /// <summary>Stops every tween of <paramref name="target"/> (for an object: also of its transform and components); returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        var n = 0;
        foreach (var t in running.ToArray())
        {
            if (!t.IsActive || t.Parent != null || !t.HasTarget(target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public int KillAll(bool complete = false)
    {
        var n = 0;
        foreach (var t in running.ToArray())
        {
            if (!t.IsActive || t.Parent != null) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public bool IsTweening(object target)
    {
        foreach (var t in running)
            if (t.IsActive && t.Parent == null && t.HasTarget(target)) return true;
        return false;
    }

    // The host makes the runner before its clock is handed over; until the first frame, ask the host.
    private GameTime? Clock => time ?? (Engine.HasHost && ReferenceEquals(Engine.Host.Tweens, this) ? Engine.Host.Time : null);

    internal void Update(GameTime time)
    {
        this.time = time;
        snapshot.Clear();
        snapshot.AddRange(running);
        foreach (var t in snapshot)
        {
            if (!t.IsActive || t.Parent != null || t.BornFrame >= time.FrameCount) continue;
            if (!t.TargetsAlive())
            {
                t.Kill();
                continue;
            }
            t.Step(t.IsUnscaled ? time.UnscaledDeltaTime : time.DeltaTime);
        }
        running.RemoveAll(static t => !t.IsActive || t.Parent != null);
    }
}
