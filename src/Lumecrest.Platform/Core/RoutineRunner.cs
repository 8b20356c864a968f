/*
 * Runs iterators as routines, each a stack with the innermost iterator on top. Start steps a body
 * at once; after that the game loop ticks the runner twice a frame, and Ready tests the last
 * yielded value before Advance resumes the body. IsDone marks the end, whether finished, failed or
 * stopped, and releases routines waiting on it.
 */
using System.Collections;

namespace Lumecrest.Platform;

/// <summary>Steps the routines of all components: after Update, and again at the end of the frame.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> running = new();
    /// <summary>
    /// Tick walks this copy because a body may start or stop routines, which changes the running
    /// list.
    /// </summary>
    private readonly List<Routine> snapshot = new();
    private readonly GameTime time;

    internal RoutineRunner(GameTime time) { this.time = time; }

    public int Count => running.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner);
        r.Stack.Push(body);
        running.Add(r);
        Advance(r); // the body runs at once up to its first yield
        return r;
    }

    internal void Stop(Routine r)
    {
        // The flag makes a tick in progress skip the routine, which may still be in its snapshot.
        r.IsDone = true;
        running.Remove(r);
    }

    internal void StopAll(Component owner)
    {
        for (var i = running.Count - 1; i >= 0; i--)
        {
            if (running[i].Owner == owner)
            {
                running[i].IsDone = true;
                running.RemoveAt(i);
            }
        }
    }

    internal void TickAfterUpdate() => Tick(endOfFrame: false);
    internal void TickEndOfFrame() => Tick(endOfFrame: true);

    private void Tick(bool endOfFrame)
    {
        snapshot.Clear();
        snapshot.AddRange(running);
        foreach (var r in snapshot)
        {
            if (r.IsDone || !Ready(r, endOfFrame)) continue;
            Advance(r);
        }
        running.RemoveAll(static r => r.IsDone);
    }

    /// <summary>
    /// Arm order matters: the second arm holds back all but end-of-frame waits in the late pass, so
    /// a null yield resumes once a frame.
    /// </summary>
    private bool Ready(Routine r, bool endOfFrame) => r.Waiting switch
    {
        WaitForEndOfFrame => endOfFrame,
        _ when endOfFrame => false,
        null => true,
        WaitForSeconds => time.TimeExact + GameTime.Tolerance >= r.WakeAt,
        WaitForSecondsRealtime => time.UnscaledTimeExact + GameTime.Tolerance >= r.WakeAt,
        WaitUntil w => w.Condition(),
        Routine other => other.IsDone,
        _ => true,
    };

    private void Advance(Routine r)
    {
        // Pushing or popping a nested iterator costs no frame: the loop goes on until a plain
        // yield or an empty stack.
        while (r.Stack.Count > 0)
        {
            if (r.Owner.Destroyed) { r.IsDone = true; return; }
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Log.Error($"routine of {r.Owner} failed: {ex}");
                r.Fail(ex);
                return;
            }
            if (!moved)
            {
                r.Stack.Pop();
                continue;
            }
            var y = top.Current;
            if (y is IEnumerator nested)
            {
                r.Stack.Push(nested);
                continue;
            }
            r.Waiting = y;
            // A 0.1 s wait yielded at game time 2.0 wakes at 2.1.
            r.WakeAt = y switch
            {
                WaitForSeconds w => time.TimeExact + w.Seconds,
                WaitForSecondsRealtime w => time.UnscaledTimeExact + w.Seconds,
                _ => 0,
            };
            return;
        }
        r.IsDone = true;
    }
}
